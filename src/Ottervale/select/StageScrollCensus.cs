using System.Diagnostics;
using System.Globalization;

namespace Ottervale;

/// <summary>
/// What the selection list held at most during a run, for the desktop's statistics line: the live cells against the
/// cells that the visible window with one more row on each side can hold, the live thumbnail textures against what
/// the live cells show, how far the list was scrolled, and when it first took a tap.
/// </summary>
public static class StageScrollCensus
{
    /// <summary>Frames in which the list was counted.</summary>
    public static int Frames { get; private set; }

    public static int PeakCells { get; private set; }

    /// <summary>The most cells the visible window with one row on each side could hold in any counted frame.</summary>
    public static int PeakWindowCells { get; private set; }

    /// <summary>Frames in which a live cell lay outside the visible window with one row on each side.</summary>
    public static int FramesOverWindow { get; private set; }

    public static int PeakTextures { get; private set; }

    /// <summary>Frames in which more thumbnail textures were alive than the live cells show.</summary>
    public static int FramesOverTextures { get; private set; }

    /// <summary>The farthest the list was scrolled from its top, in canvas units.</summary>
    public static float PeakScroll { get; private set; }

    /// <summary>Milliseconds from process start to the first frame in which a tap on a cell reached it.</summary>
    public static double? InteractiveMs { get; private set; }

    internal static void Count(int cells, int windowCells, bool overWindow, int textures, int textureLimit, float scroll)
    {
        Frames++;
        PeakCells = Math.Max(PeakCells, cells);
        PeakWindowCells = Math.Max(PeakWindowCells, windowCells);
        if (overWindow) FramesOverWindow++;
        PeakTextures = Math.Max(PeakTextures, textures);
        if (textures > textureLimit) FramesOverTextures++;
        PeakScroll = Math.Max(PeakScroll, scroll);
    }

    internal static void MarkInteractive()
    {
        using var process = Process.GetCurrentProcess();
        InteractiveMs ??= (FrameLoop.Current.WallClock.GetLocalNow().DateTime - process.StartTime).TotalMilliseconds;
    }

    public static void Reset()
    {
        Frames = PeakCells = PeakWindowCells = FramesOverWindow = PeakTextures = FramesOverTextures = 0;
        PeakScroll = 0;
        InteractiveMs = null;
        ThumbnailLoader.ForgetLive();
    }

    /// <summary>The figures as JSON members after a leading comma, or an empty string when the list never ran.</summary>
    public static string ToJsonMembers()
    {
        if (Frames == 0) return "";
        static string F(double v) => v.ToString("0.###", CultureInfo.InvariantCulture);
        var interactive = InteractiveMs is { } ms ? F(ms) : "null";
        return $",\"select\":{{\"frames\":{Frames},\"peakCells\":{PeakCells},\"peakWindowCells\":{PeakWindowCells},"
            + $"\"framesOverWindow\":{FramesOverWindow},\"peakTextures\":{PeakTextures},\"framesOverTextures\":{FramesOverTextures},"
            + $"\"peakScroll\":{F(PeakScroll)},\"interactiveMs\":{interactive}}}";
    }
}
