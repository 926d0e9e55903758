namespace Ottervale.Engine.Typography;

/// <summary>What text does at the sides of its rectangle.</summary>
public enum HorizontalWrapMode
{
    /// <summary>Lines break between words (or inside a word longer than the rectangle is wide).</summary>
    Wrap,

    /// <summary>Lines break only at newlines and may run past the rectangle.</summary>
    Overflow,
}
