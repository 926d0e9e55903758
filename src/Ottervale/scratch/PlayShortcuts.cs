namespace Ottervale;

/// <summary>
/// The play screen's keyboard shortcuts, acting through the same buttons a click would: Ctrl+Z undo, Ctrl+Shift+Z or
/// Ctrl+Y redo, B brush type, L layer, Z zoom, S share, N next picture, Escape home, R start again, F1 help. Each acts only with exactly its modifiers, and none acts while the
/// screens switch, a stage loads, an overlay is up or the game is paused under another activity (the share sheet).
/// </summary>
public sealed class PlayShortcuts : Component
{
    public Button? Home;
    public Button? Undo;
    public Button? Redo;
    public Button? BrushType;
    public Button? Layer;
    public Button? Zoom;
    public Button? Next;
    public Button? Share;
    public Button? StartAgain;
    public Button? Help;

    protected override void Update()
    {
        var pressed = KeyInput.Pressed;
        if (pressed.Count == 0 || PlayInputGate.IsHeld() || FrameLoop.Current.IsPaused) return;
        for (var i = 0; i < pressed.Count; i++)
            if (ButtonFor(pressed[i]) is { } button && button.IsAlive()) button.Press();
    }

    /// <summary>The button a key press stands for, or null.</summary>
    public Button? ButtonFor(KeyPress press) => (press.Key, press.Modifiers) switch
    {
        ("Z", KeyModifiers.Ctrl) => Undo,
        ("Z", KeyModifiers.Ctrl | KeyModifiers.Shift) => Redo,
        ("Y", KeyModifiers.Ctrl) => Redo,
        ("B", KeyModifiers.None) => BrushType,
        ("L", KeyModifiers.None) => Layer,
        ("Z", KeyModifiers.None) => Zoom,
        ("N", KeyModifiers.None) => Next,
        ("S", KeyModifiers.None) => Share,
        ("ESCAPE", KeyModifiers.None) => Home,
        ("R", KeyModifiers.None) => StartAgain,
        ("F1", KeyModifiers.None) => Help,
        _ => null,
    };
}
