using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Ottervale.Engine.Raylib;

/// <summary>
/// The desktop's pointers: the left mouse button is one finger; right and middle buttons and the wheel are
/// reported as such, and the event system gives them to a component that claims them or lets them scroll.
/// </summary>
/// <remarks>
/// The window library samples button state once per frame and keeps one cursor position, so a click whose
/// press and release arrive together leaves no trace, and one that arrives with a move lands where the cursor
/// was. Where the X server's own button events can be watched they are the buttons' only source once the
/// first one is heard, each at the position the pointer had when it came in; otherwise (another platform, no
/// XInput2) the sampled state is used.
/// </remarks>
public sealed class RaylibPointerSource : IPointerSource, IDisposable
{
    private static readonly MouseButton[] RaylibButtons = { MouseButton.Left, MouseButton.Right, MouseButton.Middle };

    private readonly RaylibWindow _window;
    private readonly MouseButtonState _buttons = new();
    private readonly X11ButtonWatcher? _x11;
    private Vector2 _last = new(float.NaN, float.NaN);
    private bool _onScreen;
    private bool _heardX11;

    public RaylibPointerSource(RaylibWindow window, bool watchServerButtons = true)
    {
        _window = window;
        if (watchServerButtons) _x11 = X11ButtonWatcher.TryOpen();
    }

    /// <summary>Whether the X server's button events are being watched.</summary>
    public bool WatchesServerButtons => _x11 != null;

    public void Poll(PointerFeed feed)
    {
        var p = _window.MousePosition;
        var onScreen = _window.IsCursorOnScreen;
        if (p != _last)
        {
            // Every held button's pointer follows the mouse; the plain mouse pointer drives hover.
            feed.MouseMove(p);
            _buttons.FollowMove(p, feed);
            _last = p;
        }
        if (_x11 is { } x11 && x11.HasEvents)
        {
            var placement = new WindowPlacement(RL.GetWindowPosition(), _window.WindowSize, _window.FramebufferSize);
            while (x11.TryRead(out var e))
            {
                _heardX11 = true;
                _buttons.Apply(e, placement, feed);
            }
        }
        if (!_heardX11)
        {
            for (var i = 0; i < RaylibButtons.Length; i++)
            {
                var down = _window.IsMouseButtonDown(RaylibButtons[i]);
                if (down) _buttons.Press(i, p, feed);
                else _buttons.Release(i, p, feed);
            }
        }
        var wheel = _window.MouseWheel;
        if (wheel != Vector2.Zero) feed.Scroll(p, wheel);
        if (_onScreen && !onScreen && !_buttons.IsDown(0)) feed.Leave();
        _onScreen = onScreen;
    }

    public void Dispose() => _x11?.Dispose();

    /// <summary>Releases every held button without a click (the window lost focus mid-press); their later releases are ignored.</summary>
    public void CancelAll(PointerFeed feed) => _buttons.CancelAll(feed);
}
