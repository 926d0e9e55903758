namespace Ottervale.Scratch;

/// <summary>
/// Holds the stage being played. The draw flags belong to the play scene, not to a stage: they start false
/// in every new play scene and are not reset when the next stage is published.
/// </summary>
public sealed class StageObjectManager : IStageObjectManager, IDisposable
{
    private readonly ReactiveProperty<StageObject?> _StageObject = new(null);
    private readonly ReactiveProperty<bool> _DrawLine = new(false);
    private readonly ReactiveProperty<bool> _DrawPlane = new(false);

    public StageObject? Stage
    {
        get => _StageObject.Value;
        set => _StageObject.Value = value;
    }

    public Observable<StageObject?> OnStartStageObjectAsObservable() => _StageObject;

    public bool DrawLine
    {
        get => _DrawLine.Value;
        set => _DrawLine.Value = value;
    }

    public Observable<bool> OnChangeDrawLineAsObservable() => _DrawLine;

    public bool DrawPlane
    {
        get => _DrawPlane.Value;
        set => _DrawPlane.Value = value;
    }

    public Observable<bool> OnChangeDrawPlaneAsObservable() => _DrawPlane;

    /// <summary>Destroys the current stage's group texture and clears the stage when the play scene unloads.</summary>
    public void Dispose()
    {
        if (Stage == null) return;
        Stage.ReleaseTexture();
        Stage = null;
    }
}
