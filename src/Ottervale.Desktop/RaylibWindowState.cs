using Ottervale.Engine.Raylib;

namespace Ottervale.Desktop;

/// <summary>
/// The native window's state; a run that only takes a screenshot counts as never minimised and
/// always focused, so a window hidden by the desktop still draws its frames.
/// </summary>
public sealed class RaylibWindowState(RaylibWindow window, bool screenshotRun) : IWindowState
{
    public bool CloseRequested => window.CloseRequested;

    public bool IsMinimized => !screenshotRun && window.IsMinimized;

    public bool IsFocused => screenshotRun || window.IsFocused;
}
