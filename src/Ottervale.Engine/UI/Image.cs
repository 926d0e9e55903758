/*
 * Gives the base graphic's renderer a sprite's texture and a single quad to draw it on. The
 * setters only bump version counters; geometry is worked out when PopulateMesh next calls
 * OnPopulateMesh, which hands the final rectangle to Quad.
 */
using System.Numerics;

namespace Ottervale.Engine.UI;

/// <summary>A graphic that shows a sprite stretched over its rectangle (or fitted, keeping the sprite's aspect).</summary>
public class Image : Graphic
{
    private Sprite? _sprite;
    private bool _preserveAspect;

    public Sprite? Sprite
    {
        get => _sprite;
        set
        {
            if (ReferenceEquals(_sprite, value)) return;
            _sprite = value;
            // A sprite brings its own texture and its own UV rectangle, so material and mesh both
            // go stale.
            SetAllDirty();
        }
    }

    /// <summary>Fits the sprite inside the rectangle without stretching it.</summary>
    public bool PreserveAspect
    {
        get => _preserveAspect;
        set
        {
            _preserveAspect = value;
            SetVerticesDirty();
        }
    }

    public override Texture? MainTexture => _sprite?.Texture;

    protected override void OnPopulateMesh(VertexHelper vh)
    {
        if (SceneObject.RectTransform is not { } rt) return;
        var r = rt.Rect;
        // Both heights are divisors below; if either is not positive, the sprite stretches over
        // the whole rectangle.
        if (_preserveAspect && _sprite is { } s && s.Rect.Height > 0 && r.Height > 0)
        {
            var spriteAspect = s.Rect.Width / s.Rect.Height;
            var rectAspect = r.Width / r.Height;
            if (spriteAspect > rectAspect)
            {
                // A 4:1 sprite in a 200 by 100 rectangle gets h = 50; a pivot Y of 0.5 then raises
                // it by 25.
                var h = r.Width / spriteAspect;
                r = new Rect(r.X, r.Y + (r.Height - h) * rt.Pivot.Y, r.Width, h);
            }
            else
            {
                var w = r.Height * spriteAspect;
                r = new Rect(r.X + (r.Width - w) * rt.Pivot.X, r.Y, w, r.Height);
            }
        }
        var uv = _sprite?.UvRect ?? new Rect(0, 0, 1, 1);
        Quad(vh, r, uv, Color);
    }

    /// <summary>Appends one quad over <paramref name="r"/> with texture coordinates <paramref name="uv"/>.</summary>
    internal static void Quad(VertexHelper vh, Rect r, Rect uv, Color32 c)
    {
        // Offsetting the indices by the vertices already present lets several quads share one
        // helper.
        var n = vh.CurrentVertCount;
        vh.AddVert(new Vector3(r.XMin, r.YMin, 0), c, new Vector2(uv.XMin, uv.YMin));
        vh.AddVert(new Vector3(r.XMin, r.YMax, 0), c, new Vector2(uv.XMin, uv.YMax));
        vh.AddVert(new Vector3(r.XMax, r.YMax, 0), c, new Vector2(uv.XMax, uv.YMax));
        vh.AddVert(new Vector3(r.XMax, r.YMin, 0), c, new Vector2(uv.XMax, uv.YMin));
        vh.AddTriangle(n, n + 1, n + 2);
        vh.AddTriangle(n + 2, n + 3, n);
    }
}
