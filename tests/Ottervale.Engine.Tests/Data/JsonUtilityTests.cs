/*
 * Checks the text and bytes that JsonUtility writes, and how it reads them back. Two nested sample
 * classes supply the data: OrderSample, with its base, shows which members are written and in what
 * order, and Defaults shows what becomes of members that the text leaves out. Writing tests
 * compare against exact literals, so a change in escaping, number format or order breaks them.
 * Reading tests cover lenient cases, such as unknown or absent members, and the ones that must
 * throw. The tests share no state.
 */
using System.Text;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Ottervale.Engine.Tests.Data;

public class JsonUtilityTests
{
    public class OrderBase
    {
        public int BaseField = 1;
        public string BaseProp { get; set; } = "b";
    }

    public class OrderSample : OrderBase
    {
        /// <summary>
        /// Fields and properties alternate here, so the expected text shows that the two kinds keep
        /// their declared order among each other instead of being grouped.
        /// </summary>
        public int Zeta = 1;
        public string Alpha { get; set; } = "a";
        public double Mid = 0.5;
        /// <summary>
        /// Order -1 sorts before the default order 0, which puts this member ahead even of the
        /// inherited ones.
        /// </summary>
        [JsonPropertyOrder(-1)] public int First = 9;
        public string Computed => "derived";
        private int _manual = 4;
        /// <summary>
        /// The accessors are written by hand over a private field; such a property is expected
        /// after Last, although it is declared before it.
        /// </summary>
        public int Manual { get => _manual; set => _manual = value; }
        /// <summary>
        /// Like the getter-only Computed, a readonly field is expected to be missing from the
        /// output, since neither could be set again on reading.
        /// </summary>
        public readonly int Fixed = 5;
        [JsonIgnore] public int Ignored = 6;
        public bool Last;
    }

    public class Defaults
    {
        public string Name = "unnamed";
        /// <summary>
        /// The initial value is not zero, so a default that was kept can be told from a member that
        /// was reset.
        /// </summary>
        public int Count = 7;
        public List<int> Version = [];
    }

    [Fact]
    public void Writes_compactly_in_declaration_order_with_base_members_first()
    {
        Assert.Equal(
            """{"First":9,"BaseField":1,"BaseProp":"b","Zeta":1,"Alpha":"a","Mid":0.5,"Last":false,"Manual":4}""",
            JsonUtility.ToJson(new OrderSample()));
    }

    [Theory]
    [InlineData("é日本", "\"é日本\"")]
    [InlineData("😀 \u2028 <>&'", "\"😀 \u2028 <>&'\"")]
    [InlineData("a\"b\\c", "\"a\\\"b\\\\c\"")]
    [InlineData("\n\r\t\b\f", "\"\\n\\r\\t\\b\\f\"")]
    [InlineData("\u0001\u001f\u007f", "\"\\u0001\\u001F\u007f\"")]
    public void Strings_escape_only_what_json_requires(string text, string expected)
    {
        var json = JsonUtility.ToJson(text);

        Assert.Equal(expected, json);
        // JsonDocument reads the text independently of JsonUtility, so a matching mistake in its
        // writer and reader would still show.
        Assert.Equal(text, JsonDocument.Parse(json).RootElement.GetString());
        Assert.Equal(text, JsonUtility.FromJson<string>(json));
    }

    [Fact]
    public void Member_names_are_written_literally_too()
    {
        Assert.Equal("""{"Stufe é":1}""", JsonUtility.ToJson(new Dictionary<string, int> { ["Stufe é"] = 1 }));
    }

    [Theory]
    [InlineData(0.1, "0.1")]
    [InlineData(30.0, "30")]
    [InlineData(1.0 / 3, "0.3333333333333333")]
    [InlineData(1e20, "1E+20")]
    [InlineData(-0.000123, "-0.000123")]
    [InlineData(double.MaxValue, "1.7976931348623157E+308")]
    [InlineData(double.NaN, "\"NaN\"")]
    public void Doubles_are_written_in_their_shortest_round_trip_form(double value, string expected)
    {
        var json = JsonUtility.ToJson(value);

        Assert.Equal(expected, json);
        // NaN passes here because xUnit compares doubles with Equals, under which NaN equals NaN;
        // the == operator would say false.
        Assert.Equal(value, JsonUtility.FromJson<double>(json));
    }

    [Fact]
    public void Floats_round_trip_exactly()
    {
        Assert.Equal("[-120,0.1,3.4028235E+38]", JsonUtility.ToJson(new[] { -120f, 0.1f, float.MaxValue }));
        Assert.Equal([-120f, 0.1f, float.MaxValue], JsonUtility.FromJson<float[]>("[-120,0.1,3.4028235E+38]"));
    }

    [Fact]
    public void Utf8_bytes_have_no_byte_order_mark_and_match_the_text()
    {
        var value = new Defaults { Name = "日本" };

        var bytes = JsonUtility.ToJsonUtf8Bytes(value);

        Assert.Equal((byte)'{', bytes[0]);
        Assert.Equal(Encoding.UTF8.GetBytes(JsonUtility.ToJson(value)), bytes);
        Assert.Equal("日本", JsonUtility.FromJson<Defaults>(bytes).Name);
    }

    [Fact]
    public void Absent_members_keep_their_defaults_and_can_be_told_from_present_ones()
    {
        // The only Version sits inside an object nested in Unknown, so HasMember must look at the
        // root's own members and not search deeper.
        const string withoutVersion = """{"Name":"x","Unknown":[1,{"Version":2}]}""";
        const string withEmptyVersion = """{"Name":"x","Version":[]}""";

        var a = JsonUtility.FromJson<Defaults>(withoutVersion);
        var b = JsonUtility.FromJson<Defaults>(withEmptyVersion);

        Assert.Equal(("x", 7), (a.Name, a.Count));
        Assert.Empty(a.Version);
        Assert.Empty(b.Version);
        Assert.False(JsonUtility.HasMember(withoutVersion, "Version"));
        Assert.True(JsonUtility.HasMember(withEmptyVersion, "Version"));
        Assert.False(JsonUtility.HasMember(withEmptyVersion, "version"));
        // A root that is an array has no members, so the answer is false and not an exception.
        Assert.False(JsonUtility.HasMember("[1]", "Version"));
    }

    [Theory]
    [InlineData("")]
    [InlineData("{\"Name\":")]
    [InlineData("{\"Version\":[]} trailing")]
    public void Invalid_text_throws_json_errors(string json)
    {
        Assert.ThrowsAny<JsonException>(() => JsonUtility.FromJson<Defaults>(json));
        // HasMember must also read to the end: in the third case Version is found before the
        // trailing text, yet the call still has to throw.
        Assert.ThrowsAny<JsonException>(() => JsonUtility.HasMember(json, "Version"));
    }

    [Fact]
    public void A_null_root_is_an_error_rather_than_a_missing_object()
    {
        // Throws wants exactly JsonException, while the ThrowsAny above also accepts types derived
        // from it.
        Assert.Throws<JsonException>(() => JsonUtility.FromJson<Defaults>("null"));
    }

    [Fact]
    public void Member_names_are_case_sensitive()
    {
        Assert.Equal(7, JsonUtility.FromJson<Defaults>("""{"count":1}""").Count);
    }
}
