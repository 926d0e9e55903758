namespace Ottervale.Tests.Ads;

public class AdPacingTests : AdFixture
{
    // Each letter is one paced occasion: S shown, K skipped and counted, N nothing (none ready, not counted).
    [Theory]
    [InlineData(0, 0, 1.0, "SSS", 0)]
    [InlineData(2, 0, 1.0, "KKSS", 2)]
    [InlineData(3, 2, 1.0, "KSS", 3)] // two skips in an earlier run: the first tap of this run is still skipped
    [InlineData(2, 0, 0.0, "NNN", 0)]
    [InlineData(1, 0, 0.5, "NKSN", 1)] // every second load fills; an unfilled occasion neither shows nor counts, a skipped one keeps its ad
    [InlineData(2, 5, 1.0, "SS", 5)] // a count above the skip count is never lowered
    public void Paced_occasions_skip_the_first_ones_then_show_when_one_is_ready(int skipCount, int stored, double fill, string expected, int countAfter)
    {
        Preferences.Default.SetInt("Advertise/Count", stored);
        var model = Start(new HouseAdSettings(Fill: fill, Latency: 0.2), skipCount);
        Assert.Equal(stored, model.Count);

        var seen = "";
        foreach (var _ in expected)
        {
            // Each occasion comes after a load has had its time, filled or not.
            Step(5);
            var countBefore = model.Count;
            var occasion = model.ShowWithCheckCount();
            Step();
            if (Network.Showing != null)
            {
                seen += "S";
                CloseShownAd();
                Step();
            }
            else seen += model.Count > countBefore ? "K" : "N";
            Assert.True(occasion.IsCompleted);
            // A skipped or empty occasion asks for no load, so one is asked for here as the initer would.
            model.Init();
        }

        Assert.Equal(expected, seen);
        Assert.Equal(countAfter, model.Count);
        Assert.Equal(countAfter, Preferences.Default.GetInt("Advertise/Count"));
    }

    [Fact]
    public void Showing_on_request_never_counts()
    {
        var model = Start(new HouseAdSettings(Latency: 0), skipCount: 5);
        StepUntilReady();

        var shown = model.Show();
        Step();
        CloseShownAd();
        Step();

        Assert.True(shown.IsCompleted);
        Assert.Equal(0, model.Count);
        Assert.False(Preferences.Default.HasKey("Advertise/Count"));
    }
}
