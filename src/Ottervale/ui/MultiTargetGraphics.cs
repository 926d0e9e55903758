namespace Ottervale;

/// <summary>The graphics that a <see cref="ButtonMultiGraphic"/> on the same object tints together (a face, its icon, its label).</summary>
public sealed class MultiTargetGraphics : Component
{
    private Graphic[] _TargetGraphics = Array.Empty<Graphic>();

    public Graphic[] TargetGraphics
    {
        get => _TargetGraphics;
        set => _TargetGraphics = value ?? Array.Empty<Graphic>();
    }
}
