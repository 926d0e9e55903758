namespace Ottervale.Engine.Rendering;

/// <summary>The backend's way of drawing one camera into its target right now (a camera's Render on request).</summary>
public interface ICameraRenderer
{
    void Render(Camera camera);
}
