/*
 * Checks the committed pictures, not freshly generated ones. The first test reduces each line art
 * to its alpha channel, labels it with RegionMap and compares every region with StageRenderer's
 * minimum area and depth. The second measures line widths along sample rows of the first stage.
 */
using System.Collections.Concurrent;
using Ottervale.Cli.Content;

namespace Ottervale.Cli.Tests;

/// <summary>The committed pictures keep the promises the generator makes for them.</summary>
public class ContentShippedPicturesTests
{
    [Fact]
    public void Every_line_art_has_a_playable_number_of_regions_that_a_brush_can_hit()
    {
        var assets = RepositoryAssets.Find();
        var list = StageList.Load(Path.Combine(assets, "settings", "StageList.json"));
        // The loop body runs on several threads, which all add here. Collecting the faults and
        // asserting once lists those of all stages together.
        var faults = new ConcurrentBag<string>();
        Parallel.ForEach(list.StageDatas, stage =>
        {
            var path = StageList.ResolvePath(Path.Combine(assets, "StreamingAssets"), stage.LinePath)!;
            var rgba = PngFile.Decode(File.ReadAllBytes(path), out var w, out var h);
            var alpha = new byte[w * h];
            for (var i = 0; i < alpha.Length; i++) alpha[i] = rgba[i * 4 + 3];

            var map = RegionMap.Build(alpha, w, h);
            if (map.Count is < 40 or > 3000) faults.Add($"{stage.ID}: {map.Count} regions");
            // Converts the renderer's minimums from canvas units to pixels. Area grows with the
            // square of the scale and depth in proportion: at scale 2 the area limit is four times
            // as large and the depth limit twice.
            var scale = w / ArtCanvas.Units;
            foreach (var r in map.Regions)
            {
                if (r.Count < StageRenderer.MinRegionArea * scale * scale || r.Depth < StageRenderer.MinRegionDepth * scale)
                {
                    faults.Add($"{stage.ID}: region {r.Label} has {r.Count} pixels, depth {r.Depth}");
                }
            }
            // Label starts can outnumber regions, since an arch starts one in each leg before they
            // join, so the region count above does not cover this limit.
            if (RegionMap.CountProvisionalLabels(alpha, w, h) >= 65535) faults.Add($"{stage.ID}: too many label starts");
            if (!alpha.Contains((byte)0) || !alpha.Contains((byte)255) || !alpha.Any(a => a is > 0 and < 255))
            {
                faults.Add($"{stage.ID}: line art lacks empty, opaque or anti-aliased pixels");
            }
            // The frame keeps every region off the picture's edge.
            for (var x = 0; x < w; x++)
            {
                if (alpha[x] != 255 || alpha[x + (h - 1) * w] != 255) faults.Add($"{stage.ID}: no frame at column {x}");
            }
        });
        Assert.Empty(faults);
    }

    [Fact]
    public void Line_cores_are_at_least_four_pixels_wide()
    {
        var assets = RepositoryAssets.Find();
        var list = StageList.Load(Path.Combine(assets, "settings", "StageList.json"));
        var stage = list.StageDatas[0];
        var rgba = PngFile.Decode(File.ReadAllBytes(StageList.ResolvePath(Path.Combine(assets, "StreamingAssets"), stage.LinePath)!), out var w, out var h);

        // Along one row, every run of opaque pixels that lies between transparent ones is at least four wide.
        var widths = new List<int>();
        // Samples the middle half of the picture: with a height of 1000, rows 250, 347, 444, 541,
        // 638 and 735.
        for (var y = h / 4; y < h * 3 / 4; y += 97)
        {
            var run = 0;
            var open = false;
            for (var x = 0; x < w; x++)
            {
                var a = rgba[(x + y * w) * 4 + 3];
                if (a == 255)
                {
                    run++;
                    continue;
                }
                // A run counts only after a clear pixel was seen earlier in the row and once a
                // non-opaque pixel ends it, which leaves out runs touching either edge. Alphas
                // 255, 255, 0, 255, 255, 255, 128 record a single width, 3.
                if (run > 0 && open) widths.Add(run);
                run = 0;
                open = a == 0 || open;
            }
        }
        // An empty list would pass the next check as 0 <= 0. That check allows one narrow run in
        // fifty: 200 runs may include 4, fewer than 50 none.
        Assert.NotEmpty(widths);
        // Runs crossing a line at a slant are wider; none of a line's crossings is narrower than its core.
        Assert.True(widths.Count(v => v < 4) <= widths.Count / 50, string.Join(",", widths.Where(v => v < 4)));
    }
}
