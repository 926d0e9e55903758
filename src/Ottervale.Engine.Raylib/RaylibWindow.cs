using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using Image = Ottervale.Engine.UI.Image;
using RL = Raylib_cs.Raylib;

namespace Ottervale.Engine.Raylib;

/// <summary>
/// The native window and its GL context, with the thin input queries a window exposes. Positions come back in
/// framebuffer pixels with the origin at the lower-left corner (y up), as the engine's screen positions are.
/// Only one window can be open at a time; it belongs to the thread that opened it.
/// </summary>
/// <remarks>
/// A frame is <see cref="BeginFrame"/>, the engine's input, update and draws, then <see cref="EndFrame"/>, which
/// presents the frame and polls the next input events. Raylib's own frame functions are not used, so its built-in
/// screenshot key and frame-rate wait stay out of the way.
/// </remarks>
public sealed class RaylibWindow : IDisposable
{
    private static RaylibWindow? _open;
    private bool _disposed;

    private RaylibWindow(RaylibGraphicsDevice graphics, TimeSpan openTime)
    {
        Graphics = graphics;
        OpenTime = openTime;
    }

    /// <summary>The GPU device of this window's context.</summary>
    public RaylibGraphicsDevice Graphics { get; }

    /// <summary>How long opening the window and its context took.</summary>
    public TimeSpan OpenTime { get; }

    /// <summary>
    /// Opens the window. With <paramref name="makeCurrent"/> its device becomes <see cref="GraphicsDevice.Current"/>.
    /// </summary>
    /// <exception cref="InvalidOperationException">A window is already open, or no window could be opened (no display).</exception>
    public static RaylibWindow Open(WindowOptions options, bool makeCurrent = true)
    {
        ArgumentNullException.ThrowIfNull(options);
        if (_open != null) throw new InvalidOperationException("A window is already open; raylib has one window per process.");
        var clock = Stopwatch.StartNew();
        RaylibTraceLog.Install();

        var flags = (ConfigFlags)0;
        if (options.Resizable) flags |= ConfigFlags.ResizableWindow;
        if (options.HighDpi) flags |= ConfigFlags.HighDpiWindow;
        if (options.VSync) flags |= ConfigFlags.VSyncHint;
        if (options.Hidden) flags |= ConfigFlags.HiddenWindow;
        RL.SetConfigFlags(flags);
        var minimum = new Vector2Int(Math.Max(1, options.MinWidth), Math.Max(1, options.MinHeight));
        var size = AtLeast(new Vector2Int(options.Width, options.Height), minimum);
        RL.InitWindow(size.X, size.Y, options.Title);
        if (!RL.IsWindowReady())
            throw new InvalidOperationException("No window could be opened (is there a display? DISPLAY=" +
                (Environment.GetEnvironmentVariable("DISPLAY") ?? "unset") + ").");

        // The window closes through the engine's own close handling, not on Escape.
        RL.SetExitKey(KeyboardKey.Null);
        if (options.Icon is { } icon) SetIcon(icon);
        if (options.Fullscreen) RL.ToggleBorderlessWindowed();

        var window = new RaylibWindow(new RaylibGraphicsDevice(), clock.Elapsed);
        X11ConnectionGuard.Reset();
        X11ConnectionGuard.Install();
        window._waker = X11EventWaker.TryOpen();
        if (window._waker != null) X11ConnectionGuard.Watch(window._waker.Window);
        window.SetMinimumSize(minimum.X, minimum.Y);
        _open = window;
        if (makeCurrent) GraphicsDevice.Current = window.Graphics;
        Log.Info($"Window: {size.X} x {size.Y}, framebuffer {window.FramebufferSize.X} x {window.FramebufferSize.Y}, opened in {window.OpenTime.TotalMilliseconds:0} ms.");
        return window;
    }

    /// <summary>The drawable size in pixels (larger than <see cref="WindowSize"/> on scaled desktops).</summary>
    public Vector2Int FramebufferSize => new(RL.GetRenderWidth(), RL.GetRenderHeight());

    /// <summary>The window's size in screen units.</summary>
    public Vector2Int WindowSize => new(RL.GetScreenWidth(), RL.GetScreenHeight());

    /// <summary>Framebuffer pixels per screen unit.</summary>
    public Vector2 DpiScale => RL.GetWindowScaleDPI();

    /// <summary>
    /// The user asked to close the window (its close button or the window manager), at any poll since it opened, or
    /// the window was destroyed under the game. The window library reports a request only until its next poll, so
    /// a request is kept here once seen.
    /// </summary>
    public bool CloseRequested => _closeRequested || X11ConnectionGuard.WindowLost;

    /// <summary>The window was destroyed under the game (another client, the desktop at logout): nothing can be drawn any more.</summary>
    public bool IsLost => X11ConnectionGuard.WindowLost;

