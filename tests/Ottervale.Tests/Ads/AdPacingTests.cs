namespace Ottervale.Tests.Ads;

public class AdPacingTests : AdFixture
{
    // Each letter is one paced occasion: S shown, K skipped and counted, N nothing (none ready, not counted).
    [Theory]
    [InlineData(0, 0, 1.0, "SSS", 0)]
    [InlineData(2, 0, 1.0, "KKSS", 2)]
    [InlineData(3, 2, 1.0, "KSS", 3)] // two skips in an earlier run: the first tap of this run is still skipped
    [InlineData(2, 0, 0.0, "NNN", 0)]
    // Every second load fills; an unfilled occasion neither shows nor counts, a skipped one keeps its ad, and the load
    // that failed after the show is asked for again in time for the last occasion.
    [InlineData(1, 0, 0.5, "NKSS", 1)]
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

    [Fact]
    public void After_a_failed_load_another_is_asked_for_with_a_delay_that_grows_to_a_minute()
    {
        Start(new HouseAdSettings(Fill: 0, Latency: 0));
        var requests = new List<double>();
        var seen = 0;
        for (var frame = 0; frame < 1300; frame++)
        {
            Step();
            if (Network.Loads > seen)
            {
                seen = Network.Loads;
                requests.Add(Time.UnscaledTimeSinceStart);
            }
        }
        // Loads at start-up, then 2, 4, 8, 16, 32 s after each failure (and a frame or two), then once a minute.
        var gaps = requests.Zip(requests.Skip(1), (a, b) => b - a).ToArray();
        Assert.Equal(new double[] { 2, 4, 8, 16, 32, 60 }, gaps.Take(6).Select(g => Math.Floor(g)));
    }
}
