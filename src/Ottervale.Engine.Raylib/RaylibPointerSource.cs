using System.Numerics;
using Raylib_cs;

namespace Ottervale.Engine.Raylib;

/// <summary>
/// The desktop's pointers: the left mouse button is one finger; right and middle buttons and the wheel are
/// reported as such, and the event system gives them to a component that claims them or lets them scroll.
/// </summary>
public sealed class RaylibPointerSource : IPointerSource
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

    public RaylibPointerSource(RaylibWindow window) => _window = window;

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
        for (var i = 0; i < Buttons.Length; i++)
        {
            var down = _window.IsMouseButtonDown(Buttons[i].Raylib);
            if (down == _down[i]) continue;
            _down[i] = down;
            if (down) feed.MousePress(Buttons[i].Engine, p);
            else feed.MouseRelease(Buttons[i].Engine, p);
        }
        var wheel = _window.MouseWheel;
        if (wheel != Vector2.Zero) feed.Scroll(p, wheel);
        if (_onScreen && !onScreen && !_down[0]) feed.Leave();
        _onScreen = onScreen;
    }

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
