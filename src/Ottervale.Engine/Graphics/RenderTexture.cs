namespace Ottervale.Engine.Graphics;

/// <summary>
/// A texture that lives on the GPU and is drawn into: a camera's target, a mask, an undo snapshot. It has no depth
/// buffer. Its pixels persist across frames; nothing clears it unless asked (<see cref="IGraphicsDevice.Clear"/>).
/// A freshly created GPU copy starts transparent black.
/// </summary>
/// <remarks>
/// The GPU copy is made on first use (as a target, a source or by <see cref="Create"/>). <see cref="Release"/> gives
/// the GPU memory back but keeps the object usable; <see cref="Texture.Destroy"/> ends it. Main thread only.
/// </remarks>
public sealed class RenderTexture : Texture
{
    public RenderTexture(int width, int height, TextureFormat format = TextureFormat.RGBA32)
        : base(width, height, format)
    {
    }

    /// <summary>
    /// The device's current render target, null for the window: draws, clears and read-backs go there. Shorthand for
    /// <see cref="IGraphicsDevice.RenderTarget"/> of <see cref="GraphicsDevice.Current"/>.
    /// </summary>
    public static RenderTexture? Active
    {
        get => GraphicsDevice.Current.RenderTarget;
        set => GraphicsDevice.Current.RenderTarget = value;
    }

    /// <summary>True while the GPU copy exists.</summary>
    public bool IsCreated => DeviceHandle != null;

    /// <summary>Makes the GPU copy now (it is made on first use anyway).</summary>
    public void Create()
    {
        ThrowIfDestroyed();
        if (!IsCreated) GraphicsDevice.Current.CreateRenderTexture(this);
    }

    /// <summary>Releases the GPU copy and its pixels; a later use makes a fresh, transparent one.</summary>
    public void Release() => Device?.ReleaseTexture(this);
}
