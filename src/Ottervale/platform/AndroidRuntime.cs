namespace Ottervale;

/// <summary>
/// The desktop's Android runtime: the classes that vibration reaches (and, registered by their own code, the
/// sharing classes), answered by bodies of our own. A class it does not know raises the bridge's error.
/// </summary>
public static class AndroidRuntime
{
    /// <summary>The game's player class, whose static "currentActivity" is the running activity.</summary>
    public const string PlayerClassName = "com.ottervale.player.GamePlayerActivity";

    /// <summary>The Android version the desktop reports, a current one, so the effect-based vibration path runs.</summary>
    public const int SdkInt = 34;

    private const int DefaultAmplitude = -1;

    private static readonly Dictionary<string, Func<JavaPeer>> Classes = new(StringComparer.Ordinal);

    static AndroidRuntime()
    {
        var vibrator = new JavaPeer("android.os.SystemVibrator");
        vibrator.Method("vibrate", args => args is [JavaPeer effect]
            ? Pulse(effect)
            : Pulse(vibrator.Arg<long>(args, 0, "vibrate"), DefaultAmplitude));

        var activity = new JavaPeer(PlayerClassName + "$Activity");
        activity.Method("getSystemService", args => activity.Arg<string>(args, 0, "getSystemService") == "vibrator" ? vibrator : null);

        Register(PlayerClassName, () => new JavaPeer(PlayerClassName).Field("currentActivity", () => activity));
        Register("android.os.Build$VERSION", () => new JavaPeer("android.os.Build$VERSION").Field("SDK_INT", () => SdkInt));
        Register("android.os.VibrationEffect", () =>
        {
            var effects = new JavaPeer("android.os.VibrationEffect");
            return effects.Method("createOneShot", args => OneShot(effects.Arg<long>(args, 0, "createOneShot"), effects.Arg<int>(args, 1, "createOneShot")));
        });
    }

    /// <summary>Adds a class to the runtime; the sharing stand-ins register theirs this way.</summary>
    public static void Register(string className, Func<JavaPeer> make) => Classes[className] = make;

    public static JavaPeer FindClass(string className) =>
        Classes.TryGetValue(className, out var make)
            ? make()
            : throw new AndroidJavaException($"java.lang.ClassNotFoundException: {className}");

    /// <summary>Checks the arguments as the real runtime does, so a wrong pulse fails here as it would on a phone.</summary>
    private static JavaPeer? _lastEffect;
    private static (long, int) _lastEffectOf;

    private static JavaPeer OneShot(long milliseconds, int amplitude)
    {
        if (milliseconds <= 0) throw new AndroidJavaException($"java.lang.IllegalArgumentException: timing must be positive, got {milliseconds}");
        if (amplitude != DefaultAmplitude && amplitude is < 1 or > 255) throw new AndroidJavaException($"java.lang.IllegalArgumentException: amplitude must be between 1 and 255, got {amplitude}");
        // An effect is a value; the pulses of a stroke all ask for the same one.
        if (_lastEffect is { } last && _lastEffectOf == (milliseconds, amplitude)) return last;
        _lastEffectOf = (milliseconds, amplitude);
        object timing = milliseconds, strength = amplitude;
        return _lastEffect = new JavaPeer("android.os.VibrationEffect$Composed")
            .Field("timing", () => timing)
            .Field("amplitude", () => strength);
    }

    private static object? Pulse(JavaPeer effect) => Pulse((long)effect.Read("timing")!, (int)effect.Read("amplitude")!);

    private static object? Pulse(long milliseconds, int amplitude)
    {
        DesktopVibrator.Pulse(milliseconds, amplitude);
        return null;
    }
}
