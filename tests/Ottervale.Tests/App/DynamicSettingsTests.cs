/*
 * Checks how DynamicSettings keeps its values in Preferences: the defaults a first run stores, a
 * value carried over a restart and the reading of an odd stored number. Each test builds its own
 * objects over DataDir and calls Initialize before it reads a setting.
 */
using R3;

namespace Ottervale.Tests.App;

public class DynamicSettingsTests : LoopTest
{
    [Fact]
    public void First_run_reads_defaults_and_writes_both_keys()
    {
        var prefs = new Preferences(DataDir);
        var settings = new DynamicSettings(prefs);
        settings.Initialize();
        Assert.False(settings.VibrateMute);
        Assert.True(settings.IsCanvasScaleDumping);
        // The fallback of -1 can't be mistaken for a stored 0 or 1, so both lines prove that the
        // key was written.
        Assert.Equal(0, prefs.GetInt("Settings/KeyVibrateMute", -1));
        Assert.Equal(1, prefs.GetInt("Settings/KeyCanvasScaleDumping", -1));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Canvas_scale_damping_survives_a_restart(bool value)
    {
        var store = new Preferences(DataDir);
        var first = new DynamicSettings(store);
        first.Initialize();
        first.IsCanvasScaleDumping = value;
        store.Save();

        var restarted = new DynamicSettings(new Preferences(DataDir));
        restarted.Initialize();
        Assert.Equal(value, restarted.IsCanvasScaleDumping);
    }

    [Fact]
    public void A_stored_value_other_than_one_reads_false_and_changes_reach_subscribers_once()
    {
        var prefs = new Preferences(DataDir);
        prefs.SetInt("Settings/KeyCanvasScaleDumping", 7);
        var settings = new DynamicSettings(prefs);
        settings.Initialize();
        Assert.False(settings.IsCanvasScaleDumping);

        var seen = new List<bool>();
        using var _ = settings.OnChangeVibrateMuteAsObservable().Subscribe(seen.Add);
        settings.VibrateMute = true;
        settings.VibrateMute = true;
        // Subscribing delivers the current false at once; the second assignment of true changes
        // nothing and publishes nothing.
        Assert.Equal(new[] { false, true }, seen);
    }
}
