using System.Numerics;

namespace Ottervale;

/// <summary>
/// A graphic that draws its rectangle with rounded corners: five rectangles (a cross of edge strips around a
/// centre) and four quarter-circle fans, with one texture stretched over the whole shape.
/// </summary>
/// <remarks>
/// Unless given a material of its own it draws with one of <see cref="RoundedRectShader"/>, which smooths the
/// outline over one screen pixel at any scale; the mesh is the same either way.
/// </remarks>
public sealed class RoundRect : Graphic
{
    public float Round;
    public int SplitCount = 10;
    private Texture? _mainTexture;
    // Its own, because the shape's rectangle and radius are values of the material.
    private readonly Material _shapeMaterial = RoundedRectShader.CreateMaterial();
    // Reused between rebuilds, so redrawing allocates nothing.
    private readonly List<UIVertex> _vertexes = new(68);
    private readonly List<int> _indexes = new(150);

    /// <summary>The texture drawn over the shape; the engine's white texture when none is set.</summary>
    public Texture mainTexture => _mainTexture ?? Texture2D.WhiteTexture;

    public override Texture? MainTexture => mainTexture;

    /// <summary>The material set on the graphic, or else its own anti-aliasing one.</summary>
    public override Material? Material
    {
        get => base.Material ?? _shapeMaterial;
        set => base.Material = value;
    }

    public void SetMainTexture(Texture? texture)
    {
        _mainTexture = texture;
        SetMaterialDirty();
    }

    /// <summary>A vertex with the graphic's colour; the rest as the engine's default UI vertex.</summary>
    public UIVertex DefaultVertex
    {
        get
        {
            var v = UIVertex.Default;
            v.Color = Color;
            return v;
        }
    }

    protected override void OnPopulateMesh(VertexHelper vh)
    {
        vh.Clear();
        if (SceneObject.RectTransform is not { } rt) return;
        var rect = rt.Rect;
        float xMin = rect.XMin, yMin = rect.YMin, w = rect.Width, h = rect.Height;
        float xMax = xMin + w, yMax = yMin + h;
        var r = MathF.Min(Round, MathF.Min(w * 0.5f, h * 0.5f));
        var u = r / w;
        var v = r / h;
        var vertexes = _vertexes;
        var indexes = _indexes;
        vertexes.Clear();
        indexes.Clear();
        Color32 color = Color;
        RoundedRectShader.SetShape(_shapeMaterial, rect, r, SplitCount);

        CreateRect(vertexes, indexes, color, new Vector2(xMin + r, yMin), new Vector2(xMax - r, yMin + r), new Vector2(u, 0), new Vector2(1 - u, v));
        CreateRect(vertexes, indexes, color, new Vector2(xMin, yMin + r), new Vector2(xMin + r, yMax - r), new Vector2(0, v), new Vector2(u, 1 - v));
        CreateRect(vertexes, indexes, color, new Vector2(xMin + r, yMin + r), new Vector2(xMax - r, yMax - r), new Vector2(u, v), new Vector2(1 - u, 1 - v));
        CreateRect(vertexes, indexes, color, new Vector2(xMax - r, yMin + r), new Vector2(xMax, yMax - r), new Vector2(1 - u, v), new Vector2(1, 1 - v));
        CreateRect(vertexes, indexes, color, new Vector2(xMin + r, yMax - r), new Vector2(xMax - r, yMax), new Vector2(u, 1 - v), new Vector2(1 - u, 1));

        var radiusUV = new Vector2(u, v);
        CreateArc(vertexes, indexes, color, new Vector2(xMax - r, yMax - r), r, 0, 90, SplitCount, new Vector2(1 - u, 1 - v), radiusUV);
        CreateArc(vertexes, indexes, color, new Vector2(xMin + r, yMax - r), r, 90, 180, SplitCount, new Vector2(u, 1 - v), radiusUV);
        CreateArc(vertexes, indexes, color, new Vector2(xMin + r, yMin + r), r, 180, 270, SplitCount, new Vector2(u, v), radiusUV);
        CreateArc(vertexes, indexes, color, new Vector2(xMax - r, yMin + r), r, 270, 360, SplitCount, new Vector2(1 - u, v), radiusUV);

        vh.AddUIVertexStream(vertexes, indexes);
    }

    /// <summary>Appends one quad: indices n, n+1, n+2 and n+2, n+1, n+3 over its four corners.</summary>
    public void CreateRect(List<UIVertex> vertexes, List<int> indexes, Color32 color, Vector2 leftBottom, Vector2 rightTop, Vector2 leftBottomUV, Vector2 rightTopUV)
    {
        var n = vertexes.Count;
        indexes.Add(n); indexes.Add(n + 1); indexes.Add(n + 2);
        indexes.Add(n + 2); indexes.Add(n + 1); indexes.Add(n + 3);
        vertexes.Add(Vertex(color, leftBottom.X, leftBottom.Y, leftBottomUV.X, leftBottomUV.Y));
        vertexes.Add(Vertex(color, rightTop.X, leftBottom.Y, rightTopUV.X, leftBottomUV.Y));
        vertexes.Add(Vertex(color, leftBottom.X, rightTop.Y, leftBottomUV.X, rightTopUV.Y));
        vertexes.Add(Vertex(color, rightTop.X, rightTop.Y, rightTopUV.X, rightTopUV.Y));
    }

    /// <summary>Appends one fan: the centre, then countSplit + 1 rim vertices from startDegree to endDegree.</summary>
    public void CreateArc(List<UIVertex> vertexes, List<int> indexes, Color32 color, Vector2 center, float radius, float startDegree, float endDegree,
        int countSplit, Vector2 centerUV, Vector2 radiusUV)
    {
        var n = vertexes.Count;
        vertexes.Add(Vertex(color, center.X, center.Y, centerUV.X, centerUV.Y));
        var s = startDegree * 0.017453292f;
        var e = endDegree * 0.017453292f;
        for (var i = 0; i <= countSplit; i++)
        {
            var a = s + (e - s) / countSplit * i;
            var (sin, cos) = MathF.SinCos(a);
            vertexes.Add(Vertex(color, center.X + radius * cos, center.Y + radius * sin, centerUV.X + radiusUV.X * cos, centerUV.Y + radiusUV.Y * sin));
        }
        for (var i = 0; i < countSplit; i++)
        {
            indexes.Add(n);
            indexes.Add(n + i + 1);
            indexes.Add(n + i + 2);
        }
    }

    private UIVertex Vertex(Color32 color, float x, float y, float uvx, float uvy)
    {
        var v = UIVertex.Default;
        v.Position = new Vector3(x, y, 0);
        v.Color = color;
        v.Uv0 = new Vector2(uvx, uvy);
        return v;
    }
}
