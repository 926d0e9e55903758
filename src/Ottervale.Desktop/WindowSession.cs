namespace Ottervale.Desktop;

/// <summary>
/// One run of the game in a window, followed as a phone app follows the system: minimising is the app
/// going to the background (pause, and no frames until it comes back), focus is the app's focus, and
/// closing the window quits the loop, which tells every component and flushes what is stored.
/// </summary>
public sealed class WindowSession
{
    private readonly FrameLoop _loop;
    private readonly IWindowState _window;
    private bool _paused;
    private bool _focused = true;

    public WindowSession(FrameLoop loop, IWindowState window)
    {
        _loop = loop;
        _window = window;
    }

    /// <summary>Runs when focus is lost, before the components hear of it (the desktop lets go of held pointers).</summary>
    public Action? FocusLost { get; set; }

    /// <summary>Runs once when the window closes or a frame ends the run, before the loop quits (not after a failure).</summary>
    public Action? Ending { get; set; }

    /// <summary>
    /// Runs <paramref name="frame"/> once per frame while the window is open and not minimised, and
    /// <paramref name="idle"/> instead while it is minimised, until the window closes or a frame returns
    /// false; then quits the loop, also when a frame throws.
    /// </summary>
    public void Run(Func<bool> frame, Action idle)
    {
        try
        {
            while (!_window.CloseRequested && !_closeRequested)
            {
                if (!FollowWindow())
                {
                    idle();
                    continue;
                }
                if (!frame()) break;
            }
            Ending?.Invoke();
        }
        finally
        {
            _loop.Quit();
        }
    }

    private volatile bool _closeRequested;

    /// <summary>Ends the run as closing the window does (from any thread: a terminal's Ctrl+C or a polite kill).</summary>
    public void RequestClose() => _closeRequested = true;

    /// <summary>Delivers the changes of minimise and focus since the last frame; false while minimised.</summary>
    private bool FollowWindow()
    {
        var minimized = _window.IsMinimized;
        if (minimized != _paused)
        {
            _paused = minimized;
            _loop.NotifyPause(_paused);
        }
        // Focus is followed only in the foreground: a minimised window's focus means nothing to the game.
        if (minimized) return false;
        var focused = _window.IsFocused;
        if (focused != _focused)
        {
            _focused = focused;
            if (!focused) FocusLost?.Invoke();
            _loop.NotifyFocus(focused);
        }
        return true;
    }
}
