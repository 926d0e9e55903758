using SkiaSharp;

namespace Ottervale.Cli.Content.Subjects;

/// <summary>Colours a region like a pane of glass: the painted colour, lit from its middle, each pane slightly different.</summary>
internal static class GlassPainter
{
    public static RegionFill Pane(RegionInfo region, SKColor painted, float hueJitter = 6f, float lightJitter = 0.06f, float glow = 0.28f)
    {
        var r = Rng.For((ulong)region.Label, "glass");
        var tone = Tone.Shift(painted, r.Jitter(hueJitter), 1f, 1f + r.Jitter(lightJitter));
        return RegionFill.Glow(Tone.Lighter(tone, glow), Tone.Darker(tone, 0.08f));
    }
}
