using System.Globalization;
using Ottervale.Scratch;

namespace Ottervale.Engine.Raylib.Tests;

/// <summary>
/// The play screen as a player meets it, on the real device: booted on a shipped stage, stroked by a script through
/// the real input path, its masks read back by the dump.
/// </summary>
[Collection(GpuCollection.Name)]
public sealed class PlayScreenMaskTests(GpuFixture gpu)
{
    private const string StageId = "stage_002";

    private static string Event(int frame, string kind, float ix, float iy) => string.Create(CultureInfo.InvariantCulture,
        $$"""{"frame":{{frame}},"kind":"{{kind}}","pointer":0,"ix":{{ix}},"iy":{{iy}}}""");

    private static string Script(params string[] events) => $$"""{"events":[{{string.Join(",", events)}}]}""";

    private static int Count(Color32[] before, Color32[] after, Func<int, bool> where)
    {
        var n = 0;
        for (var i = 0; i < before.Length; i++)
            if (before[i].A != after[i].A && where(i)) n++;
        return n;
    }

    [SkippableFact]
    public void A_line_stroke_reveals_only_ink_and_survives_a_window_shrunk_mid_stroke_then_a_plane_stroke_reveals_only_its_start_group()
    {
        gpu.Run((_, device) =>
        {
            using var run = new PlayRun(device, StageId);
            run.WaitForStage();
            var stage = run.Stage;
            int w = stage.Size.X, h = stage.Size.Y;
            var lineArt = ImageCodec.DecodeFile(Path.Combine(RepositoryAssets.Find(), "StreamingAssets", GameBoot.FindStage(GameBoot.LoadSettings(), StageId)!.LinePath)).Pixels;
            var fresh = run.DumpMasks();
            // The fresh page: the line cover is the line art's ink, the plane cover paper on every region pixel.
            for (var i = 0; i < lineArt.Length; i += 97)
            {
                Assert.Equal(lineArt[i].A, fresh.Line[i].A);
                Assert.Equal(lineArt[i].A == 255 ? 0 : 255, fresh.Plane[i].A);
            }

            // A diagonal line stroke; the window shrinks to its minimum between its third and fourth moves.
            var shrunkAt = -1;
            run.Play(Script(
                Event(2, "down", 300, 300),
                Event(3, "move", 600, 600),
                Event(4, "move", 900, 900),
                Event(6, "move", 1300, 1300),
                Event(7, "move", 1700, 1700),
                Event(8, "up", 1700, 1700)), 12, (frame, delay) =>
            {
                if (frame != 5 + delay) return;
                FrameLoop.Current.Screen.SetSize(480, 480);
                shrunkAt = frame;
            });
            Assert.True(shrunkAt > 0);
            var lined = run.DumpMasks();
            int Y(int iy) => h - 1 - iy;
            bool Ink(int i) => lineArt[i].A > 0;
            // Within the brush (72 wide, so 51 off the diagonal vertically) of the diagonal: before the shrink (300 to 900), across it (900 to 1300) and after it (1300 to 1700).
            bool Along(int i, int from, int to) => i % w >= from && i % w < to && Math.Abs(h - 1 - i / w - i % w) < 60;
            Assert.Equal(0, Count(fresh.Line, lined.Line, i => !Ink(i)));
            Assert.True(Count(fresh.Line, lined.Line, i => Along(i, 300, 900)) > 100, "the part drawn before the shrink is revealed");
            Assert.True(Count(fresh.Line, lined.Line, i => Along(i, 900, 1300)) > 100, "the part drawn across the shrink is revealed");
            Assert.True(Count(fresh.Line, lined.Line, i => Along(i, 1300, 1700)) > 100, "the part drawn after the shrink is revealed");
            Assert.True(Count(fresh.Line, lined.Line, i => !Along(i, 260, 1740)) == 0, "nothing is revealed off the stroke");
            Assert.Equal(0, Count(fresh.Plane, lined.Plane, _ => true));

            // The plane layer, then a stroke that starts inside a region and runs on across its lines.
            var (sx, sy) = RegionStart(stage, w, h);
            var group = stage.GroupArea[sx + Y(sy) * w];
            run.Play(Script(
                """{"frame":1,"kind":"key","key":"L"}""",
                Event(3, "down", sx, sy),
                // The touch routing starts a stroke at its first movement, so that stays in the start region.
                Event(4, "move", sx + 2, sy),
                Event(5, "move", sx + 150, sy),
                Event(6, "move", sx + 300, sy + 40),
                Event(7, "up", sx + 300, sy + 40)), 10);
            Assert.Equal(AreaType.Plane, PlayRun.Container.Resolve<IBrushModel>().BrushAreaType);
            var planed = run.DumpMasks();
            Assert.True(Count(lined.Plane, planed.Plane, _ => true) > 1000, "the start region is coloured");
            Assert.Equal(0, Count(lined.Plane, planed.Plane, i => stage.GroupArea[i] != group));
            Assert.Equal(0, Count(lined.Line, planed.Line, _ => true));
        });
    }

    /// <summary>
    /// A picture pixel (from the top-left) well inside a region whose stroke 300 pixels to the right leaves it: the
    /// middle of the first run of one group at least 120 pixels long on the middle row that another group follows.
    /// </summary>
    private static (int X, int Y) RegionStart(StageObject stage, int w, int h)
    {
        for (var iy = h / 2; iy < h - 100; iy += 37)
        {
            var y = h - 1 - iy;
            var x = 60;
            while (x < w - 400)
            {
                var g = stage.GroupArea[x + y * w];
                var end = x;
                while (end < w && stage.GroupArea[end + y * w] == g) end++;
                var start = (x + end) / 2;
                if (g != 0 && end - x >= 120 && start + 300 > end) return (start, iy);
                x = end + 1;
            }
        }
        throw new InvalidOperationException("no region fits the plane stroke");
    }
}