    /// <summary>
    /// Runs on the main thread when the window is destroyed under the game or the connection to the display is lost,
    /// before the process exits with code 0: the host writes what must not be lost. It must not touch the window.
    /// </summary>
    public static Action? Lost
    {
        get => X11ConnectionGuard.Lost;
        set => X11ConnectionGuard.Lost = value;
    }

    private bool _closeRequested;
    private X11EventWaker? _waker;

    /// <summary>Forgets a close request (a window that stays open after its run, as the tests' shared one does).</summary>
    internal void ForgetCloseRequest() => _closeRequested = false;

    /// <summary>Whether <see cref="WaitEvents"/> can rest until input comes (the display lets the window be woken).</summary>
    public bool CanWait => _waker != null;

    public bool IsMinimized => RL.IsWindowMinimized();

    /// <summary>The refresh rate of the window's monitor in Hz, 60 when unknown.</summary>
    public int RefreshRate
    {
        get
        {
            var rate = RL.GetMonitorRefreshRate(RL.GetCurrentMonitor());
            return rate > 0 ? rate : 60;
        }
    }
    public bool IsFocused => RL.IsWindowFocused();
    public bool IsHidden => RL.IsWindowHidden();
    public bool IsFullscreen => RL.IsWindowState(ConfigFlags.BorderlessWindowMode) || RL.IsWindowFullscreen();

    /// <summary>The smallest size the window may take, in screen units.</summary>
    public Vector2Int MinimumSize { get; private set; }

    /// <summary>
    /// Sets the smallest size the window may take; a smaller window grows to it at once. The window manager is
    /// told, and every frame checks it too, since without a window manager (or with one that ignores the hint)
    /// nothing else stops a resize below it.
    /// </summary>
    public void SetMinimumSize(int width, int height)
    {
        MinimumSize = new Vector2Int(Math.Max(1, width), Math.Max(1, height));
        RL.SetWindowMinSize(MinimumSize.X, MinimumSize.Y);
        KeepMinimumSize();
    }

    /// <summary>Asks for a new window size in screen units; a size below <see cref="MinimumSize"/> is raised to it.</summary>
    public void SetSize(int width, int height)
    {
        var size = AtLeast(new Vector2Int(width, height), MinimumSize);
        RL.SetWindowSize(size.X, size.Y);
    }

    /// <summary>Each side of <paramref name="size"/> raised to at least the minimum's.</summary>
    internal static Vector2Int AtLeast(Vector2Int size, Vector2Int minimum) =>
        new(Math.Max(size.X, minimum.X), Math.Max(size.Y, minimum.Y));

    private void KeepMinimumSize()
    {
        var size = WindowSize;
        if (size.X >= MinimumSize.X && size.Y >= MinimumSize.Y) return;
        if (IsMinimized || IsFullscreen) return;
        var fit = AtLeast(size, MinimumSize);
        RL.SetWindowSize(fit.X, fit.Y);
    }

    /// <summary>The window changed size since the previous frame.</summary>
    public bool WasResized => RL.IsWindowResized();

    public void SetTitle(string title) => RL.SetWindowTitle(title);

    /// <summary>Switches between a window and borderless full screen on the current monitor.</summary>
    public void ToggleFullscreen() => RL.ToggleBorderlessWindowed();

    public void Minimize() => RL.MinimizeWindow();
    public void Restore() => RL.RestoreWindow();
    public void Focus() => RL.SetWindowFocused();

    /// <summary>Starts a frame: the window becomes the render target and leaked GPU resources are released.</summary>
    public void BeginFrame() => Graphics.BeginFrame();

    /// <summary>Presents the frame (waiting for the display when vsync is on) and polls input for the next one.</summary>
    public void EndFrame()
    {
        Present();
        PollEvents();
    }

    /// <summary>Presents the frame, waiting for the display when vsync is on; a lost window presents nothing.</summary>
    public void Present()
    {
        if (!IsLost) RL.SwapScreenBuffer();
    }

    /// <summary>Polls input without presenting, for loops that draw nothing this frame.</summary>
    public void PollEvents()
    {
        RL.PollInputEvents();
        AfterPoll();
    }

    /// <summary>
    /// Polls input, first waiting until some comes (any event of the window: a key, the pointer, focus, a resize, a
    /// close request) or <paramref name="timeout"/> passes or <see cref="Wake"/> is called. Where the window cannot
    /// be woken it only polls. Call it in place of <see cref="PollEvents"/>, once between two frames: the window
    /// library keeps a frame's keys only until its next poll.
    /// </summary>
    public void WaitEvents(TimeSpan timeout)
    {
        if (_waker == null || IsLost || timeout == TimeSpan.Zero || !_waker.BeginWait(timeout))
        {
            PollEvents();
            return;
        }
        RL.EnableEventWaiting();
        try
        {
            RL.PollInputEvents();
        }
        finally
        {
            RL.DisableEventWaiting();
            _waker.EndWait();
        }
        AfterPoll();
    }

