/*
 * Walks up from the running binaries' folder to the nearest ancestor holding the stage list, and
 * throws when there is none.
 */
namespace Ottervale.Testing;

/// <summary>Finds the repository's shipped assets folder from the test binaries' location.</summary>
public static class RepositoryAssets
{
    public static string Find()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "assets", "settings", "StageList.json");
            // The stage list is only the marker; the assets folder above it is returned.
            if (File.Exists(candidate)) return Path.Combine(dir.FullName, "assets");
        }
        throw new DirectoryNotFoundException("no assets/settings/StageList.json above " + AppContext.BaseDirectory);
    }
}
