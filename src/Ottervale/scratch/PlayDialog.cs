namespace Ottervale.Scratch;

/// <summary>
/// An overlay of the play screen that holds the screen's input while it is up and in the frame it closes, so the
/// click or key that closes it does nothing else, and that ignores the frame it opened in, so the key that opened
/// it does not close it at once.
/// </summary>
public abstract class PlayDialog : Component, IInputOverlay
{
    /// <summary>The overlay's root, shown while it is up.</summary>
    public SceneObject? Panel;

    private long _openedFrame = -1;
    private long _closedFrame = -1;

    public bool IsOpen => Panel is { ActiveSelf: true };

    public bool IsUp => IsOpen || FrameLoop.Current.FrameCount == _closedFrame;

    /// <summary>Open, and past the frame that opened it.</summary>
    protected bool IsListening => IsOpen && FrameLoop.Current.FrameCount > _openedFrame;

    protected override void Awake() => Panel?.SetActive(false);

    protected bool Show()
    {
        if (Panel == null || IsOpen) return false;
        Panel.SetActive(true);
        _openedFrame = FrameLoop.Current.FrameCount;
        return true;
    }

    protected bool Hide()
    {
        if (!IsOpen) return false;
        Panel!.SetActive(false);
        _closedFrame = FrameLoop.Current.FrameCount;
        return true;
    }
}
