namespace Ottervale;

/// <summary>
/// Presses a window's close button when Escape is pressed, for the window opened last only. It waits while the
/// screens switch, a stage loads or an overlay (a message, a prompt) is up. A window is not such an overlay: a
/// replayed script goes on into it, and its backdrop already takes every tap meant for the screen below.
/// </summary>
public sealed class PressOnEscape : Component
{
    private static long _opened;
    private long _order;

    public Button? Button;

    /// <summary>Whether a window that Escape closes is up; a screen's own shortcuts hold back while one is.</summary>
    public static bool IsAnyUp()
    {
        foreach (var w in ObjectQueries.FindComponents<PressOnEscape>())
            if (w.IsActiveAndEnabled) return true;
        return false;
    }

    protected override void OnEnable() => _order = ++_opened;

    protected override void Update()
    {
        var pressed = KeyInput.Pressed;
        if (pressed.Count == 0 || !Button.IsAlive()) return;
        var escape = false;
        for (var i = 0; i < pressed.Count; i++)
            escape |= pressed[i] is { Key: "ESCAPE", Modifiers: KeyModifiers.None };
        if (!escape || PlayInputGate.IsHeld() || !IsTopmost()) return;
        Button!.Press();
    }

    private bool IsTopmost()
    {
        foreach (var w in ObjectQueries.FindComponents<PressOnEscape>())
            if (w.IsActiveAndEnabled && w._order > _order) return false;
        return true;
    }
}
