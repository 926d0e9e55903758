namespace Ottervale.Engine.Raylib;

/// <summary>The GL side of one texture or shader: freed once, by the device, on the thread that owns the GL context.</summary>
internal abstract class RaylibResource
{
    public bool Released { get; private set; }

    /// <summary>Frees the GL objects; calling it again does nothing.</summary>
    public void Release()
    {
        if (Released) return;
        Released = true;
        Free();
    }

    protected abstract void Free();
}
