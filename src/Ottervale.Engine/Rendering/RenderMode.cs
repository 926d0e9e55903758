namespace Ottervale.Engine.Rendering;

public enum RenderMode
{
    /// <summary>Drawn over everything in screen pixels.</summary>
    ScreenSpaceOverlay,
    /// <summary>Drawn by its camera, sized to the camera's target.</summary>
    ScreenSpaceCamera,
    /// <summary>A rectangle in the world, drawn by its camera.</summary>
    WorldSpace,
}
