using System.Reflection;

/// <summary>
/// The advertising SDKs' keys of this app, as the build put them into the assembly's metadata (from
/// BuildSettings.props). They are never written in code, and never logged.
/// </summary>
internal static class AdBuildSettings
{
    public const string MediationAppKeyName = "Ottervale.MediationAppKey";
    public const string AttributionApiKeyName = "Ottervale.AttributionApiKey";

    public static string MediationAppKey => Read(MediationAppKeyName);

    public static string AttributionApiKey => Read(AttributionApiKeyName);

    private static string Read(string key)
    {
        var value = typeof(AdBuildSettings).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>()
            .FirstOrDefault(a => a.Key == key)?.Value;
        if (string.IsNullOrEmpty(value))
            throw new InvalidOperationException($"The build setting {key} is missing; the build must define it (see BuildSettings.props).");
        return value;
    }
}
