using SkiaSharp;

namespace Ottervale.Cli.Content;

/// <summary>
/// A subject whose regions are coloured after labelling (patterns of crossing lines, mosaics) instead of by
/// its shapes' fills. The region's coordinates are pixels; divide by <paramref name="scale"/> (pixels per
/// drawing unit) for drawing units. <paramref name="painted"/> is the colour drawn at the region's deepest pixel.
/// </summary>
internal interface IRegionPainter
{
    RegionFill Paint(RegionInfo region, SKColor painted, float scale);
}
