/*
 * Runs strokes on a small stage through MaskRig and reads the line and plane masks back from the
 * GPU to compare them pixel by pixel. Alpha is the cover: 255 is untouched and 0 is fully
 * revealed. The tests follow one pattern, which is to load the stage, read the masks, stroke, and
 * read them again, since each comparison needs its own earlier copy. The later tests also stock an
 * undo step before each stroke and look at the textures behind the steps, to check sharing, limits
 * and disposal.
 */
using System.Numerics;
using Ottervale.Scratch;
using static Ottervale.Engine.Raylib.Tests.MaskRig;

namespace Ottervale.Engine.Raylib.Tests;

/// <summary>The masks on the real device: their initial cover, what line and plane stamps change, and undo.</summary>
[Collection(GpuCollection.Name)]
public sealed class MaskPipelineTests(GpuFixture gpu)
{
    private static IEnumerable<(int X, int Y)> Pixels()
    {
        for (var y = 0; y < H; y++)
            for (var x = 0; x < W; x++)
                yield return (x, y);
    }

    /// <summary>
    /// Masks are stored row by row, so pixel (10, 12) is at index 10 + 12 * W.
    /// </summary>
    private static Color32 At(Color32[] mask, int x, int y) => mask[x + y * W];

    [SkippableFact]
    public void A_new_stage_fills_the_line_mask_with_ink_where_the_line_art_has_ink_and_the_plane_mask_with_paper_on_regions()
    {
        gpu.Run((_, device) =>
        {
            using var rig = new MaskRig(device);
            rig.LoadStage();
            // Scratch everything away, then start the stage again: the initial render overwrites every pixel.
            rig.Renders.Line.RenderTexture!.Clear(Color.Clear);
            rig.Renders.Plane.RenderTexture!.Clear(Color.Clear);
            rig.LoadStage();
            var line = rig.Mask(AreaType.Line);
            var plane = rig.Mask(AreaType.Plane);
            Color32 ink = Ink, paper = Paper;
            foreach (var (x, y) in Pixels())
            {
                // The line mask takes the art's alpha as it is, while the plane mask has a hard
                // edge: alpha 255 leaves no paper, but 254 still gets full paper. Soft line edges
                // are therefore covered on both layers.
                var a = LineAlpha(x, y);
                Assert.Equal(new Color32(ink.R, ink.G, ink.B, a), At(line, x, y));
                Assert.Equal(new Color32(paper.R, paper.G, paper.B, a == 255 ? (byte)0 : (byte)255), At(plane, x, y));
            }
        });
    }

    [SkippableFact]
    public void A_line_stroke_changes_the_line_mask_only_where_the_line_art_has_ink()
    {
        gpu.Run((_, device) =>
        {
            using var rig = new MaskRig(device);
            rig.LoadStage();
            var line = rig.Mask(AreaType.Line);
            var plane = rig.Mask(AreaType.Plane);
            rig.Stroke(new Vector2(2.5f, 24.5f), new Vector2(45.5f, 24.5f), AreaType.Line);
            var after = rig.Mask(AreaType.Line);

            var changed = Pixels().Where(p => !At(after, p.X, p.Y).Equals(At(line, p.X, p.Y))).ToList();
            // Assert.All also passes on an empty list; the fixed pixels below are what prove that
            // the stroke revealed something.
            Assert.All(changed, p => Assert.True(LineAlpha(p.X, p.Y) > 0, $"({p.X}, {p.Y}) has no ink but changed"));
            Assert.Equal(0, At(after, 8, 24).A);   // the dash, revealed where the brush is solid
            Assert.Equal(0, At(after, 23, 24).A);  // the vertical line too
            Assert.Equal(255, At(after, 23, 4).A); // far below the stroke: still covered
            Assert.Equal(plane, rig.Mask(AreaType.Plane));
        });
    }

