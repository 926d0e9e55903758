
namespace Ottervale.Cli.Fonts;

/// <summary>Writes a baked atlas as its two files, each replaced whole so a half-written atlas is never left behind.</summary>
internal static class AtlasFiles
{
    public static void Write(string folder, BakedFontAtlas atlas)
    {
        AtomicFile.WriteAllBytes(Path.Combine(folder, atlas.File.Atlas), atlas.EncodePng());
        AtomicFile.WriteAllBytes(Path.Combine(folder, atlas.File.Name + ".atlas.json"), System.Text.Encoding.UTF8.GetBytes(atlas.EncodeJson()));
    }
}
