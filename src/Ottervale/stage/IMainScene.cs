namespace Ottervale.Scratch;

/// <summary>The play scene's main camera, so the play screen's UI scene can draw through it.</summary>
public interface IMainScene
{
    Camera? MainCamera { get; set; }

    /// <summary>The current camera first (null included), then every change.</summary>
    Observable<Camera?> OnChangeMainCameraAsObservable();
}
