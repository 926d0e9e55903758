using System.Globalization;

namespace Ottervale;

/// <summary>
/// The values a numeric settings member (or each part of a vector member) may take. A value outside is reported
/// with its file and member when the settings load, and the member keeps its built-in value, as a wrongly typed
/// value does: a spacing of a millionth of a unit or a canvas of 30000 pixels would otherwise hang or abort the game.
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class SettingRangeAttribute(double min, double max) : Attribute
{
    public double Min { get; } = min;
    public double Max { get; } = max;

    /// <summary>Null when <paramref name="value"/> is inside; otherwise what is wrong, in words.</summary>
    public string? Check(object? value) => value switch
    {
        int i => Inside(i) ? null : Said(i.ToString(CultureInfo.InvariantCulture)),
        float f => float.IsFinite(f) && Inside(f) ? null : Said(f.ToString("R", CultureInfo.InvariantCulture)),
        Vector2Int v => Inside(v.X) && Inside(v.Y) ? null : Said($"{v.X}x{v.Y}", "each side "),
        _ => null,
    };

    private bool Inside(double v) => v >= Min && v <= Max;

    private string Said(string value, string what = "") =>
        $"is {value}; {what}should be from {Min.ToString(CultureInfo.InvariantCulture)} to {Max.ToString(CultureInfo.InvariantCulture)}";
}
