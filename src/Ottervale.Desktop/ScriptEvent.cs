namespace Ottervale.Desktop;

/// <summary>
/// One event of an input script: the frame it is due on, its kind, and the fields that kind takes (the others null).
/// <see cref="Number"/> is its place in the file, counted from 1, for messages.
/// </summary>
public sealed record ScriptEvent(int Number, int Frame, string Kind)
{
    public int? Pointer { get; init; }
    public float? X { get; init; }
    public float? Y { get; init; }
    public float? Ix { get; init; }
    public float? Iy { get; init; }
    public float? Delta { get; init; }
    public float? X1 { get; init; }
    public float? Y1 { get; init; }
    public float? X2 { get; init; }
    public float? Y2 { get; init; }
    public int? Frames { get; init; }
    public string? Key { get; init; }
    public KeyModifiers Mods { get; init; }
    public string? Path { get; init; }

    public override string ToString() => $"event {Number} (frame {Frame}, \"{Kind}\")";
}
