using System.Numerics;

namespace Ottervale.Engine.UI;

/// <summary>
/// Something drawn on a canvas over its layout rectangle, and a target for pointer hits. A renderer asks it
/// for its mesh (<see cref="PopulateMesh"/>, rebuilt when <see cref="VerticesVersion"/> changes), its tint
/// (<see cref="GetRendererTint"/>) and, through subclasses, its texture and material (rebuilt when
/// <see cref="MaterialVersion"/> changes). A graphic whose mesh is empty draws nothing and still takes touches.
/// </summary>
public abstract class Graphic : Component
{
    private Color _color = Color.White;
    private Tween? _fade;

    /// <summary>The base colour, written into the mesh's vertices.</summary>
    public Color Color
    {
        get => _color;
        set
        {
            if (_color == value) return;
            _color = value;
            SetVerticesDirty();
        }
    }

    /// <summary>Whether pointer hits may land on it.</summary>
    public bool RaycastTarget { get; set; } = true;

    private Material? _material;

    /// <summary>The material drawn with; null draws with the engine's default UI material.</summary>
    public virtual Material? Material
    {
        get => _material;
        set
        {
            if (ReferenceEquals(_material, value)) return;
            _material = value;
            SetMaterialDirty();
        }
    }

    /// <summary>The graphic's own texture (a sprite's or a raw image's), bound as the material's main texture; null for none.</summary>
    public virtual Texture? MainTexture => null;

    /// <summary>
    /// Whether the renderer may draw this graphic in one call with its neighbours of the same material and texture
    /// (its vertices then go over in world space). Only for graphics whose material reads no per-draw state.
    /// </summary>
    public virtual bool CanBatch => false;

    /// <summary>The tint that cross-fades animate, applied on top of the vertex colours at draw time.</summary>
    public Color RendererColor { get; private set; } = Color.White;

    /// <summary>Bumped whenever the mesh must be rebuilt (colour, size or subclass data changed).</summary>
    public int VerticesVersion { get; private set; }

    /// <summary>Bumped whenever the material or texture must be looked at again.</summary>
    public int MaterialVersion { get; private set; }

    /// <summary>The nearest enabled canvas on this object or above it.</summary>
    public Canvas? Canvas
    {
        get
        {
            for (var t = SceneObject.Transform; t != null; t = t.Parent)
            {
                var cs = t.SceneObject.Components;
                for (var ci = 0; ci < cs.Count; ci++)
                {
                    var c = cs[ci];
                    if (c is Canvas canvas && !canvas.IsDestroyed && canvas.Enabled) return canvas;
                }
            }
            return null;
        }
    }

    public void SetVerticesDirty() => VerticesVersion++;

    public void SetMaterialDirty() => MaterialVersion++;

    public void SetAllDirty()
    {
        SetVerticesDirty();
        SetMaterialDirty();
    }

    /// <summary>The tint to draw with: the cross-fade colour, its alpha multiplied by the canvas groups above.</summary>
    public Color GetRendererTint()
    {
        var c = RendererColor;
        return c with { A = c.A * CanvasGroup.InheritedAlpha(SceneObject) };
    }

    /// <summary>Clears <paramref name="vh"/> and fills it with this graphic's mesh, in its local coordinates.</summary>
    public void PopulateMesh(VertexHelper vh)
    {
        vh.Clear();
        OnPopulateMesh(vh);
    }

    /// <summary>Builds the mesh; the default is one quad over the rectangle with texture coordinates 0 to 1.</summary>
    protected virtual void OnPopulateMesh(VertexHelper vh)
    {
        if (SceneObject.RectTransform is not { } rt) return;
        var r = rt.Rect;
        Color32 c = Color;
        vh.AddVert(new Vector3(r.XMin, r.YMin, 0), c, new Vector2(0, 0));
        vh.AddVert(new Vector3(r.XMin, r.YMax, 0), c, new Vector2(0, 1));
        vh.AddVert(new Vector3(r.XMax, r.YMax, 0), c, new Vector2(1, 1));
        vh.AddVert(new Vector3(r.XMax, r.YMin, 0), c, new Vector2(1, 0));
        vh.AddTriangle(0, 1, 2);
        vh.AddTriangle(2, 3, 0);
    }

    /// <summary>
    /// True when a pointer at <paramref name="screenPoint"/> (pixels, origin lower-left) seen through
    /// <paramref name="eventCamera"/> (null for overlays) hits this graphic: it is active, inside its
    /// rectangle, and no clipping rectangle or canvas group above refuses the point.
    /// </summary>
    public virtual bool Raycast(Vector2 screenPoint, Camera? eventCamera)
    {
        if (!IsActiveAndEnabled || SceneObject.RectTransform is not { } rt) return false;
        if (!RectTransformUtility.RectangleContainsScreenPoint(rt, screenPoint, eventCamera)) return false;
        var groupsCount = true;
        for (var t = SceneObject.Transform; t != null; t = t.Parent)
        {
            var stopGroups = false;
            var cs = t.SceneObject.Components;
            for (var ci = 0; ci < cs.Count; ci++)
            {
                var c = cs[ci];
                if (c is not ICanvasRaycastFilter filter || !c.IsActiveAndEnabled) continue;
                if (c is CanvasGroup group)
                {
                    if (!groupsCount) continue;
                    if (!group.BlocksRaycasts) return false;
                    stopGroups |= group.IgnoreParentGroups;
                }
                else if (!filter.IsRaycastLocationValid(screenPoint, eventCamera)) return false;
            }
            if (stopGroups) groupsCount = false;
        }
        return true;
    }

    /// <summary>
    /// Fades <see cref="RendererColor"/> to <paramref name="target"/> over <paramref name="duration"/> seconds,
    /// on unscaled time when <paramref name="ignoreTimeScale"/>; without <paramref name="useAlpha"/> the alpha
    /// stays as it is. A new fade replaces the running one; a duration of 0 applies at once.
    /// </summary>
    public void CrossFadeColor(Color target, float duration, bool ignoreTimeScale, bool useAlpha)
    {
        _fade?.Kill();
        _fade = null;
        if (!useAlpha) target = target with { A = RendererColor.A };
        if (duration <= 0f || !IsActiveAndEnabled)
        {
            RendererColor = target;
            return;
        }
        var from = RendererColor;
        _fade = Tween.To(() => { from = RendererColor; return 0f; }, t => RendererColor = t >= 1f ? target : Color.Lerp(from, target, t), 1f, duration)
            .SetEase(Ease.Linear)
            .SetUpdate(ignoreTimeScale)
            .SetTarget(this);
    }

    /// <summary>Fades only the alpha of <see cref="RendererColor"/>.</summary>
    public void CrossFadeAlpha(float alpha, float duration, bool ignoreTimeScale) =>
        CrossFadeColor(RendererColor with { A = alpha }, duration, ignoreTimeScale, useAlpha: true);

    /// <summary>Sets the tint at once, stopping any fade.</summary>
    public void SetRendererColor(Color color)
    {
        _fade?.Kill();
        _fade = null;
        RendererColor = color;
    }

    protected internal override void OnEnable() => SetAllDirty();

    protected internal override void OnDisable()
    {
        // A fade does not run on while the graphic is off; it stays where it stood.
        _fade?.Kill();
        _fade = null;
    }

    protected internal override void OnRectTransformDimensionsChange() => SetVerticesDirty();
}
