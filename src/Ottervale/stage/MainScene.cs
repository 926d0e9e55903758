/*
 * Keeps the main camera in one reactive property, so setting it reaches subscribers and late ones
 * start with the current value.
 */
namespace Ottervale.Scratch;

public sealed class MainScene : IMainScene
{
    private readonly ReactiveProperty<Camera?> _MainCamera = new(null);

    public Camera? MainCamera
    {
        get => _MainCamera.Value;
        set => _MainCamera.Value = value;
    }

    public Observable<Camera?> OnChangeMainCameraAsObservable() => _MainCamera;
}
