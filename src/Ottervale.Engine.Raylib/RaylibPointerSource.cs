using System.Numerics;
using Raylib_cs;

namespace Ottervale.Engine.Raylib;

/// <summary>
/// The desktop's pointers: the left mouse button is one finger; right and middle buttons and the wheel are
/// reported as such, and the event system gives them to a component that claims them or lets them scroll.
/// </summary>
public sealed class RaylibPointerSource : IPointerSource, IDisposable
{
    private static readonly (MouseButton Raylib, PointerButton Engine)[] Buttons =
    {
        (MouseButton.Left, PointerButton.Left),
        (MouseButton.Right, PointerButton.Right),
        (MouseButton.Middle, PointerButton.Middle),
    };

    private readonly RaylibWindow _window;
    private readonly bool[] _down = new bool[3];
    private Vector2 _last = new(float.NaN, float.NaN);
    private bool _onScreen;

    // X button numbers of the left, right and middle buttons, in the order of Buttons.
    private static readonly int[] XButtons = { 1, 3, 2 };

    private readonly X11ButtonWatcher? _x11;

    public RaylibPointerSource(RaylibWindow window, bool watchQuickClicks = true)
    {
        _window = window;
        if (watchQuickClicks) _x11 = X11ButtonWatcher.TryOpen();
    }

    public void Poll(PointerFeed feed)
    {
        var p = _window.MousePosition;
        var onScreen = _window.IsCursorOnScreen;
        if (p != _last)
        {
            // Every held button's pointer follows the mouse; the plain mouse pointer drives hover.
            feed.MouseMove(p);
            for (var i = 1; i < Buttons.Length; i++)
                if (_down[i]) feed.Move(PointerFeed.MouseIdOf(Buttons[i].Engine), p);
            _last = p;
        }
        _x11?.Poll();
        for (var i = 0; i < Buttons.Length; i++)
        {
            var down = _window.IsMouseButtonDown(Buttons[i].Raylib);
            if (down == _down[i])
            {
                // A press and its release that came in one batch leave no trace in the sampled state: replay them.
                if (!down && onScreen && _x11 is { } x && x.Presses(XButtons[i]) > 0 && x.Releases(XButtons[i]) > 0)
                {
                    feed.MousePress(Buttons[i].Engine, p);
                    feed.MouseRelease(Buttons[i].Engine, p);
                }
                continue;
            }
            _down[i] = down;
            if (down) feed.MousePress(Buttons[i].Engine, p);
            else feed.MouseRelease(Buttons[i].Engine, p);
        }
        var wheel = _window.MouseWheel;
        if (wheel != Vector2.Zero) feed.Scroll(p, wheel);
        if (_onScreen && !onScreen && !_down[0]) feed.Leave();
        _onScreen = onScreen;
    }

    public void Dispose() => _x11?.Dispose();

    /// <summary>Releases every held button without a click (the window lost focus mid-press).</summary>
    public void CancelAll(PointerFeed feed)
    {
        for (var i = 0; i < Buttons.Length; i++)
        {
            if (!_down[i]) continue;
            _down[i] = false;
            feed.Cancel(PointerFeed.MouseIdOf(Buttons[i].Engine));
        }
    }
}
