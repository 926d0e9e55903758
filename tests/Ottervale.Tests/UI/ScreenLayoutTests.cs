/*
 * Opens the stage selection and gallery screens through the normal game start and measures where
 * their main blocks land on the simulated window. Open sets up the window and waits for the launch
 * scene to go, Named finds an object by name, and OnScreen turns it into a pixel rectangle. One
 * test checks many window shapes for blocks that leave the safe area or overlap, and the other
 * resizes a running screen.
 */
using System.Numerics;

namespace Ottervale.Tests.UI;

/// <summary>The game's screens laid out on windows of many shapes, with and without unsafe margins.</summary>
public class ScreenLayoutTests : LoopTest
{
    public ScreenLayoutTests() => ScreenUtil.ResetSize();

    public override void Dispose()
    {
        ScreenUtil.ResetSize();
        base.Dispose();
    }

    private void Open(string scene, int width, int height, float left = 0, float top = 0, float right = 0, float bottom = 0)
    {
        // Size and insets are set before the game starts, so the screens are built for this window
        // from the outset.
        Loop.Screen.SetSize(width, height);
        Loop.Screen.SetSafeAreaInsets(left, top, right, bottom);
        GameBoot.Start(Loop, scene);
        // The selection screen comes in behind the launch screen, which holds about a second and then fades.
        for (var i = 0; i < 100 && FrameLoop.Current.Scenes.Scenes.Any(s => s.Name == LaunchScene.Name); i++) Step();
        // A few extra frames run after the launch scene is gone, before anything is measured.
        Step(3);
    }

    private static readonly string[] SelectBlocks = ["Banner", "Scroll View"];
    private static readonly string[] GalleryBlocks = ["Buttons", "Switches", "Windows", "Shapes", "List", "Heading", "Small Text", "Pulse", "Texture View"];

    /// <summary>
    /// Single throws when the name is missing or used twice, so the block names listed above must
    /// be unique among the loaded objects.
    /// </summary>
    private static RectTransform Named(string name) =>
        ObjectQueries.FindComponents<RectTransform>().Single(rt => rt.SceneObject.Name == name);

    /// <summary>The rectangle on the screen, in pixels from the lower-left (the screens draw on overlay canvases).</summary>
    private static Rect OnScreen(RectTransform rt)
    {
        Span<Vector3> c = stackalloc Vector3[4];
        // Corner 0 is the lower left and corner 2 the upper right, which is enough for a rectangle
        // that is not rotated.
        rt.GetWorldCorners(c);
        return new Rect(c[0].X, c[0].Y, c[2].X - c[0].X, c[2].Y - c[0].Y);
    }

    /// <summary>
    /// Each row holds scene, width, height, then the left, top, right and bottom insets. Nine
    /// windows for two scenes give 18 cases.
    /// </summary>
    public static TheoryData<string, int, int, float, float, float, float> Windows()
    {
        var data = new TheoryData<string, int, int, float, float, float, float>();
        foreach (var scene in new[] { GameScenes.StageSelect, GameScenes.Gallery })
        {
            data.Add(scene, 1280, 800, 0, 0, 0, 0);
            data.Add(scene, 800, 1280, 0, 0, 0, 0);
            data.Add(scene, 480, 480, 0, 0, 0, 0);
            data.Add(scene, 480, 850, 0, 44, 0, 34);   // a phone with a notch and a gesture bar
            data.Add(scene, 850, 480, 44, 0, 44, 21);  // the same phone on its side
            data.Add(scene, 480, 1000, 0, 0, 0, 0);
            data.Add(scene, 1280, 480, 0, 0, 0, 0);
            data.Add(scene, 1920, 1080, 0, 0, 0, 0);
            data.Add(scene, 1280, 800, 40, 200, 40, 30);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Windows))]
    public void The_main_blocks_stay_inside_the_safe_area_without_overlapping(string scene, int width, int height, float left, float top, float right, float bottom)
    {
        Open(scene, width, height, left, top, right, bottom);
        var safe = Screen.SafeArea;
        var blocks = (scene == GameScenes.StageSelect ? SelectBlocks : GalleryBlocks).Select(Named).ToArray();
        var rects = blocks.Select(OnScreen).ToArray();
        for (var i = 0; i < blocks.Length; i++)
        {
            var r = rects[i];
            var name = blocks[i].SceneObject.Name;
            // A block collapsed to nothing would pass the position and overlap checks, so a
            // minimum size is required first.
            Assert.True(r.Width >= 10 && r.Height >= 10, $"{name} is {r} at {width} x {height}");
            Assert.True(r.XMin >= safe.XMin - 0.5f && r.YMin >= safe.YMin - 0.5f && r.XMax <= safe.XMax + 0.5f && r.YMax <= safe.YMax + 0.5f,
                $"{name} {r} leaves the safe area {safe} at {width} x {height}");
            // Comparing only with earlier blocks visits each pair once.
            for (var j = 0; j < i; j++)
            {
                var o = rects[j];
                // The overlap is the nearer far edge minus the farther near edge: spans 0 to 100
                // and 90 to 200 give 10, and a gap gives a negative number. Blocks collide only if
                // both axes exceed half a pixel, so touching edges pass.
                var overlapX = MathF.Min(r.XMax, o.XMax) - MathF.Max(r.XMin, o.XMin);
                var overlapY = MathF.Min(r.YMax, o.YMax) - MathF.Max(r.YMin, o.YMin);
                Assert.False(overlapX > 0.5f && overlapY > 0.5f, $"{name} {r} overlaps {blocks[j].SceneObject.Name} {o} at {width} x {height}");
            }
        }
    }

    [Fact]
    public void The_selection_screen_keeps_its_margins_through_resizes()
    {
        Open(GameScenes.StageSelect, 1280, 800, 40, 200, 40, 30);
        var safeArea = Named("Safe Area");
        foreach (var (w, h) in new[] { (1280, 800), (1280, 480), (800, 1280), (480, 850), (1920, 1080) })
        {
            // The insets stay in pixels while the window changes: at 1280 x 480 the safe area runs
            // from 40 to 1240 across and 30 to 280 up. The screen has one frame to follow.
            Loop.Screen.SetSize(w, h);
            Step();
            var r = OnScreen(safeArea);
            var expected = Screen.SafeArea;
            Assert.Equal(expected.XMin, r.XMin, 2);
            Assert.Equal(expected.YMin, r.YMin, 2);
            Assert.Equal(expected.XMax, r.XMax, 2);
            Assert.Equal(expected.YMax, r.YMax, 2);
        }
    }
}
