using System.Numerics;

namespace Ottervale.Engine.Typography;

/// <summary>
/// A distance-field font: the glyphs, metrics and kerning of an atlas file, and the atlas texture with the material
/// every text in this font shares. Lengths are atlas pixels at <see cref="EmSize"/>; a size in canvas units scales
/// them by size / <see cref="EmSize"/>.
/// </summary>
public sealed class Font
{
    private const int DirectCount = 256;

    private readonly Glyph?[] _direct = new Glyph?[DirectCount];
    private readonly Dictionary<int, Glyph> _glyphs = new();
    private readonly Dictionary<long, float> _kerning = new();
    private DecodedImage? _image;
    private Texture2D? _atlas;
    private Material? _material;

    private Font(FontAtlasFile file, DecodedImage image)
    {
        Name = file.Name;
        EmSize = file.EmSize;
        Spread = file.Spread;
        Ascent = file.Ascent;
        Descent = file.Descent;
        LineGap = file.LineGap;
        LineHeight = file.LineHeight;
        CapHeight = file.CapHeight;
        XHeight = file.XHeight;
        AtlasWidth = file.AtlasWidth;
        AtlasHeight = file.AtlasHeight;
        _image = image;

        foreach (var g in file.Glyphs)
        {
            var uv = new Rect((float)g.AtlasX / AtlasWidth, (float)g.AtlasY / AtlasHeight, (float)g.Width / AtlasWidth, (float)g.Height / AtlasHeight);
            var glyph = new Glyph(g.Codepoint, g.Advance, g.OffsetX, g.OffsetY, g.Width, g.Height, uv);
            _glyphs[g.Codepoint] = glyph;
            if ((uint)g.Codepoint < DirectCount) _direct[g.Codepoint] = glyph;
        }
        if (!_glyphs.TryGetValue(file.Fallback, out var fallback))
            throw new InvalidDataException($"Font atlas '{Name}' lacks its fallback glyph U+{file.Fallback:X4}.");
        FallbackGlyph = fallback;
        foreach (var k in file.Kerning) _kerning[Key((int)k[0], (int)k[1])] = k[2];
    }

    public string Name { get; }

    /// <summary>Atlas pixels per em.</summary>
    public float EmSize { get; }

    /// <summary>Atlas pixels from an outline to where its field saturates.</summary>
    public float Spread { get; }

    public float Ascent { get; }

    /// <summary>Depth below the baseline, positive.</summary>
    public float Descent { get; }

    public float LineGap { get; }

    /// <summary>Baseline to baseline at line spacing 1.</summary>
    public float LineHeight { get; }

    public float CapHeight { get; }
    public float XHeight { get; }
    public int AtlasWidth { get; }
    public int AtlasHeight { get; }

    /// <summary>The glyph drawn for characters the font lacks.</summary>
    public Glyph FallbackGlyph { get; }

    public int GlyphCount => _glyphs.Count;

    public int KerningPairCount => _kerning.Count;

    /// <summary>
    /// The atlas: white, with each glyph's distance field in alpha. Made on first use; the device uploads it at its
    /// first draw, so neither this nor <see cref="Material"/> needs a device. Main thread only.
    /// </summary>
    public Texture2D Atlas
    {
        get
        {
            if (_atlas is { IsDestroyed: false }) return _atlas;
            var image = _image ?? throw new InvalidOperationException($"The atlas of font '{Name}' was destroyed.");
            var atlas = new Texture2D(image.Width, image.Height)
            {
                Name = Name + " atlas",
                FilterMode = FilterMode.Bilinear,
                WrapMode = TextureWrapMode.Clamp,
            };
            atlas.SetPixels32(image.Pixels);
            _image = null;
            return _atlas = atlas;
        }
    }

