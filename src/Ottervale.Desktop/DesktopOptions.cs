using System.ComponentModel;
using System.Globalization;
using Spectre.Console;
using Spectre.Console.Cli;

namespace Ottervale.Desktop;

/// <summary>
/// The desktop executable's command line, read by the command-line library: each option as the player types it, and
/// what it means once checked. Everything that can be checked before the window opens is checked here.
/// </summary>
public sealed class DesktopOptions : CommandSettings
{
    /// <summary>The largest window side asked for: what graphics drivers make a window's buffers up to.</summary>
    public const int MaxWindowSide = 16384;

    /// <summary>The first screens a run can open on.</summary>
    public static readonly string[] Scenes = [GameScenes.StageSelect, "gallery", GameScenes.Gallery];

    public const string Usage =
        "usage: Ottervale.Desktop [--data-dir DIR] [--window WxH] [--fullscreen] [--screenshot PATH [--frames N]] [--stats] [--scene gallery] [--safe-area L,T,R,B]"
        + " [--stage ID] [--assets DIR] [--script FILE] [--dump DIR] [--ads fill=F,latency=S[,offline]] [--verbose]";

    [CommandOption("--data-dir <DIR>")]
    [Description("Keep progress, preferences, the log and temporary files in DIR.")]
    public string? DataDir { get; init; }

    [CommandOption("--window <WxH>")]
    [Description("The window's size in pixels (default 1280x800).")]
    public string? WindowText { get; init; }

    [CommandOption("--fullscreen")]
    [Description("Start in full screen.")]
    public bool Fullscreen { get; init; }

    [CommandOption("--screenshot <PATH>")]
    [Description("Write a PNG of the window after --frames frames and exit.")]
    public string? ScreenshotPath { get; init; }

    [CommandOption("--frames <N>")]
    [Description("Frames before the screenshot, or the end of a script run (default 60).")]
    public string? FramesText { get; init; }

    [CommandOption("--stats")]
    [Description("Print frame and start-up times as one JSON line at exit.")]
    public bool Stats { get; init; }

    [CommandOption("--scene <NAME>")]
    [Description("Open another first screen: gallery shows every widget of the toolkit.")]
    public string? Scene { get; init; }

    [CommandOption("--safe-area <L,T,R,B>")]
    [Description("Pretend the screen has unsafe margins of these pixels, as a phone with a notch.")]
    public string? SafeAreaText { get; init; }

    [CommandOption("--stage <ID>")]
    [Description("Open the play screen on this catalog stage straight away.")]
    public string? Stage { get; init; }

    [CommandOption("--assets <DIR>")]
    [Description("Play the catalog, settings and pictures of another folder laid out as assets/ is.")]
    public string? AssetsDir { get; init; }

    [CommandOption("--script <FILE>")]
    [Description("Replay the input of a script instead of the mouse and keyboard, 1/60 s a frame.")]
    public string? ScriptPath { get; init; }

    [CommandOption("--dump <DIR>")]
    [Description("Write state.json and both masks as PNGs into DIR at exit.")]
    public string? DumpDir { get; init; }

    [CommandOption("--ads <fill=F,latency=S[,offline]>")]
    [Description("Set the house-ad network: the share of loads that fill, the seconds a load takes, offline at start.")]
    public string? AdsText { get; init; }

    [CommandOption("--verbose")]
    [Description("Show on the console too the log lines that come with every stroke step (vibration pulses); they always reach the log file.")]
    public bool Verbose { get; init; }

    public int WindowWidth { get; private set; } = 1280;
    public int WindowHeight { get; private set; } = 800;
    public int Frames { get; private set; } = 60;

    /// <summary>Whether --frames was given (a script run then ends there; otherwise it runs until the window closes).</summary>
    public bool FramesGiven => FramesText != null;

    public (float Left, float Top, float Right, float Bottom)? SafeArea { get; private set; }

    public HouseAdSettings Ads { get; private set; } = HouseAdSettings.Default;

    /// <summary>Parses the arguments; a malformed line throws <see cref="FormatException"/> with the reason.</summary>
    public static DesktopOptions Parse(IReadOnlyList<string> args) =>
        Read(args, TextWriter.Null) ?? throw new FormatException("--help asks for the usage, not for a run");

    /// <summary>
    /// Parses the arguments, or prints the usage on <paramref name="help"/> and gives null when they ask for it
    /// (--help, -h); a malformed line throws <see cref="FormatException"/> with the reason.
    /// </summary>
    public static DesktopOptions? Read(IReadOnlyList<string> args, TextWriter help)
    {
        // A player's plain start names nothing: the defaults stand, and the library's start-up (some tens of
        // milliseconds before the window can open) is not needed.
        if (args.Count == 0) return new DesktopOptions();
        return ReadPlain(args) ?? ReadWithLibrary(args, help);
    }

