using Ottervale.Cli.Content;

namespace Ottervale.Cli.Tests;

public class ContentRegionTests
{
    /// <summary>
    /// An alpha picture drawn from rows written top row first, as they read on screen: '#' opaque line,
    /// '+' anti-aliased (alpha 128), '.' empty.
    /// </summary>
    private static (byte[] Alpha, int Width, int Height) Picture(params string[] rows)
    {
        var h = rows.Length;
        var w = rows[0].Length;
        var alpha = new byte[w * h];
        for (var y = 0; y < h; y++)
        {
            for (var x = 0; x < w; x++)
            {
                alpha[x + y * w] = rows[y][x] switch { '#' => 255, '+' => 128, _ => 0 };
            }
        }
        return (alpha, w, h);
    }

    [Theory]
    // Touching only lower-left to upper-right (the game's (x-1, y-1) diagonal, y up): one region.
    [InlineData(new[] { "#.", ".#" }, 1)]
    [InlineData(new[] { "##.", "#.#", ".##" }, 1)]
    // Touching only upper-left to lower-right (the (x+1, y-1) diagonal): separate regions.
    [InlineData(new[] { ".##", "#.#", "##." }, 3)]
    [InlineData(new[] { ".#", "#." }, 2)]
    public void Regions_join_along_one_diagonal_only(string[] rows, int expected)
    {
        var (alpha, w, h) = Picture(rows);
        Assert.Equal(expected, RegionMap.Build(alpha, w, h).Count);
    }

    [Fact]
    public void Anti_aliased_pixels_belong_to_regions_and_opaque_ones_to_none()
    {
        var (alpha, w, h) = Picture("..#++", "..#+.", "..###");
        var map = RegionMap.Build(alpha, w, h);
        Assert.Equal(2, map.Count);
        Assert.Equal(0, map.Labels[2]);
        Assert.Equal(map.Labels[3], map.Labels[4 + w]);
        Assert.NotEqual(map.Labels[0], map.Labels[3]);
        Assert.Equal(new[] { 6, 4 }, map.Regions.Select(r => r.Count));
    }

    [Fact]
    public void Depth_is_the_distance_of_the_deepest_pixel_from_a_line_or_the_edge()
    {
        var rows = Enumerable.Range(0, 11).Select(_ => new string('.', 11)).ToArray();
        var (alpha, w, h) = Picture(rows);
        var region = RegionMap.Build(alpha, w, h).Regions.Single();
        Assert.Equal(6f, region.Depth, 0.01f);
        Assert.Equal((5, 5), (region.DeepX, region.DeepY));
    }

    [Theory]
    // A U (open at the top) is met first at its joined bottom: one label start in the game's bottom-up scan.
    [InlineData(new[] { ".#.", ".#.", "..." }, 1)]
    // An arch (open at the bottom) starts a label in each leg before they join above.
    [InlineData(new[] { "...", ".#.", ".#." }, 2)]
    // Two regions meeting only along the joining diagonal share one start.
    [InlineData(new[] { "#.", ".#" }, 1)]
    [InlineData(new[] { "###", "###" }, 0)]
    public void Provisional_labels_count_the_games_label_starts(string[] rows, int expected)
    {
        var (alpha, w, h) = Picture(rows);
        Assert.Equal(expected, RegionMap.CountProvisionalLabels(alpha, w, h));
    }

    [Fact]
    public void Small_regions_are_inked_over_in_the_colour_of_the_line_around_them()
    {
        var (alpha, w, h) = Picture(
            "##########",
            "#........#",
            "#..###...#",
            "#..#.#...#",
            "#..###...#",
            "#........#",
            "##########");
        var color = new byte[w * h * 4];
        for (var i = 0; i < w * h; i++)
        {
            var line = alpha[i] == 255;
            color[i * 4] = (byte)(line ? 40 : 250);
            color[i * 4 + 1] = (byte)(line ? 60 : 250);
            color[i * 4 + 2] = (byte)(line ? 80 : 250);
            color[i * 4 + 3] = 255;
        }
        var map = RegionMap.Build(alpha, w, h);
        Assert.Equal(2, map.Count);

        var filled = StageRenderer.InkOverSmallRegions(map, alpha, color, minArea: 2, minDepth: 0f);

        Assert.Equal(1, filled);
        var hole = 4 + 3 * w;
        Assert.Equal(255, alpha[hole]);
        Assert.Equal(new byte[] { 40, 60, 80 }, color[(hole * 4)..(hole * 4 + 3)]);
        Assert.Equal(0, alpha[1 + w]);
        Assert.Equal(1, RegionMap.Build(alpha, w, h).Count);
    }

    [Fact]
    public void Thin_regions_are_inked_over_however_long_they_are()
    {
        var (alpha, w, h) = Picture(
            "############",
            "#..........#",
            "############",
            "#..........#",
            "#..........#",
            "#..........#",
            "#..........#",
            "############");
        var color = new byte[w * h * 4];
        var map = RegionMap.Build(alpha, w, h);

        var filled = StageRenderer.InkOverSmallRegions(map, alpha, color, minArea: 1, minDepth: 1.5f);

        Assert.Equal(1, filled);
        Assert.Equal(255, alpha[3 + w]);
        Assert.Equal(0, alpha[3 + 4 * w]);
    }
}
