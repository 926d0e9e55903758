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
        Step();
        Assert.Equal(0f, band.Second.Alpha);
        (band.First.Alpha, band.Second.Alpha) = (0f, 1f);
        Step();
        Assert.Equal(1f, band.Second.Alpha);
    }
}
