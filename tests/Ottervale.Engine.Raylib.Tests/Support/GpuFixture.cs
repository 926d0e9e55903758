namespace Ottervale.Engine.Raylib.Tests;

/// <summary>
/// The display, the GL thread and the one window every GPU test shares. Without a display the tests skip with the
/// reason, except under CI, where that fails them.
/// </summary>
public sealed class GpuFixture : IDisposable
{
    public const int WindowWidth = 160;
    public const int WindowHeight = 120;

    private readonly DisplayServer _display;
    private readonly GpuThread _thread = new();
    private readonly RaylibWindow? _window;

    public GpuFixture()
    {
        _display = DisplayServer.Acquire();
        UnavailableReason = _display.UnavailableReason;
        if (UnavailableReason != null) return;
        try
        {
            _window = _thread.Run(() => RaylibWindow.Open(new WindowOptions
            {
                Title = "Ottervale GPU tests",
                Width = WindowWidth,
                Height = WindowHeight,
                MinWidth = 1,
                MinHeight = 1,
                Resizable = false,
                HighDpi = false,
                VSync = false,
                Icon = new DecodedImage(2, 2, [new Color32(255, 0, 0, 255), new Color32(0, 255, 0, 255), new Color32(0, 0, 255, 255), new Color32(255, 255, 255, 255)]),
            }));
            OpenTime = _window.OpenTime;
        }
        catch (Exception e)
        {
            UnavailableReason = $"No window on display {_display.Display}: {e.Message}";
        }
    }

    public string? UnavailableReason { get; }

    public TimeSpan OpenTime { get; }

    /// <summary>Runs test code on the GL thread with the window and its device; skips (or, under CI, fails) without a display.</summary>
    public void Run(Action<RaylibWindow, RaylibGraphicsDevice> test)
    {
        Require();
        _thread.Run(() =>
        {
            _window!.BeginFrame();
            test(_window, _window.Graphics);
        });
    }

    public T Run<T>(Func<RaylibWindow, RaylibGraphicsDevice, T> test)
    {
        Require();
        return _thread.Run(() =>
        {
            _window!.BeginFrame();
            return test(_window, _window.Graphics);
        });
    }

    public void Require()
    {
        if (UnavailableReason == null) return;
        if (string.Equals(Environment.GetEnvironmentVariable("CI"), "true", StringComparison.OrdinalIgnoreCase))
            throw new InvalidOperationException("GPU tests must run under CI, but: " + UnavailableReason);
        Skip.If(true, UnavailableReason);
    }

    public void Dispose()
    {
        if (_window != null) _thread.Run(_window.Dispose);
        _thread.Dispose();
        _display.Dispose();
    }
}
