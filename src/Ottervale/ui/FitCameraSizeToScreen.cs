namespace Ottervale;

/// <summary>Sizes its orthographic camera so that one world unit spans 100 screen pixels.</summary>
public sealed class FitCameraSizeToScreen : Component
{
    private Camera? _Camera;

    private Camera? Camera => this.GetComponentInstance(ref _Camera);

    protected override void Awake()
    {
        if (Camera is { } camera) camera.OrthographicSize = Screen.Height * 0.5f * 0.01f;
    }
}
