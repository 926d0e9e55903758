namespace Ottervale;

/// <summary>
/// The desktop's Android runtime: the classes that vibration and sharing reach, answered by bodies of our own
/// (the sharing classes register themselves, see <see cref="DesktopShareRuntime"/>). A class it does not know
/// raises the bridge's error.
/// </summary>
public static class AndroidRuntime
{
    /// <summary>The game's player class, whose static "currentActivity" is the running activity.</summary>
    public const string PlayerClassName = "com.ottervale.player.GamePlayerActivity";

    /// <summary>The Android version the desktop reports, a current one, so the effect-based vibration path runs.</summary>
    public const int SdkInt = 34;

    private const int DefaultAmplitude = -1;

    /// <summary>A class's constructors are its members under this name, as the Java runtime names them.</summary>
    public const string ConstructorName = "<init>";

    private static readonly Dictionary<string, Func<JavaPeer>> Classes = new(StringComparer.Ordinal);

    /// <summary>The running activity, as the player class's "currentActivity" hands it out.</summary>
    public static JavaPeer CurrentActivity { get; }

    static AndroidRuntime()
    {
        var vibrator = new JavaPeer("android.os.SystemVibrator");
        vibrator.Method("vibrate", args => args is [JavaPeer effect]
            ? Pulse(effect)
            : Pulse(vibrator.Arg<long>(args, 0, "vibrate"), DefaultAmplitude));

        var activity = CurrentActivity = new JavaPeer(PlayerClassName + "$Activity");
        activity.Method("getSystemService", args => activity.Arg<string>(args, 0, "getSystemService") == "vibrator" ? vibrator : null);

        Register(PlayerClassName, () => new JavaPeer(PlayerClassName).Field("currentActivity", () => activity));
        Register("android.os.Build$VERSION", () => new JavaPeer("android.os.Build$VERSION").Field("SDK_INT", () => SdkInt));
        Register("android.os.VibrationEffect", () =>
        {
            var effects = new JavaPeer("android.os.VibrationEffect");
            return effects.Method("createOneShot", args => OneShot(effects.Arg<long>(args, 0, "createOneShot"), effects.Arg<int>(args, 1, "createOneShot")));
        });
        DesktopShareRuntime.Register();
    }

    /// <summary>Adds a class to the runtime; the sharing stand-ins register theirs this way.</summary>
    public static void Register(string className, Func<JavaPeer> make) => Classes[className] = make;

    /// <summary>Takes a class away, so a phone without it can be tried; returns whether it was there.</summary>
    internal static bool Unregister(string className) => Classes.Remove(className);

    public static JavaPeer FindClass(string className) =>
        Classes.TryGetValue(className, out var make)
            ? make()
            : throw new AndroidJavaException($"java.lang.ClassNotFoundException: {className}");

    /// <summary>A new object of a class, from the constructor the class answers for these arguments.</summary>
    public static JavaPeer Construct(string className, object?[] args) =>
        FindClass(className).Invoke(ConstructorName, args) as JavaPeer
            ?? throw new AndroidJavaException($"java.lang.InstantiationException: {className}");

    /// <summary>Checks the arguments as the real runtime does, so a wrong pulse fails here as it would on a phone.</summary>
    private static JavaPeer OneShot(long milliseconds, int amplitude)
    {
        if (milliseconds <= 0) throw new AndroidJavaException($"java.lang.IllegalArgumentException: timing must be positive, got {milliseconds}");
        if (amplitude != DefaultAmplitude && amplitude is < 1 or > 255) throw new AndroidJavaException($"java.lang.IllegalArgumentException: amplitude must be between 1 and 255, got {amplitude}");
        object timing = milliseconds, strength = amplitude;
        return new JavaPeer("android.os.VibrationEffect$Composed")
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
