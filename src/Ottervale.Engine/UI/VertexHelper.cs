using System.Numerics;
using System.Runtime.InteropServices;

namespace Ottervale.Engine;

/// <summary>
/// The mesh a graphic builds: vertices and triangle indices. A renderer hands one to
/// <see cref="Graphic.PopulateMesh"/> and reads <see cref="Vertices"/> and <see cref="Indices"/> back.
/// </summary>
public sealed class VertexHelper
{
    private readonly List<UIVertex> _vertices = new();
    private readonly List<int> _indices = new();

    public int CurrentVertCount => _vertices.Count;

    public int CurrentIndexCount => _indices.Count;

    public ReadOnlySpan<UIVertex> Vertices => CollectionsMarshal.AsSpan(_vertices);

    public ReadOnlySpan<int> Indices => CollectionsMarshal.AsSpan(_indices);

    public void Clear()
    {
        _vertices.Clear();
        _indices.Clear();
    }

    public void AddVert(in UIVertex v) => _vertices.Add(v);

    public void AddVert(Vector3 position, Color32 color, Vector2 uv0)
    {
        var v = UIVertex.SimpleVert;
        v.Position = position;
        v.Color = color;
        v.Uv0 = uv0;
        _vertices.Add(v);
    }

    public void AddTriangle(int i0, int i1, int i2)
    {
        _indices.Add(i0);
        _indices.Add(i1);
        _indices.Add(i2);
    }

    /// <summary>Adds four vertices in order lower-left, upper-left, upper-right, lower-right as two triangles.</summary>
    public void AddUIVertexQuad(ReadOnlySpan<UIVertex> quad)
    {
        if (quad.Length != 4) throw new ArgumentException("A quad has four vertices.", nameof(quad));
        var n = _vertices.Count;
        foreach (var v in quad) _vertices.Add(v);
        AddTriangle(n, n + 1, n + 2);
        AddTriangle(n + 2, n + 3, n);
    }

    /// <summary>Adds vertices with their own triangle indices (relative to the first vertex added here).</summary>
    public void AddUIVertexStream(IReadOnlyList<UIVertex> vertices, IReadOnlyList<int> indices)
    {
        var n = _vertices.Count;
        for (var i = 0; i < vertices.Count; i++) _vertices.Add(vertices[i]);
        for (var i = 0; i < indices.Count; i++) _indices.Add(n + indices[i]);
    }

    /// <summary>Adds a list in which every three vertices form a triangle.</summary>
    public void AddUIVertexTriangleStream(IReadOnlyList<UIVertex> vertices)
    {
        if (vertices.Count % 3 != 0) throw new ArgumentException("A triangle stream holds a multiple of three vertices.", nameof(vertices));
        var n = _vertices.Count;
        for (var i = 0; i < vertices.Count; i++)
        {
            _vertices.Add(vertices[i]);
            _indices.Add(n + i);
        }
    }

    public UIVertex GetVertex(int index) => _vertices[index];

    public void SetVertex(int index, in UIVertex v) => _vertices[index] = v;
}