    [SkippableFact]
    public void A_plane_stroke_changes_the_plane_mask_only_in_the_group_it_started_in()
    {
        gpu.Run((_, device) =>
        {
            using var rig = new MaskRig(device);
            rig.LoadStage();
            var line = rig.Mask(AreaType.Line);
            var plane = rig.Mask(AreaType.Plane);
            var group = rig.Group(10, 12);
            // The stroke must run from one group into another, or staying inside the first would
            // prove nothing.
            Assert.NotEqual(group, rig.Group(40, 12));
            rig.Stroke(new Vector2(10.5f, 12.5f), new Vector2(40.5f, 12.5f), AreaType.Plane);
            var after = rig.Mask(AreaType.Plane);

            var changed = Pixels().Where(p => !At(after, p.X, p.Y).Equals(At(plane, p.X, p.Y))).ToList();
            Assert.NotEmpty(changed);
            // Looks at each changed pixel, so a single stray one beyond the line fails, not just
            // the sampled points below.
            Assert.All(changed, p => Assert.Equal(group, rig.Group(p.X, p.Y)));
            Assert.Equal(0, At(after, 10, 12).A);
            Assert.Equal(0, At(after, 21, 12).A);   // up to the line's edge
            Assert.Equal(255, At(after, 30, 12).A); // across the line: another group, untouched
            Assert.Equal(line, rig.Mask(AreaType.Line));
        });
    }

    [SkippableFact]
    public void Drawing_back_over_the_same_path_leaves_no_pixel_more_than_half_revealed_on_either_layer()
    {
        gpu.Run((_, device) =>
        {
            // A soft brush, so the stroke's edges are only partly scratched: those are what drawing back must mirror.
            using var rig = new MaskRig(device, drawSize: 16f, drawInterval: 1f);
            rig.LoadStage();
            // Both layers are read before any stroke. The line pass comes first and leaves the
            // plane mask alone, so the plane's copy is still valid in the second pass.
            var fresh = (Line: rig.Mask(AreaType.Line), Plane: rig.Mask(AreaType.Plane));
            foreach (var area in new[] { AreaType.Line, AreaType.Plane })
            {
                // 42 whole intervals: drawn back from the far end, the stamps fall where the scratch's did.
                var (from, to) = area == AreaType.Line ? (new Vector2(2.5f, 24.5f), new Vector2(44.5f, 24.5f)) : (new Vector2(2.5f, 12.5f), new Vector2(20.5f, 12.5f));
                // The plane stroke runs from 2.5 to 20.5, which is 18 whole intervals, so its
                // stamps line up on the way back just as the line's do.
                rig.Stroke(from, to, area);
                var before = area == AreaType.Line ? fresh.Line : fresh.Plane;
                var scratched = rig.Mask(area);
                // Makes sure the brush left partly scratched pixels, with alpha from 41 to 199
                // where the cover was full. With a hard edge the check below would not exercise
                // the case it is for.
                Assert.Contains(Pixels(), p => At(scratched, p.X, p.Y).A is > 40 and < 200 && At(before, p.X, p.Y).A == 255);
                rig.Stroke(to, from, area, BrushType.Draw);
                var mask = rig.Mask(area);
                Assert.All(Pixels(), p =>
                {
                    int full = At(before, p.X, p.Y).A, left = At(mask, p.X, p.Y).A;
                    // For a full cover of 255 the limit is 255 / 2 + 1 = 128 in whole numbers, so
                    // at least 127 must be back. A pixel that had no cover passes whatever its
                    // value.
                    Assert.True(full - left <= full / 2 + 1, $"{area} ({p.X}, {p.Y}): {left} of {full} covered after drawing back");
                });
            }
        });
    }

