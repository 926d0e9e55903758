namespace Ottervale.Engine.Typography;

/// <summary>What a text is laid out with: font and size, the rectangle it fills (local coordinates, y up) and how it behaves at its edges.</summary>
public readonly record struct TextLayoutSettings
{
    public required Font Font { get; init; }

    /// <summary>Em size in the rectangle's units.</summary>
    public required float FontSize { get; init; }

    public required Rect Extents { get; init; }

    public TextAnchor Alignment { get; init; }

    /// <summary>Multiplies the font's baseline-to-baseline distance.</summary>
    public float LineSpacing { get; init; }

    public HorizontalWrapMode HorizontalOverflow { get; init; }

    public VerticalWrapMode VerticalOverflow { get; init; }

    /// <summary>Shrinks the size, down to <see cref="MinFontSize"/> at most, until the whole text fits the rectangle.</summary>
    public bool BestFit { get; init; }

    public float MinFontSize { get; init; }

    public TextLayoutSettings()
    {
        LineSpacing = 1f;
        MinFontSize = 1f;
    }
}
