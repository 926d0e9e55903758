using System.Numerics;

namespace Ottervale.Engine.Graphics;

/// <summary>
/// A picture the GPU can sample: a <see cref="Texture2D"/> with optional CPU pixels, or a <see cref="RenderTexture"/>
/// that cameras draw into. Pixels are stored bottom row first (index x + y × width, row 0 the bottom of the
/// picture), and texture coordinate (0, 0) is the lower-left corner.
/// </summary>
/// <remarks>
/// The GPU copy is released by <see cref="Destroy"/> or by the device; a texture collected without
/// <see cref="Destroy"/> hands it to the device from its finalizer (<see cref="DeviceResource"/>).
/// </remarks>
public abstract class Texture : DeviceResource, IDisposable
{
    private TextureState _state;

    protected Texture(int width, int height, TextureFormat format)
    {
        if (width <= 0 || height <= 0)
            throw new ArgumentOutOfRangeException(nameof(width), $"A texture needs a positive size, not {width} x {height}.");
        if (!Enum.IsDefined(format)) throw new ArgumentOutOfRangeException(nameof(format), format, "Unknown texture format.");
        Width = width;
        Height = height;
        Format = format;
    }

    public int Width { get; }
    public int Height { get; }
    public TextureFormat Format { get; }

    /// <summary>A name for logs and debugging.</summary>
    public string Name { get; set; } = "";

    /// <summary>Sampling filter; a change takes effect at the next draw that samples the texture.</summary>
    public FilterMode FilterMode { get; set; } = FilterMode.Bilinear;

    /// <summary>Wrap mode; a change takes effect at the next draw that samples the texture.</summary>
    public TextureWrapMode WrapMode { get; set; } = TextureWrapMode.Clamp;

    /// <summary>Number of mip levels the GPU copy has (1 unless the texture was made with a mip chain).</summary>
    public virtual int MipmapCount => 1;

    /// <summary>(1 / width, 1 / height): the size of one texel in texture coordinates.</summary>
    public Vector2 TexelSize => new(1f / Width, 1f / Height);

    /// <summary>True once <see cref="Destroy"/> ran: the texture reads as missing and draws treat it so.</summary>
    public bool IsDestroyed => _state == TextureState.Destroyed;

    /// <summary>Built-in textures shared by everyone ignore <see cref="Destroy"/>.</summary>
    internal bool IsBuiltin { get; init; }

    /// <summary>Releases the GPU copy and the CPU pixels. Main thread only; calling it again does nothing.</summary>
    public void Destroy()
    {
        if (IsBuiltin || _state == TextureState.Destroyed) return;
        Device?.ReleaseTexture(this);
        _state = TextureState.Destroyed;
        OnDestroyed();
        GC.SuppressFinalize(this);
    }

    /// <summary>Same as <see cref="Destroy"/>.</summary>
    public void Dispose() => Destroy();

    /// <summary>Drops whatever CPU data the texture keeps.</summary>
    protected virtual void OnDestroyed() { }

    internal void ThrowIfDestroyed()
    {
        if (IsDestroyed) throw new ObjectDisposedException(Describe(), "The texture was destroyed.");
    }

    internal string Describe() =>
        $"{GetType().Name} '{(Name.Length > 0 ? Name : "unnamed")}' {Width} x {Height} {Format}";

    public override string ToString() => Describe();

    private enum TextureState { Live, Destroyed }
}
