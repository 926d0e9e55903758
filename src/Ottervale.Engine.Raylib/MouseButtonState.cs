using System.Numerics;

namespace Ottervale.Engine.Raylib;

/// <summary>
/// Which mouse buttons are down, and the pointer input each change makes. A press of a button already down and
/// a release of one that is up are dropped, so two reports of one change (the window library's and the X
/// server's) make one event, and a release that follows a cancel (focus lost mid-press) makes no click.
/// </summary>
internal sealed class MouseButtonState
{
    /// <summary>The buttons in index order: left, right, middle.</summary>
    public static readonly PointerButton[] Buttons = { PointerButton.Left, PointerButton.Right, PointerButton.Middle };

    private readonly bool[] _down = new bool[Buttons.Length];

    public bool IsDown(int index) => _down[index];

    /// <summary>The button index of an X button number (1 left, 2 middle, 3 right), or −1 for the others (the wheel's 4 to 7, extra buttons).</summary>
    public static int IndexOfXButton(int button) => button switch
    {
        1 => 0,
        3 => 1,
        2 => 2,
        _ => -1,
    };

    public void Press(int index, Vector2 at, PointerFeed feed)
    {
        if (_down[index]) return;
        _down[index] = true;
        feed.MousePress(Buttons[index], at);
    }

    public void Release(int index, Vector2 at, PointerFeed feed)
    {
        if (!_down[index]) return;
        _down[index] = false;
        feed.MouseRelease(Buttons[index], at);
    }

    /// <summary>
    /// One change as the X server saw it, at the position it had then. A press counts only inside the window's
    /// drawing area while nothing covers it (clicks made elsewhere while the window was minimised or hidden are
    /// not ours); the release of a counted press counts wherever it lands, in whichever later frame it comes.
    /// </summary>
    public void Apply(in X11ButtonEvent e, in WindowPlacement window, PointerFeed feed)
    {
        var index = IndexOfXButton(e.Button);
        if (index < 0) return;
        var at = window.ToFramebuffer(e.RootX, e.RootY);
        if (!e.Pressed) Release(index, at, feed);
        else if (e.OverOurWindow && window.Contains(e.RootX, e.RootY)) Press(index, at, feed);
    }

    /// <summary>Every held button other than the left has a pointer of its own that follows the mouse.</summary>
    public void FollowMove(Vector2 position, PointerFeed feed)
    {
        for (var i = 1; i < Buttons.Length; i++)
            if (_down[i]) feed.Move(PointerFeed.MouseIdOf(Buttons[i]), position);
    }

    /// <summary>Releases every held button without a click.</summary>
    public void CancelAll(PointerFeed feed)
    {
        for (var i = 0; i < Buttons.Length; i++)
        {
            if (!_down[i]) continue;
            _down[i] = false;
            feed.Cancel(PointerFeed.MouseIdOf(Buttons[i]));
        }
    }
}
