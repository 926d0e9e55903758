using System.Diagnostics;
using Ottervale.Engine.Raylib;
using Raylib_cs;

namespace Ottervale.Desktop;

/// <summary>
/// Runs the game in a native window: opens it, drives the frame loop at the display's rate, feeds input,
/// follows minimise and focus as app pause and focus, and quits cleanly when the window closes.
/// </summary>
public sealed class DesktopHost
{
    private readonly DesktopOptions _options;
    private readonly FrameStats _stats = new();

    public DesktopHost(DesktopOptions options) => _options = options;

    public int Run()
    {
        // The data folder stays held until the process ends; the system drops the hold however it ends.
        using var dataFolder = DesktopStartup.Begin(_options, Console.Error);
        if (dataFolder == null) return DesktopStartup.AlreadyRunningExitCode;

        var loop = FrameLoop.Create();
        using var window = RaylibWindow.Open(new WindowOptions
        {
            Title = "Ottervale",
            Width = _options.WindowWidth,
            Height = _options.WindowHeight,
            Fullscreen = _options.Fullscreen,
            Icon = LoadIcon(),
        });
        SyncScreen(loop, window);
        var audio = new RaylibAudioBackend();
        // Without a sound card the game runs silently; the silent backend says so once.
        AudioDevice.Backend = audio.IsAvailable ? audio : new NullAudioBackend();
        if (_options.SafeArea is { } inset) loop.Screen.SetSafeAreaInsets(inset.Left, inset.Top, inset.Right, inset.Bottom);

        var renderer = new SceneRenderer(window.Graphics);
        loop.OnRender(renderer.RenderFrame);
        using var pointers = new RaylibPointerSource(window);
        EventSystem.Current.Sources.Add(pointers);
        HouseAdNetwork.Configure(_options.Ads);
        // The advertising and analytics services start before the first scene, as the engine's start-up hook would.
        RuntimeInitializer.InitializeBeforeSceneLoad();
        GameBoot.Start(loop, _options.Scene);

        var clock = Stopwatch.StartNew();
        var last = clock.Elapsed;
        var frames = 0;
        // Without vsync (some drivers, Xvfb) the loop would spin: frames are held to twice the display's rate.
        var minFrame = TimeSpan.FromSeconds(1.0 / (2 * Math.Max(60, window.RefreshRate)));
        var session = new WindowSession(loop, new RaylibWindowState(window, screenshotRun: _options.ScreenshotPath != null))
        {
            FocusLost = () => pointers.CancelAll(EventSystem.Current.Feed),
        };
        try
        {
            session.Run(Frame, Idle);
        }
        finally
        {
            if (_options.Stats) Console.WriteLine(_stats.ToJson());
            loop.Dispose();
            AudioDevice.Backend = new NullAudioBackend();
            audio.Dispose();
            Log.CloseFile();
        }
        return 0;

        // A minimised game is paused, as a phone app in the background: no frames, little CPU.
        void Idle()
        {
            window.PollEvents();
            Thread.Sleep(50);
            last = clock.Elapsed;
        }

        bool Frame()
        {
            var since = clock.Elapsed - last;
            if (since < minFrame) Thread.Sleep(minFrame - since);
            var now = clock.Elapsed;
            // A long stall (a dragged window, a debugger) must not become one giant step.
            var delta = (float)Math.Min((now - last).TotalSeconds, 0.1);
            last = now;

            if (window.IsKeyPressed(KeyboardKey.F11)) window.ToggleFullscreen();
            ForwardKeys(window);

            _stats.BeginFrame();
            window.BeginFrame();
            SyncScreen(loop, window);
            loop.Tick(delta);
            _stats.EndFrame();
            frames++;

            if (_options.ScreenshotPath is { } shot && frames >= _options.Frames)
            {
                window.SaveScreenshot(shot);
                Log.Info($"Screenshot written to {Path.GetFullPath(shot)} after {frames} frames.");
                return false;
            }
            window.EndFrame();
            return true;
        }
    }

    // The game names its keys as raylib does.
    private static readonly (KeyboardKey Key, string Name)[] GameKeys =
        DesktopKeys.Forwarded.Select(name => (Enum.Parse<KeyboardKey>(name), name)).ToArray();

    /// <summary>Hands the keys the game listens to over to it, before the frame that should see them.</summary>
    private static void ForwardKeys(RaylibWindow window)
    {
        foreach (var (key, name) in GameKeys)
        {
            if (window.IsKeyPressed(key)) DesktopKeys.Press(name);
        }
    }

    private static void SyncScreen(FrameLoop loop, RaylibWindow window)
    {
        var size = window.FramebufferSize;
        loop.Screen.SetSize(size.X, size.Y);
        loop.Screen.Dpi = 96f * window.DpiScale.X;
    }

    private static DecodedImage? LoadIcon()
    {
        var path = Path.Combine(Application.AssetsPath, "icons", "ottervale.png");
        try
        {
            return File.Exists(path) ? ImageCodec.DecodeFile(path) : null;
        }
        catch (Exception e)
        {
            Log.Error($"The window icon {path} could not be read: {e.Message}");
            return null;
        }
    }
}
