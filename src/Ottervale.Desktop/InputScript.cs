/*
 * Turns the JSON text of a replay script into a checked list of events in frame order. Load reads
 * the file and passes its text to Parse, which checks the outer object and sends each element of
 * the list through ReadEvent. ReadEvent checks the frame and kind first, then the field names,
 * then the values that this kind takes, using the small helpers at the end. The first rule broken
 * throws and ends the reading, so a script is never returned half read. The constructor is
 * private, so an instance comes only from Parse, after the checks and the sort.
 */
using System.Globalization;
using System.Text.Json;

namespace Ottervale.Desktop;

/// <summary>
/// A replayed input script, <c>{"events":[{"frame":N,"kind":K,…}]}</c>, read and checked whole before the window
/// opens: a malformed file, an unknown kind or field, or a field of the wrong type or range is refused with a message
/// naming the event and the field. Events are kept in frame order, those of one frame in file order.
/// </summary>
public sealed class InputScript
{
    /// <summary>
    /// Both switches in ReadEvent treat "shot" as their default arm. A kind added here without arms
    /// of its own there would therefore be read as one that takes only "path".
    /// </summary>
    public static readonly string[] Kinds = ["down", "move", "up", "wheel", "rightdrag", "key", "shot"];

    /// <summary>
    /// Upper case, because ReadEvent upper-cases a key before looking it up and the comparison is
    /// case-sensitive.
    /// </summary>
    private static readonly string[] NamedKeys =
        ["ESCAPE", "ENTER", "SPACE", "TAB", "BACKSPACE", "PAGEUP", "PAGEDOWN", "HOME", "END", "UP", "DOWN", "LEFT", "RIGHT"];

    /// <summary>
    /// The farthest a position may lie from the window's or the picture's corner: no window or picture is wider, and a
    /// stroke across a million pixels would stall the game stamping it.
    /// </summary>
    public const float MaxCoordinate = DesktopOptions.MaxWindowSide;

    /// <summary>
    /// The fields that Bounded limits to MaxCoordinate. The wheel's "delta" is left out as it is no
    /// position; a new position field must be added here or it goes unlimited.
    /// </summary>
    private static readonly string[] Coordinates = ["x", "y", "ix", "iy", "x1", "y1", "x2", "y2"];

    private InputScript(List<ScriptEvent> events) => Events = events;

    /// <summary>
    /// In ascending frame order, so it can be walked once alongside the frames of a run.
    /// </summary>
    public IReadOnlyList<ScriptEvent> Events { get; }

    /// <summary>The last frame an event is due on (a right drag counts to its release), or 0 for an empty script.</summary>
    public int LastFrame => Events.Count == 0 ? 0 : Events.Max(e => e.Frame + (e.Kind == "rightdrag" ? e.Frames ?? 0 : 0));

