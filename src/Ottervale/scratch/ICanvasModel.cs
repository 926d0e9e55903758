using System.Numerics;

namespace Ottervale.Scratch;

/// <summary>
/// The zoom and pan of the picture: <see cref="Position"/> is the image centre's offset from the viewport
/// centre and <see cref="Scale"/> the factor applied to the image, both in the viewport's units.
/// </summary>
public interface ICanvasModel
{
    /// <summary>Scale 1, then position (0, 0).</summary>
    void Reset();

    /// <summary>The viewport (visible play area) size; a plain value, refreshed every frame.</summary>
    Vector2 CanvasSize { get; set; }

    /// <summary>The unscaled image rectangle size; a plain value, refreshed every frame.</summary>
    Vector2 ImageSize { get; set; }

    /// <summary>The current position and scale brought inside the limits; changes nothing.</summary>
    (Vector2 Position, float Scale) CalcLimit(float minScale, float minMargnScale, float maxScale, float margin);

    void MoveStart();

    Observable<Unit> OnStartMoveAsObservable();

    void MoveEnd();

    Observable<Unit> OnEndMoveAsObservable();

    /// <summary>The zoom button's state; only the button changes it.</summary>
    bool Zoom { get; set; }

    Observable<bool> OnChangeZoomAsObservable();

    float Scale { get; set; }

    Observable<float> OnChangeScaleAsObservable();

    Vector2 Position { get; set; }

    Observable<Vector2> OnChangePositionAsObservable();
}
