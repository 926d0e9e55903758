namespace Ottervale;

/// <summary>
/// "Keep unfinished pictures", stored as an int (1 on) under a key of its own beside the other "Settings/" keys;
/// on when nothing is stored. Kept apart from <see cref="DynamicSettings"/>, whose every change writes exactly its
/// own two keys.
/// </summary>
public sealed class KeepUnfinishedSetting : IKeepUnfinishedSetting, IInitializable
{
    public const string KeyKeepUnfinished = "KeyKeepUnfinishedPictures";

    private readonly Preferences _preferences;
    private readonly ReactiveProperty<bool> _KeepUnfinished = new(true);

    public KeepUnfinishedSetting() : this(Preferences.Default)
    {
    }

    public KeepUnfinishedSetting(Preferences preferences) => _preferences = preferences;

    /// <summary>The full preference key.</summary>
    public static string Key => DynamicSettings.GetKey(KeyKeepUnfinished);

    public bool KeepUnfinished
    {
        get => _KeepUnfinished.Value;
        set
        {
            _KeepUnfinished.Value = value;
            _preferences.SetInt(Key, value ? 1 : 0);
        }
    }

    public Observable<bool> OnChangeKeepUnfinishedAsObservable() => _KeepUnfinished;

    public void Initialize() => _KeepUnfinished.Value = _preferences.GetInt(Key, 1) == 1;
}
