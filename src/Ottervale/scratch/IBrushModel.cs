using System.Numerics;

namespace Ottervale.Scratch;

/// <summary>
/// What the player's finger does to the picture now (layer, brush type, stamp size and spacing, the region a
/// plane stroke keeps to) and the stroke events that everything reacting to a stroke listens to. Positions are
/// image units: the image rectangle's local coordinates from its lower-left corner, one unit per mask pixel.
/// </summary>
public interface IBrushModel
{
    AreaType BrushAreaType { get; set; }

    Observable<AreaType> OnChangeBrushAreaTypeAsObservable();

    BrushType BrushType { get; set; }

    Observable<BrushType> OnChangeBrushTypeAsObservable();

    /// <summary>Announces a stroke start to every subscriber before it returns.</summary>
    void StartDraw(Vector2 position);

    Observable<Vector2> OnStartDrawAsObservable();

    /// <summary>The current stroke position; setting the value it already has notifies nobody.</summary>
    Vector2 DrawPosition { get; set; }

    Observable<Vector2> OnChangeDrawPositionAsObservable();

    void EndDraw();

    Observable<Unit> OnEndDrawAsObservable();

    /// <summary>A stroke position changed the state of at least one check point.</summary>
    void DrawNewArea(Vector2 position);

    Observable<Vector2> OnDrawAreaAsObservable();

    /// <summary>A stamp image from the pool (a new clone when it is empty); null when the stamp template is missing.</summary>
    RectTransform? CreateBrush();

    void ReturnBrush(RectTransform stamp);

    ParticleSystem? CreateParticleLine();

    void ReturnParticleLine(ParticleSystem particle);

    ParticleSystem? CreateParticlePlane();

    void ReturnParticlePlane(ParticleSystem particle);

    /// <summary>The group label a plane stroke is confined to.</summary>
    int GroupIndex { get; set; }

    Observable<int> OnChangeGroupIndexAsObservable();

    /// <summary>Stamp edge length before zoom compensation.</summary>
    float BrushBaseSize { get; set; }

    /// <summary>Zoom compensation: the reciprocal of the canvas scale.</summary>
    float BrushScale { get; set; }

    /// <summary><see cref="BrushBaseSize"/> × <see cref="BrushScale"/>, computed on every read.</summary>
    float BrushSize { get; }

    /// <summary>The latest base size times the latest scale: at once on subscription, then after each change of either.</summary>
    Observable<float> OnChangeBrushSizeAsObservable();

    /// <summary>Stamp spacing before zoom compensation.</summary>
    float BrushBaseInterval { get; set; }

    /// <summary><see cref="BrushBaseInterval"/> × <see cref="BrushScale"/>.</summary>
    float BrushInterval { get; }

    /// <summary><see cref="BrushInterval"/> squared.</summary>
    float BrushIntervalSqr { get; }
}