    [SkippableFact]
    public void Drawing_back_restores_the_cover_on_the_stroke_and_never_covers_more_than_a_fresh_page()
    {
        gpu.Run((_, device) =>
        {
            using var rig = new MaskRig(device);
            rig.LoadStage();
            var fresh = (Line: rig.Mask(AreaType.Line), Plane: rig.Mask(AreaType.Plane));
            foreach (var area in new[] { AreaType.Line, AreaType.Plane })
            {
                var (from, to) = area == AreaType.Line ? (new Vector2(2.5f, 24.5f), new Vector2(45.5f, 24.5f)) : (new Vector2(2.5f, 12.5f), new Vector2(20.5f, 12.5f));
                rig.Stroke(from, to, area);
                // Back from the far end: a stroke that ends where the last one did moves no draw position.
                rig.Stroke(to, from, area, BrushType.Draw);
                var mask = rig.Mask(area);
                var before = area == AreaType.Line ? fresh.Line : fresh.Plane;
                // This is the upper bound for the whole mask, which catches ink drawn where the
                // page never had any. The exact check below covers the middle of the stroke,
                // leaving out its soft rim.
                Assert.All(Pixels(), p => Assert.True(At(mask, p.X, p.Y).A <= At(before, p.X, p.Y).A, $"{area} ({p.X}, {p.Y}) is covered more than at the start"));
                // Truncating 24.5 or 12.5 gives the pixel row whose centres the stroke runs
                // through, where the brush is strongest.
                var row = (int)from.Y;
                for (var x = 3; x < 20; x++) Assert.Equal(At(before, x, row), At(mask, x, row));
            }
        });
    }

    [SkippableFact]
    public void A_tap_is_one_stamp_drawn_one_frame_later_and_ten_and_a_half_intervals_are_eleven_stamps()
    {
        gpu.Run((_, device) =>
        {
            using var rig = new MaskRig(device, drawSize: 4f, drawInterval: 3f);
            rig.LoadStage();
            var draws = new List<int>();
            // Stamps placed in each frame (a frame's stamps go to the device as one draw, so draws do not count them).
            void Frames(int n) { for (var i = 0; i < n; i++) { rig.Step(); draws.Add(rig.LineBrush.LiveStampCount); } }

            var before = rig.Mask(AreaType.Line);
            // Pressed and released before any frame has run. The mask is still unchanged at this
            // point, and the first step has to place the stamp even though the stroke is already
            // over.
            rig.BrushModel.StartDraw(new Vector2(23.5f, 10.5f));
            rig.BrushModel.DrawPosition = new Vector2(23.5f, 10.5f);
            rig.BrushModel.EndDraw();
            Assert.Equal(before, rig.Mask(AreaType.Line));
            Frames(3);
            Assert.Equal([1, 0, 0], draws);
            var changed = Pixels().Where(p => !At(rig.Mask(AreaType.Line), p.X, p.Y).Equals(At(before, p.X, p.Y))).ToList();
            Assert.Contains((23, 10), changed);
            // Averages the pixel centres of the changed rows. A result of 10.5 means the stamp is
            // centred on the tap, so a flipped axis or a shift of half a pixel would show.
            Assert.Equal(10.5, changed.Average(p => p.Y + 0.5), 1);

            draws.Clear();
            rig.BrushModel.StartDraw(new Vector2(2f, 2f));
            rig.BrushModel.DrawPosition = new Vector2(2f + 31.5f, 2f);
            Frames(3);
            // 31.5 / 3 is 10.5 intervals, so stamps fall at 0, 3, up to 30 beyond the start, which
            // makes 11. All are placed in the first frame.
            Assert.Equal([11, 0, 0], draws);
            // The last stamp is at 2 + 30 = 32, not at the pointer's 33.5; the remaining 1.5 is
            // less than an interval and places nothing.
            Assert.Equal(new Vector2(32f, 2f), rig.LineBrush.PrevPosition);
        });
    }

