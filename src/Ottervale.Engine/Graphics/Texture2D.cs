using System.Runtime.InteropServices;

namespace Ottervale.Engine.Graphics;

/// <summary>
/// A texture filled from the CPU. While readable it keeps its pixels on the CPU (bottom row first), and
/// <see cref="Apply"/> uploads them; once made non-readable only the GPU copy remains and the pixel accessors throw.
/// </summary>
public sealed class Texture2D : Texture
{
    private static readonly Lazy<Texture2D> White = new(() => CreateSolid("white", new Color32(255, 255, 255, 255)));

    // Color32[] for RGBA32, byte[] (three per pixel) for RGB24, float[] for RFloat, byte[] for R8 and Alpha8,
    // ushort[] for RG16; null once non-readable.
    private Array? _pixels;

    // Levels made on the CPU for the first upload, which takes them instead of having the GPU make them.
    private MipChain? _prebuiltMips;

    /// <summary>A readable texture of the given size, every pixel zero (transparent black).</summary>
    /// <param name="mipChain">Give the GPU copy a full mip chain, rebuilt from level 0 at each <see cref="Apply"/>.</param>
    public Texture2D(int width, int height, TextureFormat format = TextureFormat.RGBA32, bool mipChain = false)
        : base(width, height, format)
    {
        MipChain = mipChain;
        _pixels = TexturePixels.Allocate(format, width * height);
    }

    /// <summary>
    /// A readable texture over pixels the caller made (taken over, not copied): Color32[] for RGBA32, byte[]
    /// (three per pixel) for RGB24, float[] for RFloat, byte[] for R8 and Alpha8, ushort[] for RG16. Nothing is
    /// uploaded yet.
    /// </summary>
    public static Texture2D FromPixelData(int width, int height, TextureFormat format, Array pixels)
    {
        ArgumentNullException.ThrowIfNull(pixels);
        RequirePixelStore(format, width, height, pixels, $"{format} pixels of {width} x {height} are");
        return new Texture2D(width, height, format, pixels);
    }

    /// <summary>Throws unless <paramref name="pixels"/> is the store a texture of this format and size keeps.</summary>
    private static void RequirePixelStore(TextureFormat format, int width, int height, Array pixels, string expectation)
    {
        var expected = TexturePixels.Allocate(format, 0).GetType();
        var length = format == TextureFormat.RGB24 ? width * height * 3 : width * height;
        if (pixels.GetType() != expected || pixels.Length != length)
            throw new ArgumentException($"{expectation} a {expected.Name} of {length}, not a {pixels.GetType().Name} of {pixels.Length}.", nameof(pixels));
    }

    /// <summary>
    /// One upload with <paramref name="pixels"/> as the CPU pixels and <paramref name="mips"/> as the levels made on the
    /// CPU; afterwards the texture keeps the pixels only when <paramref name="keep"/>.
    /// </summary>
    private void UploadWith(Array pixels, MipChain? mips, bool keep, bool updateMipmaps, IGraphicsDevice device)
    {
        _pixels = pixels;
        _prebuiltMips = mips;
        try
        {
            device.UploadTexture(this, updateMipmaps);
        }
        finally
        {
            _prebuiltMips = null;
            if (!keep) _pixels = null;
        }
    }

    private Texture2D(int width, int height, TextureFormat format, Array pixels)
        : base(width, height, format)
    {
        _pixels = pixels;
    }

    private Texture2D(int width, int height, Color32[] pixels, bool mipChain)
        : base(width, height, TextureFormat.RGBA32)
    {
        MipChain = mipChain;
        _pixels = pixels;
    }

