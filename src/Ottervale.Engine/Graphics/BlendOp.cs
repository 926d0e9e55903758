namespace Ottervale.Engine.Graphics;

/// <summary>How the weighted source and destination are combined.</summary>
public enum BlendOp
{
    /// <summary>source × srcFactor + destination × dstFactor.</summary>
    Add,

    /// <summary>source × srcFactor − destination × dstFactor.</summary>
    Subtract,

    /// <summary>destination × dstFactor − source × srcFactor.</summary>
    ReverseSubtract,

    /// <summary>min(source, destination); the factors are ignored.</summary>
    Min,

    /// <summary>max(source, destination); the factors are ignored.</summary>
    Max,
}