    /// <summary>Reads the arguments with the command-line library alone, as every line but the plain ones is read.</summary>
    internal static DesktopOptions? ReadWithLibrary(IReadOnlyList<string> args, TextWriter help)
    {
        var read = new ReadOptions();
        var app = new CommandApp<ReadOptions.Command>();
        app.Configure(c =>
        {
            c.SetApplicationName("Ottervale.Desktop");
            // Unknown options are refused by the command below: the library's strict mode misreads an option left
            // without a value at the end of the line.
            c.Settings.Console = CommandLineConsole.Over(help);
            c.Settings.Registrar.RegisterInstance(read);
            c.PropagateExceptions();
        });
        try
        {
            app.Run(args);
        }
        catch (Exception e) when (CommandLineFailure.Describe(e, args, hasCommands: false) is { } reason)
        {
            throw new FormatException(reason, e);
        }
        return read.Options;
    }

    /// <summary>
    /// The plain line that scripts and players type, read without the command-line library, whose first use costs some
    /// tens of milliseconds before the window can open: each option named at most once, exactly as declared, as
    /// "--name value" or "--flag", every value non-empty without a leading dash or quotes, and the whole line valid.
    /// Null for any other line (help, a mistake, a repeat, another spelling), which the library reads as it always has,
    /// so that both readings agree wherever this one answers.
    /// </summary>
    internal static DesktopOptions? ReadPlain(IReadOnlyList<string> args)
    {
        var options = new DesktopOptions();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        for (var i = 0; i < args.Count; i++)
        {
            if (!PlainOptions.Value.TryGetValue(args[i], out var option) || !seen.Add(args[i])) return null;
            var next = i + 1 < args.Count ? args[i + 1] : null;
            if (option.PropertyType == typeof(bool))
            {
                // A word after a flag could be read as its value; the library decides.
                if (next != null && !next.StartsWith("--", StringComparison.Ordinal)) return null;
                option.SetValue(options, true);
                continue;
            }
            if (option.PropertyType != typeof(string) || next is not { Length: > 0 } || next[0] == '-' || next.AsSpan().IndexOfAny('"', '\'') >= 0) return null;
            option.SetValue(options, next);
            i++;
        }
        try
        {
            options.Check();
        }
        catch (FormatException)
        {
            return null;
        }
        return options;
    }

    // Every option by its long name, from the declarations the library reads.
    private static readonly Lazy<Dictionary<string, System.Reflection.PropertyInfo>> PlainOptions = new(() =>
    {
        var options = new Dictionary<string, System.Reflection.PropertyInfo>(StringComparer.Ordinal);
        foreach (var property in typeof(DesktopOptions).GetProperties())
            if (property.GetCustomAttributes(typeof(CommandOptionAttribute), inherit: false) is [CommandOptionAttribute declared])
                foreach (var name in declared.LongNames)
                    options.Add("--" + name, property);
        return options;
    });

    public override ValidationResult Validate()
    {
        try
        {
            Check();
            return ValidationResult.Success();
        }
        catch (FormatException e)
        {
            return ValidationResult.Error(e.Message);
        }
    }

    private void Check()
    {
        if (WindowText is { } window)
        {
            var v = window.Split('x', 'X');
            if (v.Length != 2 || !int.TryParse(v[0], out var w) || !int.TryParse(v[1], out var h) || w is < 64 or > MaxWindowSide || h is < 64 or > MaxWindowSide)
                throw new FormatException($"--window takes WIDTHxHEIGHT in pixels, each from 64 to {MaxWindowSide} (the window itself is never smaller than 480x480)");
            (WindowWidth, WindowHeight) = (w, h);
        }
        if (FramesText is { } frames)
        {
            if (!int.TryParse(frames, out var n) || n < 1) throw new FormatException("--frames takes a positive number");
            Frames = n;
        }
        if (SafeAreaText is { } safeArea)
        {
            var v = safeArea.Split(',');
            var f = new float[4];
            if (v.Length != 4 || !v.Select((s, k) => float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out f[k]) && f[k] >= 0 && float.IsFinite(f[k])).All(x => x))
                throw new FormatException("--safe-area takes four non-negative pixel insets L,T,R,B");
            SafeArea = (f[0], f[1], f[2], f[3]);
        }
        if (Scene is { } scene && !Scenes.Contains(scene))
            throw new FormatException($"--scene {scene}: there is no such screen; the screens are {string.Join(", ", Scenes)}");
        if (ScreenshotPath is { } shot && OutputFile.Problem(shot) is { } problem)
            throw new FormatException($"--screenshot {shot}: {problem}");
        if (AdsText is { } ads) Ads = HouseAdSettings.Parse(ads);
    }

    /// <summary>Where the command that the library runs leaves the options it read.</summary>
    private sealed class ReadOptions
    {
        public DesktopOptions? Options { get; private set; }

        public sealed class Command(ReadOptions read) : Command<DesktopOptions>
        {
            public override int Execute(CommandContext context, DesktopOptions settings, CancellationToken cancellationToken)
            {
                CommandLineRefusal.RefuseLeftOver(context);
                read.Options = settings;
                return 0;
            }
        }
    }
}
