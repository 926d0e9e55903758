namespace Ottervale;

/// <summary>Drives the Android vibrator through the bridge: one short pulse at full strength.</summary>
public static class VibratePlatform
{
    // Taken once, in this order, when the class is first used; a missing bridge fails here, to the caller.
    private static readonly AndroidJavaClass playerClass = new(AndroidRuntime.PlayerClassName);
    private static readonly AndroidJavaObject currentActivity = playerClass.GetStatic<AndroidJavaObject>("currentActivity");
    private static readonly AndroidJavaObject vibrator = currentActivity.Call<AndroidJavaObject>("getSystemService", "vibrator");
    private static readonly AndroidJavaClass vibrationEffect = new("android.os.VibrationEffect");
    private static readonly AndroidJavaClass buildClass = new("android.os.Build$VERSION");

    /// <summary>The device's API level; a field so that the older path can be tried on a desktop.</summary>
    public static int android_version = buildClass.GetStatic<int>("SDK_INT");

    public static long DurationMilliSecond_Android = 10;

    /// <summary>The highest strength Android accepts; at 0 or below the engine's default vibration is used.</summary>
    public static int Amplitude_Android = 255;

    // Pulses come with every stroke step; their bridge arguments reuse arrays and boxes instead of making new ones.
    private static readonly object?[] One = new object?[1];
    private static readonly object?[] Two = new object?[2];
    private static long _boxedFor = long.MinValue;
    private static object _boxedDuration = 0L;
    private static int _boxedAmplitudeFor = int.MinValue;
    private static object _boxedAmplitude = 0;

    private static object?[] Args(object? only)
    {
        One[0] = only;
        return One;
    }

    private static object?[] Args(long duration)
    {
        One[0] = Box(duration);
        return One;
    }

    private static object?[] Args(long duration, int amplitude)
    {
        Two[0] = Box(duration);
        if (_boxedAmplitudeFor != amplitude)
        {
            _boxedAmplitudeFor = amplitude;
            _boxedAmplitude = amplitude;
        }
        Two[1] = _boxedAmplitude;
        return Two;
    }

    private static object Box(long duration)
    {
        if (_boxedFor != duration)
        {
            _boxedFor = duration;
            _boxedDuration = duration;
        }
        return _boxedDuration;
    }

    private static AndroidJavaObject? _effect;
    private static (long, int) _effectFor;

    // An effect is a value: the one-shot for the current duration and strength is made once and used by every pulse
    // until either changes, so a stroke's pulses take no new bridge reference each.
    private static AndroidJavaObject Effect()
    {
        if (_effect == null || _effectFor != (DurationMilliSecond_Android, Amplitude_Android))
        {
            _effect?.Dispose();
            _effectFor = (DurationMilliSecond_Android, Amplitude_Android);
            _effect = vibrationEffect.CallStatic<AndroidJavaObject>("createOneShot", Args(DurationMilliSecond_Android, Amplitude_Android));
        }
        return _effect;
    }

    private static int _loggedVersion = int.MinValue;
    private static string _versionLine = "";

    // Every pulse logs the version; the line is made once per version, since pulses come with every stroke step.
    private static string AndroidVersionLine()
    {
        if (_loggedVersion != android_version)
        {
            _loggedVersion = android_version;
            _versionLine = string.Format("AndroidVersion:{0}", android_version);
        }
        return _versionLine;
    }

    public static void PlayOneShot()
    {
        if (Amplitude_Android <= 0)
        {
            Handheld.Vibrate();
            return;
        }

        Log.Verbose(AndroidVersionLine());
        if (android_version < 26)
        {
            vibrator.Call("vibrate", Args(DurationMilliSecond_Android));
            return;
        }

        vibrator.Call("vibrate", Args(Effect()));
    }
}
