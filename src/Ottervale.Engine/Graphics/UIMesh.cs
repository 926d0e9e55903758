namespace Ottervale.Engine.Graphics;

/// <summary>
/// A triangle mesh of <see cref="UIVertex"/> with int indices (three per triangle), as a graphic keeps it between
/// rebuilds and hands it to <see cref="IGraphicsDevice.DrawMesh(UIMesh, Material, Texture?, in System.Numerics.Matrix4x4, PixelRect?)"/>.
/// Its buffers are reused: clearing and refilling allocates nothing once they are large enough.
/// </summary>
public sealed class UIMesh
{
    private UIVertex[] _vertices;
    private int[] _indices;

    public UIMesh(int vertexCapacity = 4, int indexCapacity = 6)
    {
        _vertices = new UIVertex[Math.Max(vertexCapacity, 1)];
        _indices = new int[Math.Max(indexCapacity, 1)];
    }

    public int VertexCount { get; private set; }
    public int IndexCount { get; private set; }

    public ReadOnlySpan<UIVertex> Vertices => _vertices.AsSpan(0, VertexCount);
    public ReadOnlySpan<int> Indices => _indices.AsSpan(0, IndexCount);

    /// <summary>The vertices for changing in place (colours, positions) without a rebuild.</summary>
    public Span<UIVertex> VerticesForWriting => _vertices.AsSpan(0, VertexCount);

    public void Clear()
    {
        VertexCount = 0;
        IndexCount = 0;
    }

    public void AddVertex(in UIVertex vertex)
    {
        if (VertexCount == _vertices.Length) Array.Resize(ref _vertices, _vertices.Length * 2);
        _vertices[VertexCount++] = vertex;
    }

    /// <summary>Adds one triangle of vertex indices (any winding: UI passes do not cull).</summary>
    public void AddTriangle(int a, int b, int c)
    {
        if (IndexCount + 3 > _indices.Length) Array.Resize(ref _indices, Math.Max(_indices.Length * 2, IndexCount + 3));
        _indices[IndexCount++] = a;
        _indices[IndexCount++] = b;
        _indices[IndexCount++] = c;
    }

    /// <summary>Replaces the whole mesh with copies of the given vertices and indices.</summary>
    public void Set(ReadOnlySpan<UIVertex> vertices, ReadOnlySpan<int> indices)
    {
        if (indices.Length % 3 != 0) throw new ArgumentException($"{indices.Length} indices are not whole triangles.", nameof(indices));
        if (_vertices.Length < vertices.Length) _vertices = new UIVertex[vertices.Length];
        if (_indices.Length < indices.Length) _indices = new int[indices.Length];
        vertices.CopyTo(_vertices);
        indices.CopyTo(_indices);
        VertexCount = vertices.Length;
        IndexCount = indices.Length;
    }
}