    /// <summary>Ends a <see cref="WaitEvents"/> in progress, or the next one; any thread.</summary>
    public void Wake() => _waker?.Wake();

    private void AfterPoll()
    {
        if (RL.WindowShouldClose()) _closeRequested = true;
        if (!IsLost) KeepMinimumSize();
        else if (!_lossReported)
        {
            _lossReported = true;
            Log.Error("Window: the window was destroyed under the game; the game quits, keeping what it has.");
        }
    }

    private bool _lossReported;

    /// <summary>Writes what the window shows so far this frame to a PNG file; call it before <see cref="EndFrame"/>.</summary>
    public void SaveScreenshot(string path)
    {
        var capture = Graphics.CaptureWindow();
        try
        {
            var directory = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(directory)) Directory.CreateDirectory(directory);
            File.WriteAllBytes(path, capture.EncodeToPNG());
        }
        finally
        {
            capture.Destroy();
        }
    }

    /// <summary>The mouse position in framebuffer pixels, lower-left origin.</summary>
    public Vector2 MousePosition => ToFramebuffer(RL.GetMousePosition());

    public bool IsMouseButtonDown(MouseButton button) => RL.IsMouseButtonDown(button);
    public bool IsMouseButtonPressed(MouseButton button) => RL.IsMouseButtonPressed(button);
    public bool IsMouseButtonReleased(MouseButton button) => RL.IsMouseButtonReleased(button);

    /// <summary>Wheel movement this frame: y positive away from the user, x for horizontal wheels.</summary>
    public Vector2 MouseWheel => RL.GetMouseWheelMoveV();

    public bool IsCursorOnScreen => RL.IsCursorOnScreen();

    /// <summary>
    /// Touch points raylib reports. GLFW has no multi-touch: on the desktop raylib makes point 0 out of the left
    /// mouse button, so input routing that already takes the mouse should not count these as extra fingers there.
    /// </summary>
    public int TouchCount => RL.GetTouchPointCount();

    /// <summary>Touch point <paramref name="index"/> (0 to <see cref="TouchCount"/> − 1): its id and position in framebuffer pixels, lower-left origin.</summary>
    public (int Id, Vector2 Position) GetTouch(int index) => (RL.GetTouchPointId(index), ToFramebuffer(RL.GetTouchPosition(index)));

    public bool IsKeyDown(KeyboardKey key) => RL.IsKeyDown(key);
    public bool IsKeyPressed(KeyboardKey key) => RL.IsKeyPressed(key);
    public bool IsKeyPressedRepeat(KeyboardKey key) => RL.IsKeyPressedRepeat(key);
    public bool IsKeyReleased(KeyboardKey key) => RL.IsKeyReleased(key);

    /// <summary>The next key pressed this frame from raylib's queue, <see cref="KeyboardKey.Null"/> when empty.</summary>
    public KeyboardKey GetKeyPressed() => (KeyboardKey)RL.GetKeyPressed();

    /// <summary>The next typed character (a Unicode code point) this frame, 0 when none is queued.</summary>
    public int GetCharPressed() => RL.GetCharPressed();

    /// <summary>Converts a raylib position (screen units, top-left origin) to framebuffer pixels with a lower-left origin.</summary>
    public Vector2 ToFramebuffer(Vector2 screenPosition) =>
        ScreenToFramebuffer(screenPosition, WindowSize, FramebufferSize);

    internal static Vector2 ScreenToFramebuffer(Vector2 screen, Vector2Int windowSize, Vector2Int framebufferSize)
    {
        float sx = windowSize.X > 0 ? (float)framebufferSize.X / windowSize.X : 1f;
        float sy = windowSize.Y > 0 ? (float)framebufferSize.Y / windowSize.Y : 1f;
        return new Vector2(screen.X * sx, framebufferSize.Y - screen.Y * sy);
    }

    /// <summary>Releases the GPU resources and closes the window. Main thread only.</summary>
    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        _waker?.Dispose();
        _waker = null;
        if (ReferenceEquals(_open, this)) _open = null;
        // A window destroyed from outside leaves a context whose teardown would reach a drawable that is gone; the
        // process is ending, and its exit releases both.
        if (IsLost) return;
        Graphics.Dispose();
        RL.CloseWindow();
    }

    private static unsafe void SetIcon(DecodedImage icon)
    {
        // Raylib images are top row first.
        int rowBytes = icon.Width * 4;
        var topFirst = new byte[rowBytes * icon.Height];
        var source = System.Runtime.InteropServices.MemoryMarshal.AsBytes(icon.Pixels.AsSpan());
        for (int y = 0; y < icon.Height; y++)
            source.Slice((icon.Height - 1 - y) * rowBytes, rowBytes).CopyTo(topFirst.AsSpan(y * rowBytes, rowBytes));
        fixed (byte* p = topFirst)
        {
            var image = new Raylib_cs.Image { Data = p, Width = icon.Width, Height = icon.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            RL.SetWindowIcon(image);
        }
    }
}
