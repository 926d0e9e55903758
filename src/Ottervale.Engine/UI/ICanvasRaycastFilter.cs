using System.Numerics;

namespace Ottervale.Engine.UI;

/// <summary>A component on a graphic or one of its parents that can refuse a hit at a screen point (clipping, groups that let touches through).</summary>
public interface ICanvasRaycastFilter
{
    bool IsRaycastLocationValid(Vector2 screenPoint, Camera? eventCamera);
}
