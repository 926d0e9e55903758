namespace Ottervale.Engine;

/// <summary>A graphic that shows a texture (a render texture too) over its rectangle through a UV rectangle.</summary>
public class RawImage : Graphic
{
    private Texture? _texture;
    private Rect _uvRect = new(0, 0, 1, 1);

    public Texture? Texture
    {
        get => _texture;
        set
        {
            if (ReferenceEquals(_texture, value)) return;
            _texture = value;
            SetMaterialDirty();
        }
    }

    public Rect UvRect
    {
        get => _uvRect;
        set
        {
            _uvRect = value;
            SetVerticesDirty();
        }
    }

    public override Texture? MainTexture => _texture;

    protected override void OnPopulateMesh(VertexHelper vh)
    {
        if (SceneObject.RectTransform is not { } rt) return;
        var r = rt.Rect;
        var uv = _uvRect;
        Color32 c = Color;
        var n = vh.CurrentVertCount;
        vh.AddVert(new System.Numerics.Vector3(r.XMin, r.YMin, 0), c, new System.Numerics.Vector2(uv.XMin, uv.YMin));
        vh.AddVert(new System.Numerics.Vector3(r.XMin, r.YMax, 0), c, new System.Numerics.Vector2(uv.XMin, uv.YMax));
        vh.AddVert(new System.Numerics.Vector3(r.XMax, r.YMax, 0), c, new System.Numerics.Vector2(uv.XMax, uv.YMax));
        vh.AddVert(new System.Numerics.Vector3(r.XMax, r.YMin, 0), c, new System.Numerics.Vector2(uv.XMax, uv.YMin));
        vh.AddTriangle(n, n + 1, n + 2);
        vh.AddTriangle(n + 2, n + 3, n);
    }
}
