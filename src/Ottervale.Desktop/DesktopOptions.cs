using System.Globalization;

namespace Ottervale.Desktop;

/// <summary>The desktop executable's command line.</summary>
public sealed class DesktopOptions
{
    public string? DataDir { get; private set; }
    public int WindowWidth { get; private set; } = 1280;
    public int WindowHeight { get; private set; } = 800;
    public bool Fullscreen { get; private set; }
    public string? ScreenshotPath { get; private set; }
    public int Frames { get; private set; } = 60;
    public bool Stats { get; private set; }
    public string? Scene { get; private set; }
    public (float Left, float Top, float Right, float Bottom)? SafeArea { get; private set; }
    public string? Stage { get; private set; }
    public string? AssetsDir { get; private set; }
    public string? ScriptPath { get; private set; }
    public string? DumpDir { get; private set; }

    /// <summary>Whether the log lines that come many times a second (vibration pulses) are shown on the console too.</summary>
    public bool Verbose { get; private set; }

    /// <summary>Whether --frames was given (a script run then ends there; otherwise it runs until the window closes).</summary>
    public bool FramesGiven { get; private set; }

    public const string Usage =
        "usage: Ottervale.Desktop [--data-dir DIR] [--window WxH] [--fullscreen] [--screenshot PATH [--frames N]] [--stats] [--scene gallery] [--safe-area L,T,R,B]"
        + " [--stage ID] [--assets DIR] [--script FILE] [--dump DIR] [--ads fill=F,latency=S[,offline]] [--verbose]";

    public HouseAdSettings Ads { get; private set; } = HouseAdSettings.Default;

    /// <summary>Parses the arguments; a malformed line throws <see cref="FormatException"/> with the reason.</summary>
    public static DesktopOptions Parse(IReadOnlyList<string> args)
    {
        var o = new DesktopOptions();
        for (var i = 0; i < args.Count; i++)
        {
            var a = args[i];
            string Next() => i + 1 < args.Count ? args[++i] : throw new FormatException($"{a} needs a value");
            switch (a)
            {
                case "--data-dir": o.DataDir = Next(); break;
                case "--window":
                {
                    var v = Next().Split('x', 'X');
                    if (v.Length != 2 || !int.TryParse(v[0], out var w) || !int.TryParse(v[1], out var h) || w < 64 || h < 64)
                        throw new FormatException("--window takes WIDTHxHEIGHT in pixels, each at least 64 (the window itself is never smaller than 480x480)");
                    (o.WindowWidth, o.WindowHeight) = (w, h);
                    break;
                }
                case "--fullscreen": o.Fullscreen = true; break;
                case "--screenshot": o.ScreenshotPath = Next(); break;
                case "--frames":
                    if (!int.TryParse(Next(), out var n) || n < 1) throw new FormatException("--frames takes a positive number");
                    o.Frames = n;
                    o.FramesGiven = true;
                    break;
                case "--stats": o.Stats = true; break;
                case "--scene": o.Scene = Next(); break;
                case "--safe-area":
                {
                    var v = Next().Split(',');
                    var f = new float[4];
                    if (v.Length != 4 || !v.Select((s, k) => float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out f[k]) && f[k] >= 0).All(x => x))
                        throw new FormatException("--safe-area takes four non-negative pixel insets L,T,R,B");
                    o.SafeArea = (f[0], f[1], f[2], f[3]);
                    break;
                }
                case "--stage": o.Stage = Next(); break;
                case "--assets": o.AssetsDir = Next(); break;
                case "--script": o.ScriptPath = Next(); break;
                case "--dump": o.DumpDir = Next(); break;
                case "--ads": o.Ads = HouseAdSettings.Parse(Next()); break;
                case "--verbose": o.Verbose = true; break;
                default: throw new FormatException($"unknown option {a}");
            }
        }
        return o;
    }
}
