namespace Ottervale.Engine.Typography;

/// <summary>What text does at the top and bottom of its rectangle.</summary>
public enum VerticalWrapMode
{
    /// <summary>Only the lines that fit whole are drawn.</summary>
    Truncate,

    /// <summary>Every line is drawn, past the rectangle if need be.</summary>
    Overflow,
}
