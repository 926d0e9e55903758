namespace Ottervale;

/// <summary>
/// The desktop's install-attribution service: it has nobody to report to, so it logs each call. The API key
/// is checked for its shape and never logged.
/// </summary>
public sealed class DesktopAttribution
{
    private DesktopAttribution() { }

    /// <summary>Reports of the app being in use since the instance was made.</summary>
    public int Connections { get; private set; }

    /// <summary>The instance for an API key (32 upper-case letters and digits).</summary>
    public static DesktopAttribution GetInstance(string apiKey)
    {
        if (!IsWellFormedApiKey(apiKey)) Log.Error("Attribution: the API key is not 32 upper-case letters and digits; check the build settings");
        Log.Info("Attribution: instance for the app's API key");
        return new DesktopAttribution();
    }

    public static bool IsWellFormedApiKey(string? key) => key is { Length: 32 } && key.All(c => char.IsAsciiDigit(c) || char.IsAsciiLetterUpper(c));

    /// <summary>Reports that the app is in use.</summary>
    public void Connect()
    {
        Connections++;
        Log.Info("Attribution: connect, the app is in use");
    }
}
