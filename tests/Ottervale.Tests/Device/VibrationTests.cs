/*
 * Checks vibration from the mute switch and the stored setting down to the Java bridge, with
 * DesktopVibrator recording what arrives. The switch, the recorder and the Android version are
 * static, so the constructor and Dispose put them back around each test. The later tests call the
 * bridge directly and expect an AndroidJavaException for names or arguments it does not know.
 */
namespace Ottervale.Tests.Device;

// The vibration switch and the bridge are process-wide, so these tests run one at a time.
[Collection(nameof(VibrationTests))]
public class VibrationTests : IDisposable
{
    /// <summary>
    /// Read before a test can overwrite the static version, and written back in Dispose.
    /// </summary>
    private readonly int _version = VibratePlatform.android_version;

    public VibrationTests()
    {
        Log.WriteToConsole = false;
        DesktopVibrator.Reset();
        VibrateManager.Mute = false;
    }

    public void Dispose()
    {
        VibratePlatform.android_version = _version;
        VibrateManager.Mute = false;
        DesktopVibrator.Reset();
    }

    /// <summary>
    /// The path changes between 25 and 26. Both sides give one pulse of 10 ms, and an amplitude of
    /// -1 shows that no strength was passed.
    /// </summary>
    [Theory]
    [InlineData(34, 10, 255)] // a one-shot effect at full strength
    [InlineData(26, 10, 255)]
    [InlineData(25, 10, -1)] // before effects: the duration-only call at the device's own strength
    public void A_pulse_takes_the_path_of_the_android_version(int version, long ms, int amplitude)
    {
        VibratePlatform.android_version = version;
        VibrateManager.PlayOneShot();
        Assert.Equal(1, DesktopVibrator.Pulses);
        Assert.Equal(ms, DesktopVibrator.LastMilliseconds);
        Assert.Equal(amplitude, DesktopVibrator.LastAmplitude);
    }

    [Fact]
    public void The_desktop_reports_a_current_android()
    {
        Assert.Equal(34, new AndroidJavaClass("android.os.Build$VERSION").GetStatic<int>("SDK_INT"));
    }

    [Fact]
    public void Muted_vibration_reaches_no_vibrator()
    {
        VibrateManager.Mute = true;
        VibrateManager.PlayOneShot();
        Assert.Equal(0, DesktopVibrator.Pulses);
    }

    [Fact]
    public void The_stored_setting_drives_the_switch_from_start_to_dispose()
    {
        // A temporary folder of its own keeps the stored value away from other tests' preferences.
        var settings = new DynamicSettings(new Preferences(Directory.CreateTempSubdirectory().FullName));
        settings.VibrateMute = true;
        var setter = new VibrateSetter(settings);
        setter.Initialize();
        Assert.True(VibrateManager.Mute); // the current value on start
        // The setter follows changes without a second Initialize; after its Dispose, setting true
        // again leaves the switch at false.
        settings.VibrateMute = false;
        Assert.False(VibrateManager.Mute);
        setter.Dispose();
        settings.VibrateMute = true;
        Assert.False(VibrateManager.Mute);
    }

    [Theory]
    [InlineData("android.content.NoSuchThing")]
    [InlineData("com.example.Player")]
    public void An_unknown_class_raises_the_bridge_error(string name)
    {
        var e = Assert.Throws<AndroidJavaException>(() => new AndroidJavaClass(name));
        Assert.Contains(name, e.Message);
    }

    [Fact]
    public void Unknown_members_and_bad_arguments_raise_the_bridge_error()
    {
        // In turn: an unknown method, an amplitude of 0, a wrong argument type, and a field that
        // belongs to another class.
        var effects = new AndroidJavaClass("android.os.VibrationEffect");
        Assert.Throws<AndroidJavaException>(() => effects.CallStatic<AndroidJavaObject>("createWaveform", 10L));
        Assert.Throws<AndroidJavaException>(() => effects.CallStatic<AndroidJavaObject>("createOneShot", 10L, 0));
        Assert.Throws<AndroidJavaException>(() => effects.CallStatic<AndroidJavaObject>("createOneShot", 10, 255)); // an int where a long is wanted
        Assert.Throws<AndroidJavaException>(() => effects.GetStatic<int>("SDK_INT"));
    }
}
