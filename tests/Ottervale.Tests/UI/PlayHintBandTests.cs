/*
 * Checks the play screen's layout at several window shapes, and the rule that one hint hides the
 * other. The band test reads the computed rectangles directly, while the toolbar test builds a
 * canvas with ten buttons, steps the loop once to lay them out and compares world rectangles.
 * World, Inside and Overlap do that comparison with a small tolerance for float error.
 */
using System.Numerics;

namespace Ottervale.Tests.UI;

public class PlayHintBandTests : LoopTest
{
    [Theory]
    [InlineData(1280, 800)]
    [InlineData(800, 1280)]
    [InlineData(480, 850)]
    [InlineData(480, 480)]
    [InlineData(2560, 1440)]
    public void The_hints_band_lies_between_the_bars_and_the_picture_area_and_covers_neither(int width, int height)
    {
        var r = PlayScreenLayout.Compute(new Vector2(width, height));
        Assert.Equal(PlayScreenLayout.HintHeight, r.Hints.Height);
        Assert.Equal(r.Picture.Width, r.Hints.Width);
        // Y grows upwards here: the hints start at or above the picture's top edge and end at or
        // below the bars' lower edge. Touching edges pass.
        Assert.True(r.Hints.YMin >= r.Picture.YMax, $"the hints {r.Hints} cover the picture area {r.Picture}");
        Assert.True(r.Hints.YMax <= r.Bars.YMin, $"the hints {r.Hints} cover the bars {r.Bars}");
        Assert.True(r.Picture.Height > 100);
    }

    [Fact]
    public void While_the_first_hint_shows_the_second_stays_hidden_and_comes_back_after()
    {
        var band = SceneObject.CreateUI("Hints").AddComponent<HintBand>();
        band.First = SceneObject.CreateUI("First").AddComponent<CanvasGroup>();
        band.Second = SceneObject.CreateUI("Second").AddComponent<CanvasGroup>();
        (band.First.Alpha, band.Second.Alpha) = (0.5f, 1f);
        // The second hint is set to full alpha before each step, so a 0 afterwards can only come
        // from the band reacting to the first hint's 0.5.
        Step();
        Assert.Equal(0f, band.Second.Alpha);
        (band.First.Alpha, band.Second.Alpha) = (0f, 1f);
        Step();
        Assert.Equal(1f, band.Second.Alpha);
    }

    [Theory]
    [InlineData(1280, 800)]
    [InlineData(800, 1280)]
    [InlineData(480, 850)]
    [InlineData(480, 480)]
    [InlineData(2560, 1440)]
    public void Ten_toolbar_buttons_fit_their_toolbar_and_no_label_runs_into_an_icon(int width, int height)
    {
        var device = new HeadlessGraphicsDevice();
        GraphicsDevice.Current = device;
        try
        {
            var root = SceneObject.CreateUI("Play UI");
            root.AddComponent<Canvas>();
            var layout = root.AddComponent<PlayScreenLayout>();
            root.RectTransform!.SizeDelta = new Vector2(width, height);
            var toolbar = UiFactory.Rect("Toolbar", root.RectTransform, Anchors.Fill, pivot: UiPoint.BottomLeft);
            layout.Toolbar = toolbar;
            var icon = Sprite.Create(new Texture2D(2, 2), new Rect(0, 0, 2, 2), new Vector2(0.5f, 0.5f));
            for (var i = 0; i < 10; i++) layout.Buttons.Add(PlayUIScene.ToolButton(toolbar, $"B{i}", "Label", icon, out _).SceneObject.RectTransform!);
            // Positions are read only after this step, since the buttons get their places during
            // the frame.
            Step();

            var bar = World(toolbar);
            var faces = layout.Buttons.Select(World).ToArray();
            for (var i = 0; i < faces.Length; i++)
            {
                Assert.True(Inside(faces[i], bar), $"button {i} {faces[i]} leaves the toolbar {bar}");
                // Only neighbours in list order are compared.
                if (i > 0) Assert.False(Overlap(faces[i], faces[i - 1]), $"buttons {i - 1} and {i} overlap");
                var label = layout.Buttons[i].Transform.Find("Label")!.SceneObject;
                var iconRect = World(layout.Buttons[i].Transform.Find("Icon")!.SceneObject.RectTransform!);
                Assert.True(Inside(iconRect, faces[i]));
                // A label may be switched off in a layout, and then its rectangle is not checked.
                if (label.ActiveInHierarchy) Assert.False(Overlap(World(label.RectTransform!), iconRect), $"label and icon of button {i} overlap");
            }
        }
        finally
        {
            GraphicsDevice.Unset(device);
        }
    }

    private static Rect World(RectTransform rt)
    {
        // Corner 0 is the bottom left and corner 2 the top right, so their difference gives the
        // size of an unrotated rectangle.
        Span<Vector3> c = stackalloc Vector3[4];
        rt.GetWorldCorners(c);
        return new Rect(c[0].X, c[0].Y, c[2].X - c[0].X, c[2].Y - c[0].Y);
    }

    private static bool Inside(Rect a, Rect b) =>
        a.XMin >= b.XMin - 0.01f && a.YMin >= b.YMin - 0.01f && a.XMax <= b.XMax + 0.01f && a.YMax <= b.YMax + 0.01f;

    /// <summary>
    /// Rectangles must overlap by more than 0.01 on both axes to count, so buttons that share an
    /// edge pass.
    /// </summary>
    private static bool Overlap(Rect a, Rect b) =>
        a.XMin < b.XMax - 0.01f && b.XMin < a.XMax - 0.01f && a.YMin < b.YMax - 0.01f && b.YMin < a.YMax - 0.01f;
}
