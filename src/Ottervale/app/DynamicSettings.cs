/*
 * Keeps two flags in reactive properties and mirrors them to Preferences. Initialize loads them;
 * after that a setter updates its property first, which notifies subscribers, and then saves.
 * Subscribers therefore run before the new value is stored.
 */
namespace Ottervale;

/// <summary>Vibration mute and canvas scale damping, stored as ints (1 true) under "Settings/" keys; every change writes both.</summary>
public sealed class DynamicSettings : IDynamicSettings, IInitializable
{
    private const string KeyVibrateMute = "KeyVibrateMute";
    private const string KeyCanvasScaleDumping = "KeyCanvasScaleDumping";

    private readonly Preferences _preferences;
    private readonly ReactiveProperty<bool> _VibrateMute = new(false);
    private readonly ReactiveProperty<bool> _CanvasScaleDumping = new(false);

    public DynamicSettings() : this(Preferences.Default)
    {
    }

    public DynamicSettings(Preferences preferences) => _preferences = preferences;

    public bool VibrateMute
    {
        get => _VibrateMute.Value;
        set
        {
            // ReactiveProperty notifies nobody when the value is unchanged, but Save still runs.
            _VibrateMute.Value = value;
            Save();
        }
    }

    /// <summary>
    /// A subscriber receives the current value at once, then each change.
    /// </summary>
    public Observable<bool> OnChangeVibrateMuteAsObservable() => _VibrateMute;

    public bool IsCanvasScaleDumping
    {
        get => _CanvasScaleDumping.Value;
        set
        {
            _CanvasScaleDumping.Value = value;
            Save();
        }
    }

    public Observable<bool> OnChangeIsCanvasScaleDumpingAsObservable() => _CanvasScaleDumping;

    public static string GetKey(string name) => "Settings/" + name;

    public void Initialize() => Load();

    public void Load()
    {
        // Both are read before either is set, because every set writes both keys.
        var vibrate = _preferences.GetInt(GetKey(KeyVibrateMute), 0);
        // With nothing stored, damping loads as on, although its property holds false until then.
        var dumping = _preferences.GetInt(GetKey(KeyCanvasScaleDumping), 1);
        // Only 1 counts as true: a stored 2 loads as false and is written back as 0.
        VibrateMute = vibrate == 1;
        IsCanvasScaleDumping = dumping == 1;
    }

    public void Save()
    {
        _preferences.SetInt(GetKey(KeyVibrateMute), _VibrateMute.Value ? 1 : 0);
        _preferences.SetInt(GetKey(KeyCanvasScaleDumping), _CanvasScaleDumping.Value ? 1 : 0);
    }
}
