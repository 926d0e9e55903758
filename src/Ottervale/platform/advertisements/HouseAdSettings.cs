using System.Globalization;

namespace Ottervale;

/// <summary>
/// How the house-ad network behaves: the share of loads that fill, the seconds a load takes, and whether it
/// starts offline. Written on the desktop command line as "fill=F,latency=S[,offline]".
/// </summary>
public sealed record HouseAdSettings(double Fill = 1, double Latency = 0.5, bool Offline = false)
{
    public static HouseAdSettings Default { get; } = new();

    /// <summary>Reads "fill=F,latency=S[,offline]" (any of them, in any order); a malformed field throws <see cref="FormatException"/> naming it.</summary>
    public static HouseAdSettings Parse(string text)
    {
        var result = Default;
        var seen = new HashSet<string>(StringComparer.Ordinal);
        if (string.IsNullOrWhiteSpace(text)) throw new FormatException("--ads takes fill=F,latency=S[,offline]");
        foreach (var item in text.Split(','))
        {
            var eq = item.IndexOf('=');
            var name = (eq < 0 ? item : item[..eq]).Trim();
            var value = eq < 0 ? null : item[(eq + 1)..].Trim();
            if (!seen.Add(name)) throw new FormatException($"--ads: {name} is given twice");
            switch (name)
            {
                case "fill":
                    if (!TryNumber(value, out var fill) || fill is < 0 or > 1)
                        throw new FormatException($"--ads: fill must be a number from 0 to 1, got '{value}'");
                    result = result with { Fill = fill };
                    break;
                case "latency":
                    if (!TryNumber(value, out var latency) || latency < 0 || double.IsInfinity(latency))
                        throw new FormatException($"--ads: latency must be a number of seconds, 0 or more, got '{value}'");
                    result = result with { Latency = latency };
                    break;
                case "offline":
                    if (value != null) throw new FormatException($"--ads: offline takes no value, got 'offline={value}'");
                    result = result with { Offline = true };
                    break;
                default:
                    throw new FormatException($"--ads: unknown field '{name}' (the fields are fill, latency and offline)");
            }
        }
        return result;
    }

    private static bool TryNumber(string? s, out double value) =>
        double.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out value) && !double.IsNaN(value);

    /// <summary>Whether the n-th load (from 1) fills: the fills are spread evenly, so 0.5 fills every second load.</summary>
    public bool Fills(int load) => Floor(load) > Floor(load - 1);

    // The small epsilon keeps shares like 0.1 × 10 from falling just short of a whole fill.
    private long Floor(int load) => (long)Math.Floor(load * Fill + 1e-9);
}
