/*
 * Scrolls the stage selection list along random paths, over random catalogs and window sizes, and
 * fails if more cells are placed than the visible rows plus one on each side need. The nested List
 * builds and opens the catalog, and each ScrollTo runs a step so the new position takes effect.
 * The verdict comes from the static counters of StageScrollCensus, not from the cells themselves.
 */
using CsCheck;
using Ottervale.Tests.Select;

namespace Ottervale.Tests.Properties;

/// <summary>The selection list's placement over catalogs and scroll paths of any shape.</summary>
public class StageScrollProperties
{
    /// <summary>A list over a catalog of sets of the given sizes, every marked one behind a collection.</summary>
    private sealed class List : SelectTest
    {
        public List(int[] sizes, bool[] locked, int width, int height) : base(width, height)
        {
            for (var i = 0; i < sizes.Length; i++) AddSet(i + 1, sizes[i], locked[i] ? $"c{i}" : null);
            Open();
        }

        /// <summary>
        /// Content shorter than the viewport cannot scroll: 500 in a viewport of 800 gives 0, not
        /// -300.
        /// </summary>
        public float MaxScroll => Math.Max(0, Scroll.ScrollRect.Content!.Rect.Height - ViewportHeight);

        public void ScrollTo(float share)
        {
            Scroll.SetScrollPosition(share * MaxScroll);
            Step();
        }
    }

    private static readonly Gen<(int[] Sizes, bool[] Locked, int Width, int Height, float[] Path)> Lists =
        from sizes in Gen.Int[0, 13].Array[1, 20]
        from locked in Gen.Bool.Array[sizes.Length]
        from width in Gen.Int[480, 2560]
        from height in Gen.Int[480, 1600]
        from path in Gen.Float[0, 1].Array[1, 10]
        select (sizes, locked, width, height, path);

    [Fact]
    public void No_cell_is_ever_placed_outside_the_visible_rows_plus_one_on_each_side()
    {
        Lists.Sample(l =>
        {
            // The counters are static, so samples run on one thread and each starts from zero; the
            // reset in finally leaves nothing for later tests, even after an exception.
            StageScrollCensus.Reset();
            try
            {
                using var list = new List(l.Sizes, l.Locked, l.Width, l.Height);
                foreach (var share in l.Path) list.ScrollTo(share);
                return StageScrollCensus.FramesOverWindow == 0 && StageScrollCensus.PeakCells <= StageScrollCensus.PeakWindowCells;
            }
            finally
            {
                StageScrollCensus.Reset();
            }
        }, iter: 60, threads: 1);
    }
}
