using System.Diagnostics;
using System.Runtime.InteropServices;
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
    private readonly BootHeadStart _headStart;
    private readonly FrameStats _stats = new();

    /// <param name="headStart">What start-up began reading before the command line was read; none by default.</param>
    public DesktopHost(DesktopOptions options, BootHeadStart? headStart = null)
    {
        _options = options;
        _headStart = headStart ?? BootHeadStart.None;
    }

    /// <summary>
    /// The longest a resting window waits without a frame: a change on screen that nothing announced (none is known)
    /// shows within this time, at the cost of one frame.
    /// </summary>
    private static readonly TimeSpan MaxRest = TimeSpan.FromSeconds(1);

    /// <summary>The exit code of a run refused before its window opened: an unknown stage, an unreadable script or assets folder.</summary>
    public const int RefusedExitCode = 2;

    /// <summary>The exit code of a run with no display to open its window on.</summary>
    public const int NoDisplayExitCode = 1;

    /// <summary>
    /// Reads and checks what the command line names before any window opens: the assets folder, the stage and the
    /// script. Null, with the reason on <paramref name="error"/>, when the run must be refused.
    /// </summary>
    /// <param name="headStart">The settings read ahead, used when the assets folder is the default one.</param>
    public static (StaticSettings Settings, InputScript? Script)? Prepare(DesktopOptions options, TextWriter error, BootHeadStart? headStart = null)
    {
        if (options.AssetsDir is { } assets)
        {
            if (!Directory.Exists(Path.Combine(assets, "settings")))
            {
                error.WriteLine($"--assets {assets}: there is no settings folder there (the folder must be laid out as assets/ is).");
                return null;
            }
            Application.Configure(assetsDir: assets);
        }
        StaticSettings settings;
        try
        {
            settings = (headStart ?? BootHeadStart.None).LoadSettings();
        }
        catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException)
        {
            error.WriteLine(e.Message);
            return null;
        }
        if (options.Stage is { } id && GameBoot.FindStage(settings, id) == null)
        {
            var known = string.Join(", ", settings.StageList.StageDatas.Select(s => s.ID));
            error.WriteLine($"--stage {id}: the catalog has no such stage; it has {known}.");
            return null;
        }
        InputScript? script = null;
        if (options.ScriptPath is { } path)
        {
            try
            {
                script = InputScript.Load(path);
            }
            catch (FormatException e)
            {
                error.WriteLine($"--script {path}: {e.Message}");
                return null;
            }
        }
        return (settings, script);
    }

    public int Run()
    {
        Log.VerboseToConsole = _options.Verbose;
        // What needs neither the settings nor the data folder is done while the settings are still being read ahead:
        // the display is asked about (its answer is given in turn below) and the window's warm-ups begin.
        var noDisplay = DisplayCheck.Problem();
        if (noDisplay == null)
        {
            // The UI shaders' sources are read on a worker while the window opens, not when the first screen is laid out.
            _ = Task.Run(ShaderWarmUp.Run);
            // The screens' text needs the font atlases; reading them meanwhile keeps their decode off the first screen's frames.
            Fonts.PreloadAsync().Forget();
        }
        if (Prepare(_options, Console.Error, _headStart) is not var (settings, script)) return RefusedExitCode;
        // The data folder stays held until the process ends; the system drops the hold however it ends.
        using var dataFolder = DesktopStartup.Begin(_options, Console.Error, out var refused);
        if (dataFolder == null) return refused;
        // Without a display the window library would end the process with a segmentation fault; say why instead.
        if (noDisplay != null)
        {
            Console.Error.WriteLine(noDisplay);
            return NoDisplayExitCode;
        }

        // The first screen's advertising set-up asks whether the network is there; the answer is read meanwhile.
        Reachability.BeginWatching();
        var loop = FrameLoop.Create();
        // The containers' and the progress file's code runs first on a worker while the window opens, not on the first frames.
        _ = Task.Run(() => StartupWarmUp.Run(settings));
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
        // A window destroyed under the game has no drawable left: drawing into it would only feed the driver garbage.
        loop.OnRender(() =>
        {
            if (!window.IsLost) renderer.RenderFrame();
        });
        using var pointers = new RaylibPointerSource(window);
        // A replayed script stands in for the mouse and the keyboard for the whole run.
        var player = script == null ? null : new ScriptPlayer(script, window.ToFramebuffer);
        if (player == null) EventSystem.Current.Sources.Add(pointers);
        var shots = new List<string>();
        HouseAdNetwork.Configure(_options.Ads);
        // The advertising and analytics services start before the first scene, as the engine's start-up hook would.
        RuntimeInitializer.InitializeBeforeSceneLoad();
        // The help opens by itself for a player only: replayed strokes and screenshots see the screen as it was.
        Ottervale.Scratch.HelpOverlay.OpensByItself = script == null && _options.ScreenshotPath == null;
        GameBoot.Start(loop, _options.Scene, _options.Stage, settings);

        var clock = Stopwatch.StartNew();
        var last = clock.Elapsed;
        var frames = 0;
        // Without vsync (some drivers, Xvfb) the loop would spin: frames are held to twice the display's rate.
        var minFrame = TimeSpan.FromSeconds(1.0 / (2 * Math.Max(60, window.RefreshRate)));
        var dumped = false;
        // The frame that draws the last stamps before a dump takes no input and stays out of the statistics.
        var finishing = false;
        var idled = TimeSpan.Zero;
        loop.OnFrameStart(() =>
        {
            if (!finishing) _stats.BeginFrame();
            window.BeginFrame();
            SyncScreen(loop, window);
            if (finishing) return;
            if (player == null) ReadKeys(window, loop.Keys);
            else player.BeforeFrame(frames + 1, EventSystem.Current.Feed, shots);
        });
        loop.OnFrameEnd(() =>
        {
            if (!finishing) _stats.EndFrame();
        });
        // The host's own keys come through the same feed as the game's, in the frame that sees them.
        loop.Keys.KeyPressed += press =>
        {
            if (press is { Key: "F11", Modifiers: KeyModifiers.None }) window.ToggleFullscreen();
        };
        var session = new WindowSession(loop, new RaylibWindowState(window, screenshotRun: _options.ScreenshotPath != null))
        {
            FocusLost = () => pointers.CancelAll(EventSystem.Current.Feed),
            Ending = () =>
            {
                // A stroke still under way is kept as far as it was drawn: its due stamps land before anything reads the masks.
                // A window destroyed under the game has nothing left to draw with.
                var playing = loop.Scenes.GetSceneByName(GameScenes.MainScene) != null && !window.IsLost;
                if (_options.DumpDir is not { } dir)
                {
                    if (playing) FinishStamps();
                    return;
                }
                if (!window.IsLost) FinishStamps();
                WriteDump(dir);
                dumped = true;
            },
        };
        // Ctrl+C in the terminal, a polite kill or a closed terminal end the game as closing its window does, so
        // nothing unsaved is lost.
        using var interrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, Close);
        using var terminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, Close);
        using var hangUp = PosixSignalRegistration.Create(PosixSignal.SIGHUP, Close);
        void Close(PosixSignalContext context)
        {
            context.Cancel = true;
            session.RequestClose();
            window.Wake();
        }
        // A resting window wakes for work sent back from a worker and for the network coming or going.
        loop.WakeRequested += window.Wake;
        // So does the short wait that holds frames to twice the display's rate: a picture whose decoding just ended
        // is put on screen now, not up to a frame later.
        using var posted = new ManualResetEventSlim(false);
        loop.WakeRequested += posted.Set;
        Reachability.Changed += window.Wake;
        // A window destroyed from outside or a lost display connection cannot be drawn on or polled again: what is
        // kept is written and the process ends.
        RaylibWindow.Lost = () =>
        {
            loop.Quit();
            Log.CloseFile();
        };
        try
        {
            session.Run(Frame, Idle);
        }
        finally
        {
            // After a failure the dump still says what it can.
            if (_options.DumpDir is { } dump && !dumped) WriteDump(dump);
            if (_options.Stats) Console.WriteLine(_stats.ToJson(StageOpenMs(), StageScrollCensus.ToJsonMembers(), Ottervale.Scratch.StageOpenTimes.Milliseconds));
            Reachability.Changed -= window.Wake;
            loop.WakeRequested -= posted.Set;
            RaylibWindow.Lost = null;
            loop.Dispose();
            AudioDevice.Backend = new NullAudioBackend();
            audio.Dispose();
            Log.CloseFile();
        }
        return 0;

        // A stroke's first stamp is drawn one frame after it starts: one more frame, without input and outside the
        // statistics, draws every stamp still due before the masks are read back.
        void FinishStamps()
        {
            finishing = true;
            try { loop.RunOneFrame(1f / 60f); }
            finally { finishing = false; }
            window.EndFrame();
        }

        // A minimised game is paused, as a phone app in the background: no frames, little CPU.
        void Idle()
        {
            window.PollEvents();
            Thread.Sleep(50);
            last = clock.Elapsed;
            idled = TimeSpan.Zero;
        }

        bool Frame()
        {
            var since = clock.Elapsed - last;
            // The first frame is not held back: nothing was drawn before it to pace it against.
            if (frames > 0 && since < minFrame) posted.Wait(minFrame - since);
            posted.Reset();
            var now = clock.Elapsed;
            var elapsed = now - last;
            last = now;
            // A script's frames each advance game time by exactly 1/60 s, so throttles and tweens land on the same frames in every run.
            if (player != null) loop.RunOneFrame(1f / 60f);
            else loop.RunOneFrame(elapsed, idled);
            frames++;

            foreach (var path in shots)
            {
                Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
                window.SaveScreenshot(path);
                Log.Info($"Screenshot written to {Path.GetFullPath(path)} at frame {frames}.");
            }
            shots.Clear();
            // A script's waits move the end of the run back as far as they moved its events.
            var end = _options.Frames + (player?.Delay ?? 0);
            if (_options.ScreenshotPath is { } shot && frames >= end)
            {
                window.SaveScreenshot(shot);
                Log.Info($"Screenshot written to {Path.GetFullPath(shot)} after {frames} frames.");
                return false;
            }
            if (player != null && _options.FramesGiven && frames >= end) return false;
            window.Present();
            _stats.EndSwap();
            // With nothing moving on screen the window rests until input comes or the next timer is due.
            var rest = RestAfterFrame();
            var resting = clock.Elapsed;
            window.WaitEvents(rest);
            idled = rest == TimeSpan.Zero ? TimeSpan.Zero : clock.Elapsed - resting;
            return true;
        }

        // Replayed scripts and screenshot runs count frames, so they never rest.
        TimeSpan RestAfterFrame()
        {
            if (player != null || _options.ScreenshotPath != null || !window.CanWait) return TimeSpan.Zero;
            var rest = loop.IdleTimeout();
            return rest == Timeout.InfiniteTimeSpan || rest > MaxRest ? MaxRest : rest;
        }
    }

    /// <summary>Feeds the keys pressed since the last frame, with the modifiers held, to the frame about to run.</summary>
    private static void ReadKeys(RaylibWindow window, KeyFeed keys)
    {
        FrameKeyQueue.Read(window.GetKeyPressed, window.IsKeyDown, (name, mods) => keys.Press(name, mods));
        // Held paging keys repeat, so the selection list keeps moving while one is held.
        foreach (var key in RepeatingKeys)
            if (window.IsKeyPressedRepeat(key)) keys.Press(KeyName(key)!, Modifiers(window));
    }

    private static readonly KeyboardKey[] RepeatingKeys = [KeyboardKey.PageUp, KeyboardKey.PageDown];

    private static KeyModifiers Modifiers(RaylibWindow window) => FrameKeyQueue.Held(window.IsKeyDown);

    /// <summary>The script's name of a key (a letter or digit, Escape, F1 and so on), or null for keys no shortcut uses.</summary>
    public static string? KeyName(KeyboardKey key) => key switch
    {
        >= KeyboardKey.A and <= KeyboardKey.Z => ((char)('A' + (key - KeyboardKey.A))).ToString(),
        >= KeyboardKey.Zero and <= KeyboardKey.Nine => ((char)('0' + (key - KeyboardKey.Zero))).ToString(),
        >= KeyboardKey.F1 and <= KeyboardKey.F12 => "F" + (key - KeyboardKey.F1 + 1),
        KeyboardKey.Escape => "ESCAPE",
        KeyboardKey.Enter => "ENTER",
        KeyboardKey.Space => "SPACE",
        KeyboardKey.Tab => "TAB",
        KeyboardKey.Backspace => "BACKSPACE",
        KeyboardKey.PageUp => "PAGEUP",
        KeyboardKey.PageDown => "PAGEDOWN",
        KeyboardKey.Home => "HOME",
        KeyboardKey.End => "END",
        KeyboardKey.Up => "UP",
        KeyboardKey.Down => "DOWN",
        KeyboardKey.Left => "LEFT",
        KeyboardKey.Right => "RIGHT",
        _ => null,
    };

    /// <summary>The last stage's opening time, when a stage was opened.</summary>
    private static double? StageOpenMs()
    {
        var scene = FrameLoop.Current.Scenes.GetSceneByName(GameScenes.MainScene);
        return scene?.Context is DiContainer { IsDisposed: false } play && play.TryResolve<Ottervale.Scratch.StageObjectLoader>()?.LastOpenDuration is { } d
            ? d.TotalMilliseconds
            : null;
    }

    private static void WriteDump(string dir)
    {
        try
        {
            StateDump.Write(dir);
            Log.Info($"Dump written to {Path.GetFullPath(dir)}.");
        }
        catch (Exception e)
        {
            Log.Error($"The dump into {dir} could not be written: {e.Message}", e);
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
        var path = Path.Combine(Application.AssetsPath, BootHeadStart.IconPath);
        try
        {
            // The launch screen shows the same picture: it was read ahead for both.
            return File.Exists(path) ? AssetImages.Image(path) : null;
        }
        catch (Exception e)
        {
            Log.Error($"The window icon {path} could not be read: {e.Message}", e);
            return null;
        }
    }
}
