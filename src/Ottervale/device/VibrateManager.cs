namespace Ottervale;

/// <summary>The process-wide vibration switch: a pulse unless the player muted vibration.</summary>
public static class VibrateManager
{
    private static readonly ReactiveProperty<bool> _Mute = new(false);

    public static bool Mute
    {
        get => _Mute.Value;
        set => _Mute.Value = value;
    }

    public static Observable<bool> OnChangeMuteAsObservable() => _Mute;

    public static void PlayOneShot()
    {
        if (!Mute) VibratePlatform.PlayOneShot();
    }
}