    /// <summary>The shared opaque white texture drawn where nothing else is given. Never destroyed.</summary>
    /// <summary>
    /// A non-readable texture whose GPU storage (with its levels when <paramref name="mipChain"/>) is made now and whose
    /// pixels come later, through <see cref="Replace(MipChain)"/> or <see cref="Replace(Array)"/>. What it shows before
    /// then is undefined.
    /// </summary>
    public static Texture2D Allocate(int width, int height, TextureFormat format, bool mipChain, IGraphicsDevice? device = null)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), $"A texture of {width} x {height} has no pixels.");
        var texture = new Texture2D(width, height, format, pixels: null, mipChain);
        (device ?? GraphicsDevice.Current).AllocateTexture(texture);
        return texture;
    }

    private Texture2D(int width, int height, TextureFormat format, Array? pixels, bool mipChain)
        : base(width, height, format)
    {
        MipChain = mipChain;
        _pixels = pixels;
    }

    public static Texture2D WhiteTexture => White.Value;

    /// <summary>True while the CPU pixels are kept.</summary>
    public bool IsReadable => _pixels != null;

    /// <summary>Whether the GPU copy carries a full mip chain.</summary>
    public bool MipChain { get; }

    public override int MipmapCount => MipChain ? 1 + (int)Math.Floor(Math.Log2(Math.Max(Width, Height))) : 1;

    /// <summary>
    /// An RGBA32 texture over decoded pixels (taken over, not copied), uploaded at once. With
    /// <paramref name="readable"/> false the CPU pixels are dropped after the upload, so only the GPU keeps them.
    /// Main thread only (it uploads).
    /// </summary>
    public static Texture2D FromImage(DecodedImage image, bool readable = true, bool mipChain = false, IGraphicsDevice? device = null)
    {
        ArgumentNullException.ThrowIfNull(image);
        if (image.Pixels.Length != image.Width * image.Height)
            throw new ArgumentException($"The image has {image.Pixels.Length} pixels for {image.Width} x {image.Height}.", nameof(image));
        var texture = new Texture2D(image.Width, image.Height, image.Pixels, mipChain);
        (device ?? GraphicsDevice.Current).UploadTexture(texture, updateMipmaps: true);
        if (!readable) texture._pixels = null;
        return texture;
    }

    /// <summary>
    /// As <see cref="FromImage(DecodedImage, bool, bool, IGraphicsDevice?)"/> with a full mip chain whose levels were
    /// already made (on a worker thread, by <see cref="MipChain.Build"/>): the upload sends them as they are, so the
    /// GPU does no mipmap pass. Main thread only (it uploads).
    /// </summary>
    public static Texture2D FromImage(DecodedImage image, MipChain mips, bool readable = true, IGraphicsDevice? device = null)
    {
        ArgumentNullException.ThrowIfNull(image);
        ArgumentNullException.ThrowIfNull(mips);
        if (image.Pixels.Length != image.Width * image.Height)
            throw new ArgumentException($"The image has {image.Pixels.Length} pixels for {image.Width} x {image.Height}.", nameof(image));
        if (mips.Width != image.Width || mips.Height != image.Height)
            throw new ArgumentException($"The mip chain is {mips.Width} x {mips.Height}, the image {image.Width} x {image.Height}.", nameof(mips));
        var texture = new Texture2D(image.Width, image.Height, image.Pixels, mipChain: true);
        texture.UploadWith(image.Pixels, mips, keep: readable, updateMipmaps: true, device ?? GraphicsDevice.Current);
        return texture;
    }

    /// <summary>
    /// A non-readable RGBA32 texture with the full mip chain <paramref name="mips"/> made on a worker, level 0 being the
    /// picture: the upload sends the levels as they are, and only the GPU keeps them. Main thread only (it uploads).
    /// </summary>
    public static Texture2D FromLevels(MipChain mips, IGraphicsDevice? device = null)
    {
        ArgumentNullException.ThrowIfNull(mips);
        // The chain's buffer starts with level 0, which is all a fallback upload reads of the texture's pixels.
        var texture = new Texture2D(mips.Width, mips.Height, mips.Data, mipChain: true);
        texture.UploadWith(mips.Data, mips, keep: false, updateMipmaps: true, device ?? GraphicsDevice.Current);
        return texture;
    }

    /// <summary>
    /// Puts the picture whose levels are <paramref name="mips"/> into this non-readable RGBA32 texture with a mip chain
    /// in place, as <see cref="Replace(DecodedImage, MipChain?)"/> does. Main thread only (it uploads).
    /// </summary>
    public void Replace(MipChain mips)
    {
        ArgumentNullException.ThrowIfNull(mips);
        ThrowIfDestroyed();
        if (Format != TextureFormat.RGBA32 || !MipChain || IsReadable || mips.Width != Width || mips.Height != Height)
            throw new ArgumentException($"A {mips.Width} x {mips.Height} chain of levels does not fit {Describe()}: it takes a non-readable RGBA32 texture with levels of its size.", nameof(mips));
        UploadWith(mips.Data, mips, keep: false, updateMipmaps: true, Device ?? GraphicsDevice.Current);
    }

    /// <summary>
    /// Puts another picture of the same size into this RGBA32 texture in place: the GPU copy keeps its storage and only
    /// its pixels change, so switching pictures allocates nothing on the graphics side. The pixels are taken over (a
    /// readable texture keeps them as its CPU copy; otherwise the caller may reuse them once this returns) and the
    /// levels, when given, go up as they are, else the device makes them. Main thread only (it uploads).
    /// </summary>
    public void Replace(DecodedImage image, MipChain? mips = null)
    {
        ArgumentNullException.ThrowIfNull(image);
        ThrowIfDestroyed();
        if (Format != TextureFormat.RGBA32 || image.Width != Width || image.Height != Height || image.Pixels.Length != Width * Height)
            throw new ArgumentException($"A {image.Width} x {image.Height} picture does not fit {Describe()}.", nameof(image));
        if (mips != null && (mips.Width != Width || mips.Height != Height))
            throw new ArgumentException($"The mip chain is {mips.Width} x {mips.Height}, the texture {Width} x {Height}.", nameof(mips));
        UploadWith(image.Pixels, mips, keep: IsReadable, updateMipmaps: true, Device ?? GraphicsDevice.Current);
    }

    /// <summary>
    /// Puts other pixels of the same size, in this texture's own layout (as <see cref="FromPixelData"/> takes them), into
    /// a texture without a mip chain in place: the GPU copy keeps its storage. The pixels are taken over as
    /// <see cref="Replace(DecodedImage, MipChain?)"/> takes them. Main thread only (it uploads).
    /// </summary>
    public void Replace(Array pixels)
    {
        ArgumentNullException.ThrowIfNull(pixels);
        ThrowIfDestroyed();
        if (MipChain) throw new InvalidOperationException($"{Describe()} has a mip chain; replace its picture with its levels.");
        RequirePixelStore(Format, Width, Height, pixels, $"{Describe()} takes");
        UploadWith(pixels, null, keep: IsReadable, updateMipmaps: false, Device ?? GraphicsDevice.Current);
    }

    /// <summary>
    /// The levels made on the CPU for the upload under way, when they fit this texture (taken once), else null and
    /// the device makes the levels itself.
    /// </summary>
    internal MipChain? TakePrebuiltMips()
    {
        var mips = _prebuiltMips;
        _prebuiltMips = null;
        return mips != null && MipChain && Format == TextureFormat.RGBA32 && mips.Width == Width && mips.Height == Height && mips.LevelCount == MipmapCount
            ? mips
            : null;
    }

    /// <summary>A copy of the pixels as 8-bit colours, bottom row first. RGB24 reads alpha 255; RFloat reads (r, 0, 0, 255).</summary>
    public Color32[] GetPixels32()
    {
        var store = RequireReadable();
        if (store is Color32[] rgba) return (Color32[])rgba.Clone();
        var result = new Color32[Width * Height];
        TexturePixels.Convert(TexturePixels.AsBytes(store), Format, MemoryMarshal.AsBytes(result.AsSpan()), TextureFormat.RGBA32, result.Length);
        return result;
    }

    /// <summary>Replaces every pixel (bottom row first); takes effect on the GPU at the next <see cref="Apply"/>.</summary>
    public void SetPixels32(ReadOnlySpan<Color32> pixels)
    {
        var store = RequireReadable();
        RequireLength(pixels.Length);
        TexturePixels.Convert(MemoryMarshal.AsBytes(pixels), TextureFormat.RGBA32, TexturePixels.AsBytes(store), Format, pixels.Length);
    }

    /// <inheritdoc cref="SetPixels32(ReadOnlySpan{Color32})"/>
    public void SetPixels32(Color32[] pixels) => SetPixels32(pixels.AsSpan());

    /// <summary>A copy of the pixels as float colours, bottom row first; RFloat keeps its full precision in red.</summary>
    public Color[] GetPixels()
    {
        var data = TexturePixels.AsBytes(RequireReadable());
        var result = new Color[Width * Height];
        for (int i = 0; i < result.Length; i++) result[i] = TexturePixels.ReadColor(data, Format, i);
        return result;
    }

    /// <summary>Replaces every pixel from float colours; RFloat stores red exactly, the 8-bit formats round.</summary>
    public void SetPixels(ReadOnlySpan<Color> pixels)
    {
        var data = TexturePixels.AsBytes(RequireReadable());
        RequireLength(pixels.Length);
        for (int i = 0; i < pixels.Length; i++) TexturePixels.WriteColor(data, Format, i, pixels[i]);
    }

    /// <inheritdoc cref="SetPixels(ReadOnlySpan{Color})"/>
    public void SetPixels(Color[] pixels) => SetPixels(pixels.AsSpan());

    /// <summary>The pixel at (x, y), y counted from the bottom row.</summary>
    public Color GetPixel(int x, int y) => TexturePixels.ReadColor(TexturePixels.AsBytes(RequireReadable()), Format, Index(x, y));

    /// <summary>Sets the pixel at (x, y), y counted from the bottom row.</summary>
    public void SetPixel(int x, int y, Color color) => TexturePixels.WriteColor(TexturePixels.AsBytes(RequireReadable()), Format, Index(x, y), color);

    /// <summary>
    /// The CPU pixels in their own layout, viewed as <typeparamref name="T"/> without a copy: Color32 (or 4 bytes) for
    /// RGBA32, 3 bytes per pixel for RGB24, float for RFloat. Writes go into the texture and reach the GPU at <see cref="Apply"/>.
    /// </summary>
    public Span<T> GetPixelData<T>() where T : unmanaged
    {
        var bytes = TexturePixels.AsBytes(RequireReadable());
        if (bytes.Length % System.Runtime.CompilerServices.Unsafe.SizeOf<T>() != 0)
            throw new ArgumentException($"{Format} pixel data ({bytes.Length} bytes) is not a whole number of {typeof(T).Name}.");
        return MemoryMarshal.Cast<byte, T>(bytes);
    }

    /// <summary>Replaces the CPU pixels with raw data in the texture's own layout (exactly its size in bytes).</summary>
    public void SetPixelData<T>(ReadOnlySpan<T> data) where T : unmanaged
    {
        var bytes = TexturePixels.AsBytes(RequireReadable());
        var source = MemoryMarshal.AsBytes(data);
        if (source.Length != bytes.Length)
            throw new ArgumentException($"{Describe()} takes {bytes.Length} bytes of pixel data, not {source.Length}.", nameof(data));
        source.CopyTo(bytes);
    }

    /// <inheritdoc cref="SetPixelData{T}(ReadOnlySpan{T})"/>
    public void SetPixelData<T>(T[] data) where T : unmanaged => SetPixelData<T>(data.AsSpan());

    /// <summary>
    /// Uploads the CPU pixels to the GPU (creating the GPU copy on first use). With <paramref name="makeNoLongerReadable"/>
    /// the CPU pixels are dropped afterwards. Main thread only.
    /// </summary>
    public void Apply(bool updateMipmaps = true, bool makeNoLongerReadable = false)
    {
        ThrowIfDestroyed();
        RequireReadable();
        (Device ?? GraphicsDevice.Current).UploadTexture(this, updateMipmaps);
        if (makeNoLongerReadable) _pixels = null;
    }

    /// <summary>
    /// Copies a rectangle of the device's current render target into the CPU pixels at (destX, destY); call
    /// <see cref="Apply"/> afterwards to upload. Main thread only.
    /// </summary>
    public void ReadPixels(PixelRect source, int destX, int destY) => (Device ?? GraphicsDevice.Current).ReadPixels(source, this, destX, destY);

    /// <summary>PNG bytes of the CPU pixels (top row first in the file, as PNG wants).</summary>
    public byte[] EncodeToPNG() => ImageCodec.EncodePng(Width, Height, Format == TextureFormat.RGBA32 ? (Color32[])RequireReadable() : GetPixels32());

    /// <summary>
    /// The raw CPU pixels for devices (upload and read-back), exactly the texture's size (a chain of levels being
    /// uploaded holds level 0 first); throws when the texture is not readable.
    /// </summary>
    internal Span<byte> RawData => TexturePixels.AsBytes(RequireReadable())[..(Width * Height * TexturePixels.BytesPerPixel(Format))];

    protected override void OnDestroyed() => _pixels = null;

    private Array RequireReadable()
    {
        ThrowIfDestroyed();
        return _pixels ?? throw new InvalidOperationException(
            $"{Describe()} is not readable: its pixels live on the GPU only. Create it readable to read or change its pixels on the CPU.");
    }

    private void RequireLength(int length)
    {
        if (length != Width * Height)
            throw new ArgumentException($"{Describe()} has {Width * Height} pixels, not {length}.");
    }

    private int Index(int x, int y)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height)
            throw new ArgumentOutOfRangeException(nameof(x), $"Pixel ({x}, {y}) is outside {Describe()}.");
        return x + y * Width;
    }

    private static Texture2D CreateSolid(string name, Color32 color)
    {
        var pixels = new Color32[16];
        Array.Fill(pixels, color);
        return new Texture2D(4, 4, pixels, mipChain: false) { Name = name, IsBuiltin = true };
    }
}
