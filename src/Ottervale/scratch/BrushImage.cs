using System.Numerics;

namespace Ottervale.Scratch;

/// <summary>
/// The graphic of one stamp: a quad over its rectangle with the brush shape's coordinates in the first UV set and
/// the quad's corners in normalised image coordinates (0 to 1 across the stamp parent) in the second, so the stamp
/// shaders read the line art and the group labels at the image pixel under each fragment. Its sprite is not used.
/// </summary>
public sealed class BrushImage : Image
{
    // A stroke's stamps share their material and read nothing per draw, so a frame's stamps go over in one call.
    public override bool CanBatch => true;

    protected override void OnPopulateMesh(VertexHelper vh)
    {
        if (SceneObject.RectTransform is not { } rt) return;
        var size = rt.Size;
        var (w, h) = (size.X, size.Y);
        var parent = (rt.Parent as RectTransform)?.Size ?? size;
        // A parent without area has no image coordinates; the stamp then samples its own corners.
        if (!(parent.X > 0) || !(parent.Y > 0)) parent = Vector2.One;
        var c = parent * rt.AnchorMin + rt.AnchoredPosition;
        var lo = (c - size * rt.Pivot) / parent;
        var hi = (c + size * (Vector2.One - rt.Pivot)) / parent;
        Color32 colour = Color;
        var v = UIVertex.Default;
        v.Color = colour;

        v.Position = new Vector3(-w / 2, -h / 2, 0);
        v.Uv0 = new Vector2(0, 0);
        v.Uv1 = new Vector2(lo.X, lo.Y);
        vh.AddVert(v);
        v.Position = new Vector3(-w / 2, h / 2, 0);
        v.Uv0 = new Vector2(0, 1);
        v.Uv1 = new Vector2(lo.X, hi.Y);
        vh.AddVert(v);
        v.Position = new Vector3(w / 2, h / 2, 0);
        v.Uv0 = new Vector2(1, 1);
        v.Uv1 = new Vector2(hi.X, hi.Y);
        vh.AddVert(v);
        v.Position = new Vector3(w / 2, -h / 2, 0);
        v.Uv0 = new Vector2(1, 0);
        v.Uv1 = new Vector2(hi.X, lo.Y);
        vh.AddVert(v);
        vh.AddTriangle(0, 1, 2);
        vh.AddTriangle(2, 3, 0);
    }
}
