using System.Reflection;

namespace Ottervale;

/// <summary>
/// The progress file's password and salt, as the build put them into this assembly's metadata
/// (from BuildSettings.props). They are never written in code, and never logged.
/// </summary>
internal static class SaveBuildSettings
{
    public const string PasswordKey = "Ottervale.SavePassword";
    public const string SaltKey = "Ottervale.SaveSalt";
    public const int IterationCount = 1000;

    public static string Password => Read(PasswordKey);

    public static string Salt => Read(SaltKey);

    /// <summary>The cipher of the shipped game's progress files.</summary>
    public static AES_Encription CreateCipher() => new(Password, Salt, IterationCount);

    private static string Read(string key)
    {
        var value = typeof(SaveBuildSettings).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>()
            .FirstOrDefault(a => a.Key == key)?.Value;
        if (string.IsNullOrEmpty(value))
            throw new InvalidOperationException($"The build setting {key} is missing; the build must define it (see BuildSettings.props).");
        return value;
    }
}
