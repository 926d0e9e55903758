namespace Ottervale.Scratch;

/// <summary>Whether a stroke removes the cover or puts it back.</summary>
public enum BrushType
{
    /// <summary>The stroke removes the cover and reveals the picture.</summary>
    Scratch = 0,

    /// <summary>The stroke puts the cover back.</summary>
    Draw = 1,
}
