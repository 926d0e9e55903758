namespace Ottervale.Engine;

/// <summary>Something a camera can draw into: a render texture, or (when a camera has none) the window.</summary>
public interface IRenderTarget
{
    int Width { get; }
    int Height { get; }
}
