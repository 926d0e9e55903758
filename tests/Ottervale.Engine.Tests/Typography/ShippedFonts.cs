/*
 * Finds the repository's font folder by walking up from the test's output folder, so the tests do
 * not depend on the working directory.
 */
namespace Ottervale.Engine.Tests.Text;

/// <summary>The atlases committed under assets/fonts, found above the test's folder.</summary>
internal static class ShippedFonts
{
    /// <summary>
    /// Searched once, when the class is initialised, and then reused.
    /// </summary>
    public static string Folder { get; } = Find();

    public static string Path(string name) => System.IO.Path.Combine(Folder, name + Fonts.FileSuffix);

    private static string Find()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var candidate = System.IO.Path.Combine(dir.FullName, "assets", "fonts");
            // Looks for the default font's file, so an unrelated assets/fonts folder on the way up
            // is passed over.
            if (File.Exists(System.IO.Path.Combine(candidate, Fonts.DefaultName + Fonts.FileSuffix))) return candidate;
        }
        throw new DirectoryNotFoundException($"No assets/fonts with {Fonts.DefaultName} above {AppContext.BaseDirectory}.");
    }
}