    public static InputScript Load(string path)
    {
        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // An unreadable file gets the same exception type as a malformed one, so a caller
            // handles both in one place. Exceptions other than the two kinds caught pass through
            // unchanged.
            throw new FormatException($"the script {path} cannot be read: {e.Message}");
        }
        return Parse(text);
    }

    /// <summary>Reads a script; <see cref="FormatException"/> says what is wrong and where.</summary>
    public static InputScript Parse(string json)
    {
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(json);
        }
        catch (JsonException e)
        {
            throw new FormatException($"the script is not valid JSON: {e.Message}");
        }
        // The elements read below are views into this document and are unusable once it is
        // disposed. ReadEvent copies out numbers and strings, so the finished script does not
        // depend on it.
        using (doc)
        {
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) throw new FormatException("the script must be a JSON object with \"events\"");
            // A default element has the kind Undefined, so a script without "events" fails the
            // same list check below as one whose "events" has the wrong type.
            JsonElement events = default;
            foreach (var p in root.EnumerateObject())
            {
                if (p.Name != "events") throw new FormatException($"the script has an unknown field \"{p.Name}\"; only \"events\" is known");
                events = p.Value;
            }
            if (events.ValueKind != JsonValueKind.Array) throw new FormatException("the script's \"events\" must be a list");
            var list = new List<ScriptEvent>();
            var n = 0;
            // Numbers start at 1 and follow the file, before the sort, so a message points to the
            // event's place as written.
            foreach (var e in events.EnumerateArray()) list.Add(ReadEvent(e, ++n));
            // A stable sort: the events of one frame keep their file order.
            return new InputScript(list.OrderBy(e => e.Frame).ToList());
        }
    }

    private static ScriptEvent ReadEvent(JsonElement e, int number)
    {
        // Only the position is known at first; once the frame and kind have been checked, the text
        // is widened to name them too.
        var where = $"event {number}";
        if (e.ValueKind != JsonValueKind.Object) throw new FormatException($"{where} must be a JSON object");
        var fields = new Dictionary<string, JsonElement>();
        foreach (var p in e.EnumerateObject())
        {
            // The JSON reader lets repeated names through, and without this check the later value
            // would silently replace the earlier one.
            if (fields.ContainsKey(p.Name)) throw new FormatException($"{where}: the field \"{p.Name}\" is given twice");
            fields[p.Name] = p.Value;
        }
        if (!fields.TryGetValue("frame", out var frameValue)) throw new FormatException($"{where}: the field \"frame\" is missing");
        var frame = Int(frameValue, where, "frame");
        if (frame < 1) throw new FormatException($"{where}: the field \"frame\" must be 1 or more (the run's first frame is 1)");
        if (!fields.TryGetValue("kind", out var kindValue)) throw new FormatException($"{where}: the field \"kind\" is missing");
        if (kindValue.ValueKind != JsonValueKind.String) throw new FormatException($"{where}: the field \"kind\" must be a string");
        var kind = kindValue.GetString()!;
        if (!Kinds.Contains(kind)) throw new FormatException($"{where}: unknown kind \"{kind}\"; known kinds are {string.Join(", ", Kinds)}");
        where = $"event {number} (frame {frame}, \"{kind}\")";

        string[] allowed = kind switch
        {
            "down" or "move" or "up" => ["pointer", "x", "y", "ix", "iy"],
            "wheel" => ["x", "y", "delta"],
            "rightdrag" => ["x1", "y1", "x2", "y2", "frames"],
            "key" => ["key", "mods"],
            _ => ["path"],
        };
        // Runs before any value is read, so a misspelt name is reported as itself: a wheel event
        // with "dleta" is told of that unknown field, not that "delta" is missing.
        foreach (var name in fields.Keys)
            if (name != "frame" && name != "kind" && !allowed.Contains(name))
                throw new FormatException($"{where}: unknown field \"{name}\"; \"{kind}\" takes {string.Join(", ", allowed.Select(a => $"\"{a}\""))}");

        // Null only when the field is absent. A field present as JSON null is not a number and is
        // refused by Number.
        float? F(string name) => fields.TryGetValue(name, out var v) ? Bounded(Number(v, where, name), where, name) : null;
        float Need(string name) => F(name) ?? throw new FormatException($"{where}: the field \"{name}\" is missing");
        var ev = new ScriptEvent(number, frame, kind);
        switch (kind)
        {
            case "down" or "move" or "up":
                {
                    if (!fields.TryGetValue("pointer", out var pv)) throw new FormatException($"{where}: the field \"pointer\" is missing");
                    var pointer = Int(pv, where, "pointer");
                    if (pointer is < 0 or > 9) throw new FormatException($"{where}: the field \"pointer\" must be 0 (the mouse) to 9");
                    bool window = fields.ContainsKey("x") || fields.ContainsKey("y"), picture = fields.ContainsKey("ix") || fields.ContainsKey("iy");
                    // Equal means both or neither. With "x" and "iy" both are true and the message
                    // adds "not both"; with no position both are false. "x" alone passes here, and
                    // Need then reports the missing "y".
                    if (window == picture)
                        throw new FormatException($"{where}: give either window pixels \"x\",\"y\" or picture pixels \"ix\",\"iy\"{(window ? ", not both" : "")}");
                    ev = window
                        ? ev with { Pointer = pointer, X = Need("x"), Y = Need("y") }
                        : ev with { Pointer = pointer, Ix = Need("ix"), Iy = Need("iy") };
                    break;
                }
            case "wheel":
                ev = ev with { X = Need("x"), Y = Need("y"), Delta = Need("delta") };
                break;
            case "rightdrag":
                {
                    if (!fields.TryGetValue("frames", out var fv)) throw new FormatException($"{where}: the field \"frames\" is missing");
                    var frames = Int(fv, where, "frames");
                    if (frames < 1) throw new FormatException($"{where}: the field \"frames\" must be 1 or more");
                    // The drag spans at least one frame, and LastFrame counts it to its release:
                    // frame 10 with 5 frames gives 15.
                    ev = ev with { X1 = Need("x1"), Y1 = Need("y1"), X2 = Need("x2"), Y2 = Need("y2"), Frames = frames };
                    break;
                }
            case "key":
                {
                    if (!fields.TryGetValue("key", out var kv) || kv.ValueKind != JsonValueKind.String)
                        throw new FormatException($"{where}: the field \"key\" must be given as a string");
                    // Makes the spelling's case irrelevant: "Escape" and "escape" both become
                    // "ESCAPE". The error below still quotes the key as written.
                    var key = kv.GetString()!.ToUpperInvariant();
                    if (!IsKnownKey(key))
                        throw new FormatException($"{where}: the field \"key\" names no known key \"{kv.GetString()}\" (a letter or digit, Escape, Enter, Space, Tab, Backspace, PageUp, PageDown, Home, End, Up, Down, Left, Right, F1-F12)");
                    var mods = KeyModifiers.None;
                    // Optional: absent or an empty list leaves no modifiers, and a repeated one
                    // changes nothing since they are combined as flags.
                    if (fields.TryGetValue("mods", out var mv))
                    {
                        if (mv.ValueKind != JsonValueKind.Array) throw new FormatException($"{where}: the field \"mods\" must be a list of \"ctrl\", \"shift\", \"alt\"");
                        foreach (var m in mv.EnumerateArray())
                        {
                            // An entry that is not a string becomes null and so reaches the
                            // throwing arm, which shows its raw JSON.
                            var mod = m.ValueKind == JsonValueKind.String ? m.GetString()!.ToLowerInvariant() : null;
                            mods |= mod switch
                            {
                                "ctrl" => KeyModifiers.Ctrl,
                                "shift" => KeyModifiers.Shift,
                                "alt" => KeyModifiers.Alt,
                                _ => throw new FormatException($"{where}: the field \"mods\" holds {m.GetRawText()}; only \"ctrl\", \"shift\" and \"alt\" are known"),
                            };
                        }
                    }
                    ev = ev with { Key = key, Mods = mods };
                    break;
                }
            default:
                if (!fields.TryGetValue("path", out var path) || path.ValueKind != JsonValueKind.String || path.GetString()!.Length == 0)
                    throw new FormatException($"{where}: the field \"path\" must be given as a file name");
                // Checked while the script is read, so an unusable picture path stops the run at
                // the start rather than at the shot's frame.
                if (OutputFile.Problem(path.GetString()!) is { } problem) throw new FormatException($"{where}: the field \"path\": {problem}");
                ev = ev with { Path = path.GetString() };
                break;
        }
        return ev;
    }

    /// <summary>
    /// Named and function keys must already be upper case; a single letter passes in either case.
    /// </summary>
    public static bool IsKnownKey(string key)
    {
        if (key.Length == 1) return char.IsAsciiLetterOrDigit(key[0]);
        if (NamedKeys.Contains(key)) return true;
        // NumberStyles.None admits digits only, so "F+1" is refused, as are "F0" and "F13". A lone
        // "F" was already accepted above as a letter.
        return key.Length is 2 or 3 && key[0] == 'F' && int.TryParse(key.AsSpan(1), NumberStyles.None, CultureInfo.InvariantCulture, out var f) && f is >= 1 and <= 12;
    }

    /// <summary>
    /// The limit is inclusive on both sides: 16384 and -16384 pass, 16385 does not. Negative
    /// positions are allowed.
    /// </summary>
    private static float Bounded(float value, string where, string name) =>
        !Coordinates.Contains(name) || MathF.Abs(value) <= MaxCoordinate
            ? value
            : throw new FormatException($"{where}: the field \"{name}\" is {value}, beyond the {MaxCoordinate} pixels that a window or picture can reach");

    /// <summary>
    /// The kind is tested first because TryGetInt32 throws on an element that is not a number.
    /// Values such as 1.5 or 3000000000 are refused, not rounded or cut.
    /// </summary>
    private static int Int(JsonElement v, string where, string name) =>
        v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out var i) ? i : throw new FormatException($"{where}: the field \"{name}\" must be a whole number");

    /// <summary>
    /// A quoted number is refused. The finite check catches a literal too large for a double, such
    /// as 1e400, which can be read as infinity.
    /// </summary>
    private static float Number(JsonElement v, string where, string name) =>
        v.ValueKind == JsonValueKind.Number && v.TryGetDouble(out var d) && double.IsFinite(d)
            ? (float)d
            : throw new FormatException($"{where}: the field \"{name}\" must be a number");
}
