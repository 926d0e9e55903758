namespace Ottervale.Engine.Raylib;

/// <summary>How <see cref="RaylibWindow.Open"/> opens the window.</summary>
public sealed record WindowOptions
{
    public string Title { get; init; } = "Ottervale";

    /// <summary>Size in screen units (pixels unless the desktop scales).</summary>
    public int Width { get; init; } = 1280;

    public int Height { get; init; } = 720;

    /// <summary>
    /// The smallest size the window may take, in screen units; the screens are laid out for anything from here up,
    /// a phone-shaped 480 × 850 included. A larger requested size is kept; a smaller one opens at this size.
    /// </summary>
    public int MinWidth { get; init; } = 480;

    public int MinHeight { get; init; } = 480;

    public bool Resizable { get; init; } = true;

    /// <summary>Ask for a framebuffer at the display's full resolution on scaled desktops.</summary>
    public bool HighDpi { get; init; } = true;

    /// <summary>Presenting waits for the display's refresh (where the display has one).</summary>
    public bool VSync { get; init; } = true;

    /// <summary>Start in borderless full screen.</summary>
    public bool Fullscreen { get; init; }

    /// <summary>Open without showing the window.</summary>
    public bool Hidden { get; init; }

    /// <summary>The window icon, decoded (bottom row first, as every engine picture).</summary>
    public DecodedImage? Icon { get; init; }
}
