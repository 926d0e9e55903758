/*
 * Builds the same page and the same work on every call, so a test can compare a picture read back
 * with a newly built one. Work starts from Page, lays one stroke over copies of its covers and
 * derives the points and counts from the result.
 */
namespace Ottervale.Tests.Kept;

/// <summary>A small kept picture (16 × 16 masks, a 2 × 2 line grid) with a fresh page and work that differs from it.</summary>
internal static class KeptFixture
{
    public const int Side = 16;

    public static KeptReference Page()
    {
        var line = new byte[Side * Side];
        var plane = new byte[Side * Side];
        for (var i = 0; i < line.Length; i++)
        {
            // Five is tested before seven: index 35 gives 255, 7 gives 128 and 1 gives 0. The
            // plane is empty only where the line is 255.
            line[i] = (byte)(i % 5 == 0 ? 255 : i % 7 == 0 ? 128 : 0);
            plane[i] = line[i] == 255 ? (byte)0 : (byte)255;
        }
        return new KeptReference
        {
            LineCover = line,
            PlaneCover = plane,
            LinePoints = [true, false, true, true],
            PlanePoints = plane.Select(b => b == 255).ToArray(),
        };
    }

    /// <summary>
    /// The side changes only the declared mask and plane grid sizes. The arrays stay 16 by 16, so
    /// another side yields a picture whose sizes and data disagree.
    /// </summary>
    public static KeptPicture Work(string stageId = "stage_a", int side = Side, ulong fingerprint = 42)
    {
        var page = Page();
        var line = (byte[])page.LineCover.Clone();
        var plane = (byte[])page.PlaneCover.Clone();
        // A stroke across the middle rows: the line cover lowered, the plane cover cleared.
        for (var i = 5 * Side; i < 8 * Side; i++)
        {
            // Indexes 80 to 127 are touched. Integer division turns 255 into 85 and 128 into 42.
            line[i] = (byte)(line[i] / 3);
            plane[i] = 0;
        }
        // A point survives only if the page had it and the stroke missed it. Of the 48 stroked
        // cells 10 were already empty, so PlaneChecked comes to 38.
        var planePoints = plane.Select((b, i) => page.PlanePoints[i] && b == 255).ToArray();
        var covered = planePoints.Count(p => p);
        return new KeptPicture
        {
            StageId = stageId,
            Fingerprint = fingerprint,
            MaskSize = new Vector2Int(side, side),
            LineCover = line,
            PlaneCover = plane,
            LineGridSize = new Vector2Int(2, 2),
            LinePoints = [true, false, false, true],
            LineChecked = 1,
            PlaneGridSize = new Vector2Int(side, side),
            PlanePoints = planePoints,
            PlaneChecked = page.PlanePoints.Count(p => p) - covered,
            Reference = page,
            ThumbnailSource = new Lazy<KeptThumbnail>(new KeptThumbnail(2, 2, [new(1, 2, 3), new(4, 5, 6), new(7, 8, 9), new(10, 11, 12)])),
        };
    }

    /// <summary>
    /// Compares the work itself. The stage ID, the grid sizes and the reference page are left out,
    /// so a test that cares about those must check them separately.
    /// </summary>
    public static void AssertSameWork(KeptPicture expected, KeptPicture actual)
    {
        Assert.Equal(expected.MaskSize, actual.MaskSize);
        Assert.Equal(expected.LineCover, actual.LineCover);
        Assert.Equal(expected.PlaneCover, actual.PlaneCover);
        Assert.Equal(expected.LinePoints, actual.LinePoints);
        Assert.Equal(expected.PlanePoints, actual.PlanePoints);
        Assert.Equal((expected.LineChecked, expected.PlaneChecked), (actual.LineChecked, actual.PlaneChecked));
        Assert.Equal(expected.Fingerprint, actual.Fingerprint);
        Assert.Equal(expected.Thumbnail.Pixels, actual.Thumbnail.Pixels);
    }
}