    /// <summary>
    /// The material texts in this font share: <see cref="TextShader"/> over <see cref="Atlas"/> with the font's spread.
    /// For an outline or a shadow, copy it (<c>new Material(font.Material)</c>) and set the copy's uniforms.
    /// </summary>
    public Material Material
    {
        get
        {
            if (_material != null) return _material;
            var m = new Material(TextShader.Shader) { Name = $"{TextShader.Name} ({Name})" };
            m.SetFloat(TextShader.DistanceRangeId, Spread);
            m.MainTexture = Atlas;
            return _material = m;
        }
    }

    /// <summary>Reads an atlas JSON file and the picture it names beside it. Safe off the main thread (nothing reaches the GPU yet).</summary>
    /// <exception cref="FileNotFoundException">A file is missing.</exception>
    /// <exception cref="IOException">A file is no regular file (a pipe, a folder) or too large.</exception>
    /// <exception cref="TimeoutException">The atlas file was not read in time.</exception>
    /// <exception cref="InvalidDataException">A file is not a font atlas, or the picture does not match the JSON.</exception>
    public static Font Load(string jsonPath)
    {
        // A bounded read of a regular file only, with a timeout: a pipe or a stalled disk in the fonts folder fails the font.
        var file = FontAtlasFile.Parse(RegularFile.ReadAllText(jsonPath, 16L * 1024 * 1024, TimeSpan.FromSeconds(10)));
        var folder = Path.GetDirectoryName(Path.GetFullPath(jsonPath))!;
        var picture = Path.GetFullPath(Path.Combine(folder, file.Atlas));
        // The picture's name comes from the file: it must stay beside it.
        if (file.Atlas.Length == 0 || Path.GetDirectoryName(picture) != folder)
            throw new InvalidDataException($"Font atlas '{file.Name}' names its picture '{file.Atlas}', which is not a file beside it.");
        return Create(file, ImageCodec.DecodeFile(picture));
    }

    /// <summary>A font over a parsed atlas file and its decoded picture (bottom row first).</summary>
    /// <exception cref="InvalidDataException">The picture's size is not the file's, or the fallback glyph is missing.</exception>
    public static Font Create(FontAtlasFile file, DecodedImage atlas)
    {
        ArgumentNullException.ThrowIfNull(file);
        ArgumentNullException.ThrowIfNull(atlas);
        if (atlas.Width != file.AtlasWidth || atlas.Height != file.AtlasHeight)
            throw new InvalidDataException($"Font atlas '{file.Name}' is {file.AtlasWidth} x {file.AtlasHeight}, but its picture is {atlas.Width} x {atlas.Height}.");
        return new Font(file, atlas);
    }

    public bool HasGlyph(int codepoint) => TryGetGlyph(codepoint, out _);

    public bool TryGetGlyph(int codepoint, out Glyph glyph)
    {
        if ((uint)codepoint < DirectCount)
        {
            var direct = _direct[codepoint];
            glyph = direct.GetValueOrDefault();
            return direct.HasValue;
        }
        return _glyphs.TryGetValue(codepoint, out glyph);
    }

    /// <summary>The glyph for a character, or <see cref="FallbackGlyph"/> when the font lacks it.</summary>
    public Glyph GetGlyph(int codepoint) => TryGetGlyph(codepoint, out var g) ? g : FallbackGlyph;

    /// <summary>The advance adjustment between two characters, in atlas pixels (negative pulls them together).</summary>
    public float GetKerning(int left, int right) =>
        _kerning.Count != 0 && _kerning.TryGetValue(Key(left, right), out var k) ? k : 0f;

    /// <summary>The width of the widest line and the height of all lines of <paramref name="text"/> at <paramref name="size"/>, without wrapping.</summary>
    public Vector2 Measure(string text, float size, float lineSpacing = 1f) => TextLayout.Measure(this, text, size, lineSpacing);

    /// <summary>Releases the atlas texture (main thread). The font can no longer draw.</summary>
    public void Destroy()
    {
        _atlas?.Destroy();
        _atlas = null;
        _image = null;
        _material = null;
    }

    public override string ToString() => $"Font '{Name}' ({GlyphCount} glyphs, {AtlasWidth} x {AtlasHeight})";

    private static long Key(int left, int right) => ((long)left << 32) | (uint)right;
}
