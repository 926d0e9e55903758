/*
 * Checks the mesh that RoundRect generates: its vertex and index counts, corner arcs, radius limit
 * and texture coordinates. Make creates a shape of a given size and radius, and Mesh calls
 * PopulateMesh directly, so no frame has to be drawn. Several tests read vertices by index and so
 * depend on the order in which the strips and corner fans are emitted.
 */
using System.Numerics;

namespace Ottervale.Tests.UI;

public class RoundRectTests : LoopTest
{
    private RoundRect Make(float w, float h, float round)
    {
        var o = SceneObject.CreateUI("round");
        o.RectTransform!.SizeDelta = new Vector2(w, h);
        var rr = o.AddComponent<RoundRect>();
        rr.Round = round;
        return rr;
    }

    private static VertexHelper Mesh(RoundRect rr)
    {
        var vh = new VertexHelper();
        rr.PopulateMesh(vh);
        return vh;
    }

    [Fact]
    public void Default_split_builds_68_vertices_and_50_triangles_with_rim_vertices_every_9_degrees()
    {
        var rr = Make(200, 100, 20);
        var vh = Mesh(rr);
        // Five strips of 4 vertices plus four fans of 12 make 68. The strips give 10 triangles and
        // the fans 4 x 10, so 50 triangles or 150 indices.
        Assert.Equal(68, vh.CurrentVertCount);
        Assert.Equal(150, vh.CurrentIndexCount);
        // The upper-right fan starts after the five strips (20 vertices): its centre, then 11 rim vertices.
        var centre = vh.Vertices[20].Position;
        // Eleven rim vertices bound ten segments of 9 degrees, which together cover the 90 degree
        // corner from the positive X axis up to the Y axis.
        for (var i = 0; i <= 10; i++)
        {
            var d = vh.Vertices[21 + i].Position - centre;
            var degrees = MathF.Atan2(d.Y, d.X) * 180f / MathF.PI;
            Assert.Equal(9f * i, degrees, 2);
            Assert.Equal(20f, d.Length(), 3);
        }
    }

    [Fact]
    public void A_radius_beyond_half_the_shorter_side_makes_a_circle_with_zero_width_strips()
    {
        // The radius 80 is limited to 50, half of the 100 unit side. The farthest vertex is then
        // 50 from the centre, and the strip between the corners is 100 - 2 x 50 = 0 wide.
        var vh = Mesh(Make(100, 100, 80));
        var max = 0f;
        foreach (var v in vh.Vertices) max = MathF.Max(max, new Vector2(v.Position.X, v.Position.Y).Length());
        Assert.Equal(50f, max, 3);
        var strip = vh.Vertices[..4].ToArray(); // bottom strip collapses to zero width
        Assert.Equal(strip[0].Position.X, strip[1].Position.X, 4);
    }

    [Fact]
    public void Zero_round_is_a_plain_rectangle_and_texture_coordinates_span_the_shape()
    {
        var vh = Mesh(Make(120, 60, 0));
        var xs = vh.Vertices.ToArray().Select(v => v.Position.X).ToArray();
        Assert.Equal(-60f, xs.Min());
        Assert.Equal(60f, xs.Max());
        var centre = vh.Vertices.ToArray()[8..12]; // the centre piece covers the whole rectangle
        Assert.Contains(centre, v => v.Uv0 == Vector2.Zero && v.Position == new Vector3(-60, -30, 0));
        Assert.Contains(centre, v => v.Uv0 == Vector2.One && v.Position == new Vector3(60, 30, 0));
    }

    [Fact]
    public void At_a_non_zero_radius_every_vertex_maps_the_texture_over_the_whole_rectangle()
    {
        // 200 x 100 with radius 20: the corner is 0.1 of the width and 0.2 of the height, so a swapped axis shows.
        var vh = Mesh(Make(200, 100, 20));
        // For example, a vertex at X = -80 must have U = 20 / 200 = 0.1, and one at Y = -30 must
        // have V = 20 / 100 = 0.2.
        foreach (var v in vh.Vertices)
        {
            Assert.Equal((v.Position.X + 100) / 200, v.Uv0.X, 4);
            Assert.Equal((v.Position.Y + 50) / 100, v.Uv0.Y, 4);
        }
    }

    [Fact]
    public void Without_a_texture_it_draws_with_the_white_texture()
    {
        var rr = Make(10, 10, 2);
        Assert.Same(Texture2D.WhiteTexture, rr.mainTexture);
    }
}
