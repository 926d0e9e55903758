/*
 * Replays random strokes and undos on a CheckPoint grid beside a simple model of it. The model is
 * a list of copies of Points, one added per stroke and held to the grid's undo capacity, so an
 * undo must bring back the newest copy exactly. After each step the cleared cells are counted
 * afresh and compared with the grid's own count. A false return fails the sample, and CsCheck then
 * looks for a smaller failing play.
 */
using System.Numerics;
using CsCheck;
using Ottervale.Scratch;

namespace Ottervale.Tests.Properties;

/// <summary>Laws of a check-point grid that must hold for any picture and any sequence of strokes and undos.</summary>
public class CheckPointProperties
{
    /// <summary>One step of play: a stroke (its points, scratch or draw, brush size) or, when <c>Points</c> is empty, an undo.</summary>
    public sealed record Op(Vector2[] Points, bool Scratch, float Brush);

    /// <summary>
    /// Four strokes come for each undo on average, and coordinates run 4 beyond the largest picture
    /// on each side, so some points fall outside the grid.
    /// </summary>
    private static readonly Gen<Op> Ops = Gen.Frequency(
        (4, Gen.Select(Gen.Select(Gen.Float[-4, 36], Gen.Float[-4, 36], (x, y) => new Vector2(x, y)).Array[1, 6], Gen.Bool, Gen.Float[0.5f, 12],
            (points, scratch, brush) => new Op(points, scratch, brush))),
        (1, Gen.Const(new Op([], false, 0))));

    private static readonly Gen<(int Width, int Height, bool[] Mask, Op[] Ops)> Plays =
        from width in Gen.Int[1, 32]
        from height in Gen.Int[1, 32]
        from mask in Gen.Bool.Array[width * height]
        from ops in Ops.Array[1, 30]
        select (width, height, mask, ops);

    [Fact]
    public void The_count_matches_the_cleared_points_progress_stays_in_range_and_undo_restores_exactly()
    {
        Plays.Sample(play =>
        {
            var grid = new CheckPoint();
            Func<int, bool> isPoint = i => play.Mask[i];
            grid.Init(new Vector2Int(play.Width, play.Height), isPoint);
            var total = play.Mask.Count(m => m);
            var snapshots = new List<bool[]>();
            foreach (var op in play.Ops)
            {
                if (op.Points.Length == 0)
                {
                    if (!grid.CanUndo) continue;
                    grid.Undo();
                    var expected = snapshots[^1];
                    snapshots.RemoveAt(snapshots.Count - 1);
                    if (!grid.Points.AsSpan().SequenceEqual(expected)) return false;
                }
                else
                {
                    grid.StockUndo();
                    snapshots.Add((bool[])grid.Points.Clone());
                    // Drops the oldest copy as the grid must, or the two would disagree after a
                    // long run of strokes.
                    if (snapshots.Count > CheckPoint.UndoCapacity) snapshots.RemoveAt(0);
                    // Begins a separate stroke, so its first point is not joined to the end of the
                    // one before.
                    grid.HasPrev = false;
                    foreach (var p in op.Points) grid.UpdatePosition(p, op.Scratch, op.Brush, isPoint, null);
                }
                var cleared = 0;
                for (var i = 0; i < play.Mask.Length; i++)
                {
                    // A cell that is no check point never changes.
                    if (!play.Mask[i] && grid.Points[i]) return false;
                    // True in Points means still covered, so a check point that reads false has
                    // been cleared.
                    if (play.Mask[i] && !grid.Points[i]) cleared++;
                }
                if (grid.CountChecked != cleared || grid.CountTotal != total) return false;
                // NaN passes both comparisons and needs its own test; an all-false mask has a
                // total of 0, where 0 / 0 would produce it.
                if (grid.Progress is < 0 or > 1 || float.IsNaN(grid.Progress)) return false;
            }
            return true;
        }, iter: 400);
    }
}
