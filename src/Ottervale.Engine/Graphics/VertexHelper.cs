using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Ottervale.Engine.Graphics;

/// <summary>
/// The UI mesh builder a graphic fills when it builds its mesh (its populate-mesh hook): vertices and triangles are
/// added, then <see cref="FillMesh"/> copies them into the graphic's <see cref="UIMesh"/>. One helper is reused for
/// every rebuild, so building allocates nothing once its buffers are large enough.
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

    public void AddVert(in UIVertex vertex) => _vertices.Add(vertex);

    public void AddVert(Vector3 position, Color32 color, Vector2 uv0) => _vertices.Add(new UIVertex(position, color, uv0));

    public void AddVert(Vector3 position, Color32 color, Vector2 uv0, Vector2 uv1) => _vertices.Add(new UIVertex(position, color, uv0, uv1));

    /// <summary>One triangle of indices into the vertices added so far (any winding).</summary>
    public void AddTriangle(int idx0, int idx1, int idx2)
    {
        _indices.Add(idx0);
        _indices.Add(idx1);
        _indices.Add(idx2);
    }

    /// <summary>Four vertices in order around the quad, as the two triangles 0-1-2 and 2-3-0.</summary>
    public void AddUIVertexQuad(ReadOnlySpan<UIVertex> quad)
    {
        if (quad.Length != 4) throw new ArgumentException($"A quad has 4 vertices, not {quad.Length}.", nameof(quad));
        int start = _vertices.Count;
        foreach (var v in quad) _vertices.Add(v);
        AddTriangle(start, start + 1, start + 2);
        AddTriangle(start + 2, start + 3, start);
    }

    /// <summary>Vertices with their own triangle indices, counted from the first of these vertices.</summary>
    [OverloadResolutionPriority(1)]
    public void AddUIVertexStream(ReadOnlySpan<UIVertex> vertices, ReadOnlySpan<int> indices)
    {
        if (indices.Length % 3 != 0) throw new ArgumentException($"{indices.Length} indices are not whole triangles.", nameof(indices));
        int start = _vertices.Count;
        foreach (var v in vertices) _vertices.Add(v);
        foreach (int i in indices)
        {
            if ((uint)i >= (uint)vertices.Length) throw new ArgumentOutOfRangeException(nameof(indices), i, $"Index outside the {vertices.Length} vertices of the stream.");
            _indices.Add(start + i);
        }
    }

    /// <inheritdoc cref="AddUIVertexStream(ReadOnlySpan{UIVertex}, ReadOnlySpan{int})"/>
    public void AddUIVertexStream(List<UIVertex> vertices, List<int> indices) =>
        AddUIVertexStream(CollectionsMarshal.AsSpan(vertices), CollectionsMarshal.AsSpan(indices));

    /// <summary>A triangle list: every three vertices make one triangle of their own.</summary>
    [OverloadResolutionPriority(1)]
    public void AddUIVertexTriangleStream(ReadOnlySpan<UIVertex> vertices)
    {
        if (vertices.Length % 3 != 0) throw new ArgumentException($"{vertices.Length} vertices are not whole triangles.", nameof(vertices));
        int start = _vertices.Count;
        foreach (var v in vertices) _vertices.Add(v);
        for (int i = 0; i < vertices.Length; i++) _indices.Add(start + i);
    }

    /// <inheritdoc cref="AddUIVertexTriangleStream(ReadOnlySpan{UIVertex})"/>
    public void AddUIVertexTriangleStream(List<UIVertex> vertices) => AddUIVertexTriangleStream(CollectionsMarshal.AsSpan(vertices));

    /// <summary>Reads vertex <paramref name="i"/> into <paramref name="vertex"/>.</summary>
    public void PopulateUIVertex(ref UIVertex vertex, int i) => vertex = _vertices[i];

    /// <summary>Replaces vertex <paramref name="i"/> (mesh effects change colours or positions this way).</summary>
    public void SetUIVertex(in UIVertex vertex, int i) => _vertices[i] = vertex;

    /// <summary>Writes the mesh as a triangle list (three vertices per triangle) into <paramref name="stream"/>, replacing its contents.</summary>
    public void GetUIVertexStream(List<UIVertex> stream)
    {
        stream.Clear();
        foreach (int i in _indices) stream.Add(_vertices[i]);
    }

    /// <summary>Copies the built mesh into <paramref name="mesh"/>; every index must name a vertex.</summary>
    public void FillMesh(UIMesh mesh)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        if (_indices.Count % 3 != 0) throw new InvalidOperationException($"{_indices.Count} indices are not whole triangles.");
        foreach (int i in _indices)
            if ((uint)i >= (uint)_vertices.Count)
                throw new InvalidOperationException($"Index {i} names no vertex (there are {_vertices.Count}).");
        mesh.Set(Vertices, Indices);
    }
}
