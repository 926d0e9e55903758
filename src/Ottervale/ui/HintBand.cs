namespace Ottervale;

/// <summary>
/// Keeps the hints of one band from showing over each other: while the first is visible, the second is kept hidden
/// and comes back once the first has gone. It acts after the animators have set the hints' fades for the frame.
/// </summary>
public sealed class HintBand : Component
{
    public CanvasGroup? First;
    public CanvasGroup? Second;

    protected override void LateUpdate()
    {
        if (First != null && Second != null && First.Alpha > 0f) Second.Alpha = 0f;
    }
}
