/*
 * Checks how VertexHelper gathers vertices and indices and hands them to a UIMesh. Each test fills
 * a fresh helper through its Add methods, then compares the index list, the filled mesh or the
 * expanded vertex stream with values worked out by hand. One test stands apart and compares the
 * layout constants of UIVertex with what the runtime reports for the struct.
 */
using System.Numerics;
using System.Runtime.InteropServices;

namespace Ottervale.Engine.Tests.Graphics;

public sealed class VertexHelperTests
{
    /// <summary>
    /// Position and first texture coordinate both carry x, so a vertex can be recognised after it
    /// has been copied or reordered.
    /// </summary>
    private static UIVertex V(float x) => new(new Vector3(x, 0, 0), new Color32(1, 2, 3, 4), new Vector2(x, 0));

    /// <summary>
    /// The constants are written by hand, so adding, removing or reordering a field of UIVertex
    /// without updating them fails here.
    /// </summary>
    [Fact]
    public void The_vertex_layout_is_the_one_the_gpu_reads()
    {
        Assert.Equal(UIVertex.SizeInBytes, Marshal.SizeOf<UIVertex>());
        Assert.Equal(UIVertex.ColorOffset, (int)Marshal.OffsetOf<UIVertex>(nameof(UIVertex.Color)));
        Assert.Equal(UIVertex.Uv0Offset, (int)Marshal.OffsetOf<UIVertex>(nameof(UIVertex.Uv0)));
        Assert.Equal(UIVertex.Uv1Offset, (int)Marshal.OffsetOf<UIVertex>(nameof(UIVertex.Uv1)));
    }

    [Fact]
    public void Streams_add_after_what_is_there_with_their_indices_shifted()
    {
        var vh = new VertexHelper();
        vh.AddVert(V(0));
        vh.AddTriangle(0, 0, 0);
        // One vertex is already present, so 0, 1, 2, 2, 1, 0 is stored as 1, 2, 3, 3, 2, 1. The
        // next stream brings no indices and gets 4, 5, 6.
        vh.AddUIVertexStream(new List<UIVertex> { V(1), V(2), V(3) }, new List<int> { 0, 1, 2, 2, 1, 0 });
        vh.AddUIVertexTriangleStream([V(4), V(5), V(6)]);
        Assert.Equal(7, vh.CurrentVertCount);
        Assert.Equal(new[] { 0, 0, 0, 1, 2, 3, 3, 2, 1, 4, 5, 6 }, vh.Indices.ToArray());

        var mesh = new UIMesh();
        vh.FillMesh(mesh);
        Assert.Equal(vh.Vertices.ToArray(), mesh.Vertices.ToArray());
        Assert.Equal(vh.Indices.ToArray(), mesh.Indices.ToArray());

        var stream = new List<UIVertex>();
        vh.GetUIVertexStream(stream);
        // The stream holds one vertex per index. Each vertex was given its own index as x, so the
        // x values repeat the index list.
        Assert.Equal(new[] { 0f, 0, 0, 1, 2, 3, 3, 2, 1, 4, 5, 6 }, stream.Select(v => v.Position.X));
    }

    [Fact]
    public void A_quad_is_two_triangles_and_clear_starts_over()
    {
        var vh = new VertexHelper();
        vh.AddUIVertexQuad([V(0), V(1), V(2), V(3)]);
        // The quad is split along the diagonal from corner 0 to corner 2, which both triangles
        // share.
        Assert.Equal(new[] { 0, 1, 2, 2, 3, 0 }, vh.Indices.ToArray());
        vh.Clear();
        Assert.Equal((0, 0), (vh.CurrentVertCount, vh.CurrentIndexCount));
    }

    [Fact]
    public void A_mesh_with_an_index_past_its_vertices_is_refused()
    {
        var vh = new VertexHelper();
        vh.AddVert(V(0));
        // With one vertex only index 0 is valid. AddTriangle accepts the 1, and FillMesh is what
        // throws, whereas AddUIVertexStream throws by itself.
        vh.AddTriangle(0, 0, 1);
        Assert.Throws<InvalidOperationException>(() => vh.FillMesh(new UIMesh()));
        Assert.Throws<ArgumentOutOfRangeException>(() => new VertexHelper().AddUIVertexStream([V(0)], [0, 0, 1]));
    }
}