    [SkippableFact]
    public void Undo_restores_both_masks_pixel_for_pixel_and_six_snapshots_keep_the_newest_five()
    {
        gpu.Run((_, device) =>
        {
            using var rig = new MaskRig(device);
            rig.LoadStage();
            // Entry 0 is the fresh page and entry i + 1 the masks after stroke i, so six strokes
            // make seven entries.
            var states = new List<(Color32[] Line, Color32[] Plane)> { (rig.Mask(AreaType.Line), rig.Mask(AreaType.Plane)) };
            for (var i = 0; i < 6; i++)
            {
                rig.Renders.StockUndo(); // as the undo manager does at every stroke start
                var y = 2.5f + i * 5;
                rig.Stroke(new Vector2(2.5f, y), new Vector2(45.5f, y), i % 2 == 0 ? AreaType.Line : AreaType.Plane);
                states.Add((rig.Mask(AreaType.Line), rig.Mask(AreaType.Plane)));
                // Fails when neither layer changed, because two equal neighbouring states would
                // hide an undo that did nothing.
                Assert.False(states[^1].Line.SequenceEqual(states[^2].Line) && states[^1].Plane.SequenceEqual(states[^2].Plane), $"stroke {i} changed nothing");
            }

            var undone = 0;
            while (rig.Renders.CanUndo)
            {
                rig.Renders.Undo();
                undone++;
                // With seven entries, the first undo expects ^2 (index 5) and the fifth expects ^6
                // (index 1).
                var expected = states[^(1 + undone)];
                Assert.Equal(expected.Line, rig.Mask(AreaType.Line));
                Assert.Equal(expected.Plane, rig.Mask(AreaType.Plane));
            }
            // The state after the first stroke is the oldest left; the page before it is gone.
            Assert.Equal(5, undone);
            Assert.Equal(states[1].Line, rig.Mask(AreaType.Line));

            // New stamps land in the restored target.
            rig.Stroke(new Vector2(2.5f, 24.5f), new Vector2(45.5f, 24.5f), AreaType.Line);
            Assert.Equal(0, At(rig.Mask(AreaType.Line), 8, 24).A);
        });
    }

    [SkippableTheory]
    [InlineData("LLLLL")]
    [InlineData("LPLPL")]
    [InlineData("PPLLP")]
    public void Only_the_stroked_mask_is_copied_and_undo_and_redo_restore_both_masks_exactly(string layers)
    {
        gpu.Run((_, device) =>
        {
            using var rig = new MaskRig(device);
            rig.LoadStage();
            var states = new List<(Color32[] Line, Color32[] Plane)> { (rig.Mask(AreaType.Line), rig.Mask(AreaType.Plane)) };
            for (var i = 0; i < layers.Length; i++)
            {
                var area = layers[i] == 'P' ? AreaType.Plane : AreaType.Line;
                rig.Renders.StockUndo(area); // as the undo manager does at a stroke start on that layer
                var y = area == AreaType.Line ? 24.5f : 12.5f;
                // Each stroke begins 4 pixels further right than the one before and is 8 long, so
                // it reaches beyond earlier strokes on its layer instead of repeating them.
                rig.Stroke(new Vector2(2.5f + i * 4, y), new Vector2(10.5f + i * 4, y), area);
                states.Add((rig.Mask(AreaType.Line), rig.Mask(AreaType.Plane)));
            }
            foreach (var area in new[] { AreaType.Line, AreaType.Plane })
            {
                // A layer is copied only by a stroke on it; the steps of other strokes share that copy or, after the
                // layer's last stroke, stand for the live target itself.
                var mine = area == AreaType.Plane ? 'P' : 'L';
                var copies = layers.Count(c => c == mine);
                var render = (OfflineRender)rig.Renders.Get(area);
                // Entries that are the live target are left out and shared copies count once. For
                // "LPLPL" that makes three copies for the line layer and two for the plane, though
                // there are five steps.
                Assert.Equal(copies, render.UndoTextures.Where(t => !ReferenceEquals(t, render.RenderTexture)).Distinct().Count());
            }
            // states[i] is the page before stroke i, so the loop ends on the fresh page. Both
            // masks are compared at each step, since undoing a stroke on one layer must leave the
            // other as it was.
            for (var i = layers.Length - 1; i >= 0; i--)
            {
                rig.Renders.Undo();
                Assert.Equal(states[i].Line, rig.Mask(AreaType.Line));
                Assert.Equal(states[i].Plane, rig.Mask(AreaType.Plane));
            }
            // After i redos the masks must match the state after i strokes, which is entry i.
            for (var i = 1; i <= layers.Length; i++)
            {
                rig.Renders.Redo();
                Assert.Equal(states[i].Line, rig.Mask(AreaType.Line));
                Assert.Equal(states[i].Plane, rig.Mask(AreaType.Plane));
            }
            // Undo again after the redos, and a stroke in the middle of the stock: the steps still hold.
            rig.Renders.Undo();
            rig.Renders.Undo();
            Assert.Equal(states[^3].Line, rig.Mask(AreaType.Line));
            Assert.Equal(states[^3].Plane, rig.Mask(AreaType.Plane));
            // Two undos from the last of six states lead to index 3, which is ^3. A new stroke
            // here drops the two redo steps; undoing it must return to ^3, and one more undo must
            // reach ^4, across the point where the history branched.
            rig.Renders.StockUndo(AreaType.Plane);
            rig.Stroke(new Vector2(30.5f, 12.5f), new Vector2(44.5f, 12.5f), AreaType.Plane);
            Assert.False(rig.Renders.CanRedo);
            rig.Renders.Undo();
            Assert.Equal(states[^3].Line, rig.Mask(AreaType.Line));
            Assert.Equal(states[^3].Plane, rig.Mask(AreaType.Plane));
            rig.Renders.Undo();
            Assert.Equal(states[^4].Line, rig.Mask(AreaType.Line));
            Assert.Equal(states[^4].Plane, rig.Mask(AreaType.Plane));
        });
    }

