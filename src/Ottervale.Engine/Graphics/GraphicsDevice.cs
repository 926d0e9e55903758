namespace Ottervale.Engine.Graphics;

/// <summary>The engine's access point to the GPU. Whoever starts the app sets <see cref="Current"/> before anything draws.</summary>
public static class GraphicsDevice
{
    private static IGraphicsDevice? _current;

    /// <summary>The device every texture, material and renderer uses.</summary>
    /// <exception cref="InvalidOperationException">No device was set.</exception>
    public static IGraphicsDevice Current
    {
        get => _current ?? throw new InvalidOperationException(
            "No graphics device is set: the app's start-up (or a test fixture) sets GraphicsDevice.Current first.");
        set => _current = value;
    }

    /// <summary>True once a device is set.</summary>
    public static bool HasCurrent => _current != null;

    /// <summary>Forgets the device if it is the current one (a closed window must not stay reachable).</summary>
    public static void Unset(IGraphicsDevice device)
    {
        if (ReferenceEquals(_current, device)) _current = null;
    }
}
