
namespace Ottervale.Cli.Fonts;

/// <summary>A baked atlas: its description, its pixels (bottom row first, white with the field in alpha) and the characters the font lacked.</summary>
internal sealed record BakedFontAtlas(FontAtlasFile File, Color32[] Pixels, IReadOnlyList<int> Missing)
{
    public byte[] EncodePng() => ImageCodec.EncodePng(File.AtlasWidth, File.AtlasHeight, Pixels);

    public string EncodeJson() => FontAtlasJson.Write(File);
}
