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

    public static void PlayOneShot()
    {
        if (Amplitude_Android <= 0)
        {
            Handheld.Vibrate();
            return;
        }

        Log.Info(string.Format("AndroidVersion:{0}", android_version));
        if (android_version < 26)
        {
            vibrator.Call("vibrate", DurationMilliSecond_Android);
            return;
        }

        var effect = vibrationEffect.CallStatic<AndroidJavaObject>("createOneShot", DurationMilliSecond_Android, Amplitude_Android);
        vibrator.Call("vibrate", effect);
    }
}
