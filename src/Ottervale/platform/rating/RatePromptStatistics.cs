/*
 * Keeps no values of its own: each property reads and writes the default preferences under a fixed
 * key. RatePrompt updates them as events, launches and answers occur, and its Refusal method reads
 * them to decide whether to ask. Setters change the preferences, and Save is the explicit step
 * that puts them on disk.
 */
using System.Globalization;

namespace Ottervale;

/// <summary>What the rating prompt remembers between runs, kept in the stored preferences under "RatePrompt/".</summary>
public sealed class RatePromptStatistics
{
    public const string KeyCategory = "RatePrompt/";
    public const string KeyCustomEventCount = KeyCategory + "CustomEventCount";
    public const string KeySessionCount = KeyCategory + "SessionCount";
    public const string KeyFirstLaunch = KeyCategory + "FirstLaunch";
    public const string KeyLastShown = KeyCategory + "LastShown";
    public const string KeyPostponed = KeyCategory + "Postponed";
    public const string KeyDeclined = KeyCategory + "Declined";
    public const string KeyRated = KeyCategory + "Rated";

    private static Preferences Prefs => Preferences.Default;

    public int CustomEventCount
    {
        get => Prefs.GetInt(KeyCustomEventCount);
        set => Prefs.SetInt(KeyCustomEventCount, value);
    }

    public int SessionCount
    {
        get => Prefs.GetInt(KeySessionCount);
        set => Prefs.SetInt(KeySessionCount, value);
    }

    /// <summary>
    /// RatePrompt fills this with ??=, so a stored time survives later launches and the install
    /// delay keeps counting from it.
    /// </summary>
    public DateTimeOffset? FirstLaunch
    {
        get => ReadTime(KeyFirstLaunch);
        set => WriteTime(KeyFirstLaunch, value);
    }

    public DateTimeOffset? LastShown
    {
        get => ReadTime(KeyLastShown);
        set => WriteTime(KeyLastShown, value);
    }

    /// <summary>
    /// With a cooldown of 24 hours, a postponement at 10:00 blocks the prompt until 10:00 the next
    /// day.
    /// </summary>
    public DateTimeOffset? Postponed
    {
        get => ReadTime(KeyPostponed);
        set => WriteTime(KeyPostponed, value);
    }

    public bool Declined
    {
        get => Prefs.GetInt(KeyDeclined) != 0;
        set => Prefs.SetInt(KeyDeclined, value ? 1 : 0);
    }

    public bool Rated
    {
        get => Prefs.GetInt(KeyRated) != 0;
        set => Prefs.SetInt(KeyRated, value ? 1 : 0);
    }

    /// <summary>Writes the statistics to disk now.</summary>
    public void Save() => Prefs.Save();

    /// <summary>
    /// Text that does not parse as a time gives null, which callers treat as never having happened.
    /// </summary>
    private static DateTimeOffset? ReadTime(string key) =>
        DateTimeOffset.TryParse(Prefs.GetString(key), CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind, out var t) ? t : null;

    /// <summary>
    /// The "O" format keeps the offset and full precision, matching RoundtripKind in ReadTime; null
    /// removes the key.
    /// </summary>
    private static void WriteTime(string key, DateTimeOffset? value)
    {
        if (value is { } t) Prefs.SetString(key, t.ToString("O", CultureInfo.InvariantCulture));
        else Prefs.DeleteKey(key);
    }
}
