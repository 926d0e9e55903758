namespace Ottervale;

/// <summary>
/// Marks a settings member that names a file under the assets folder: it must be a plain relative path that cannot
/// leave that folder ("textures/brush.png", never "../x" or "/etc/x"), or empty for none. Anything else is reported
/// when the settings load, and the member keeps its built-in value.
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class AssetPathAttribute : Attribute
{
    public static string? Check(object? value) =>
        value is string s && s.Length > 0 && !StageList.IsSafeRelativePath(s)
            ? "is not a plain relative path inside the assets folder (no \"..\", \"/\" at the start, \"\\\" or drive)"
            : null;
}
