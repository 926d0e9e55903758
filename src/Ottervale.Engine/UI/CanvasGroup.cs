using System.Numerics;

namespace Ottervale.Engine.UI;

/// <summary>
/// Settings shared by everything under its object: an alpha that multiplies theirs, whether their widgets
/// are interactable and whether their graphics take pointer events. Curtains and fades animate its alpha.
/// </summary>
public sealed class CanvasGroup : Component, ICanvasRaycastFilter
{
    private float _alpha = 1f;

    public float Alpha
    {
        get => _alpha;
        set => _alpha = Math.Clamp(value, 0f, 1f);
    }

    public bool Interactable { get; set; } = true;

    public bool BlocksRaycasts { get; set; } = true;

    /// <summary>Groups above this one are not consulted for what lies under it.</summary>
    public bool IgnoreParentGroups { get; set; }

    public bool IsRaycastLocationValid(Vector2 screenPoint, Camera? eventCamera) => BlocksRaycasts;

    /// <summary>The product of the alphas of the enabled groups from the object up (stopping at one that ignores its parents).</summary>
    public static float InheritedAlpha(SceneObject o)
    {
        var alpha = 1f;
        for (var t = o.Transform; t != null; t = t.Parent)
        {
            var stop = false;
            var cs = t.SceneObject.Components;
            for (var ci = 0; ci < cs.Count; ci++)
            {
                var c = cs[ci];
                if (c is not CanvasGroup g || !g.IsActiveAndEnabled) continue;
                alpha *= g.Alpha;
                stop |= g.IgnoreParentGroups;
            }
            if (stop) break;
        }
        return alpha;
    }

    /// <summary>False when an enabled group on the object or above it (up to one that ignores its parents) is not interactable.</summary>
    public static bool AllowsInteraction(SceneObject o)
    {
        for (var t = o.Transform; t != null; t = t.Parent)
        {
            var stop = false;
            var cs = t.SceneObject.Components;
            for (var ci = 0; ci < cs.Count; ci++)
            {
                var c = cs[ci];
                if (c is not CanvasGroup g || !g.IsActiveAndEnabled) continue;
                if (!g.Interactable) return false;
                stop |= g.IgnoreParentGroups;
            }
            if (stop) break;
        }
        return true;
    }
}