    [SkippableFact]
    public void Stroke_undo_and_clear_repeated_keep_at_most_one_live_target_and_five_snapshots_per_layer_and_dispose_destroys_them()
    {
        gpu.Run((_, device) =>
        {
            // Not a using declaration: the test disposes the rig itself and then inspects the
            // textures it held.
            var rig = new MaskRig(device);
            rig.LoadStage();
            // Collects each texture a layer has ever held, so one that later drops out of the
            // stocks can still be checked.
            var seen = new[] { AreaType.Line, AreaType.Plane }.ToDictionary(a => a, _ => new HashSet<RenderTexture>());
            void Note()
            {
                var held = new HashSet<RenderTexture>();
                foreach (var (area, textures) in seen)
                {
                    var render = (OfflineRender)rig.Renders.Get(area);
                    // OfType skips null redo entries, and the set merges steps that share a
                    // texture or stand for the live target. The number of distinct textures can
                    // thus be smaller than the number of steps.
                    var mine = new HashSet<RenderTexture>(render.UndoTextures.Concat(render.RedoTextures.OfType<RenderTexture>())) { render.RenderTexture! };
                    textures.UnionWith(mine);
                    held.UnionWith(mine);
                    // Undo and redo steps draw on one limit together, so undoing moves a step
                    // across without making room for more.
                    Assert.InRange(render.UndoTextures.Count + render.RedoTextures.Count, 0, OfflineRender.UndoLimit);
                    Assert.InRange(mine.Count, 1, 1 + OfflineRender.UndoLimit);
                    Assert.DoesNotContain(mine, t => t.IsDestroyed);
                }
                // A texture the masks let go of (not live, not kept for undo or redo) waits for the next copy or is destroyed: nothing leaks.
                var free = ((OfflineRender)rig.Renders.Line).FreeCount;
                Assert.InRange(free, 0, 1);
                // Counts textures seen earlier that are neither held now nor destroyed, over both
                // layers. More of them than the free count admits would mean that something was
                // forgotten on the GPU.
                var letGo = seen.Values.SelectMany(t => t).Distinct().Count(t => !t.IsDestroyed && !held.Contains(t));
                Assert.InRange(letGo, 0, free);
            }
            for (var i = 0; i < 16; i++)
            {
                rig.Renders.StockUndo();
                Note();
                rig.Stroke(new Vector2(2.5f, 12.5f), new Vector2(45.5f, 12.5f), AreaType.Plane);
                // The strokes at i = 2, 5, 8, 11 and 14 stay, so the stock grows slowly, while the
                // others are undone and leave a redo step for the next stroke to drop. Clearing at
                // i = 9 empties a stock that has steps in it.
                if (i % 3 != 2) rig.Renders.Undo();
                if (i == 9) rig.Renders.ClearUndo();
                Note();
            }
            rig.Dispose();
            Assert.All(seen.Values.SelectMany(t => t), t => Assert.True(t.IsDestroyed, $"{t} outlived its mask"));
        });
    }
}
