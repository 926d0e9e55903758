namespace Ottervale.Scratch;

/// <summary>The play scene's current parsed stage and the two flags that say a stroke has changed a check point.</summary>
public interface IStageObjectManager
{
    StageObject? Stage { get; set; }

    /// <summary>The current stage first (null included), then every different stage published.</summary>
    Observable<StageObject?> OnStartStageObjectAsObservable();

    bool DrawLine { get; set; }

    Observable<bool> OnChangeDrawLineAsObservable();

    bool DrawPlane { get; set; }

    Observable<bool> OnChangeDrawPlaneAsObservable();
}
