/*
 * Cells gives each site a polygon that starts as the whole bounds and is cut by Clip once for
 * every other site within reach. The result keeps the order of the sites, and a polygon clipped
 * away entirely becomes an empty array, so callers must check the length. JitteredGrid supplies
 * evenly spread sites for it.
 */
using SkiaSharp;

namespace Ottervale.Cli.Content;

/// <summary>Voronoi cells by clipping a bounding square with the bisector of every nearby site: plenty for a few hundred sites.</summary>
internal static class Voronoi
{
    public static List<SKPoint[]> Cells(IReadOnlyList<SKPoint> sites, SKRect bounds, float reach)
    {
        var cells = new List<SKPoint[]>(sites.Count);
        var reach2 = reach * reach;
        for (var i = 0; i < sites.Count; i++)
        {
            var s = sites[i];
            var poly = new List<SKPoint>
            {
                new(bounds.Left, bounds.Top), new(bounds.Right, bounds.Top), new(bounds.Right, bounds.Bottom), new(bounds.Left, bounds.Bottom),
            };
            for (var j = 0; j < sites.Count && poly.Count > 0; j++)
            {
                if (i == j) continue;
                var o = sites[j];
                var dx = o.X - s.X;
                var dy = o.Y - s.Y;
                // A bisector lies halfway to the other site, so with a reach of 520 the ignored
                // sites could only cut 260 or more away. Reach must be large enough for the
                // spacing, or cells overlap.
                if (dx * dx + dy * dy > reach2) continue;
                // Keep the side nearer to s: points p with (p - m) . (o - s) <= 0.
                var m = new SKPoint((s.X + o.X) / 2f, (s.Y + o.Y) / 2f);
                poly = Clip(poly, m, dx, dy);
            }
            cells.Add(poly.ToArray());
        }
        return cells;
    }

    private static List<SKPoint> Clip(List<SKPoint> poly, SKPoint m, float nx, float ny)
    {
        var result = new List<SKPoint>(poly.Count + 1);
        for (var k = 0; k < poly.Count; k++)
        {
            var a = poly[k];
            var b = poly[(k + 1) % poly.Count];
            var da = (a.X - m.X) * nx + (a.Y - m.Y) * ny;
            var db = (b.X - m.X) * nx + (b.Y - m.Y) * ny;
            if (da <= 0) result.Add(a);
            // The signs differ here, so da - db is never zero: da = -1 and db = 3 give t = 0.25.
            // Adding the crossing after corner a keeps the corners in order.
            if ((da <= 0) != (db <= 0))
            {
                var t = da / (da - db);
                result.Add(new SKPoint(a.X + (b.X - a.X) * t, a.Y + (b.Y - a.Y) * t));
            }
        }
        return result;
    }

    /// <summary>Sites on a jittered grid: even coverage with a hand-cut irregularity.</summary>
    public static List<SKPoint> JitteredGrid(SKRect area, float spacing, float jitter, Rng rng)
    {
        var sites = new List<SKPoint>();
        // Spacing must be positive for the loops to end; 170 across 2048 gives 85 to 1955, twelve
        // sites per row.
        for (var y = area.Top + spacing / 2f; y < area.Bottom; y += spacing)
        {
            for (var x = area.Left + spacing / 2f; x < area.Right; x += spacing)
            {
                sites.Add(new SKPoint(x + rng.Jitter(jitter * spacing), y + rng.Jitter(jitter * spacing)));
            }
        }
        return sites;
    }
}
