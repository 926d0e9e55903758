/*
 * Draws hand-built meshes and reads pixels back to show that no triangle goes missing.
 * BothWindings supplies one triangle of each winding, so back-face culling would lose one of them;
 * it is drawn once into a render texture and once on the window. The last test builds a mesh with
 * more vertices than a 16-bit index can address.
 */
using System.Numerics;

namespace Ottervale.Engine.Raylib.Tests;

/// <summary>Custom meshes as graphics build them: any winding, on the window and in render targets.</summary>
[Collection(GpuCollection.Name)]
public sealed class MeshTests(GpuFixture gpu)
{
    private static readonly Color32 Green = new(0, 255, 0, 255);

    /// <summary>Two triangles side by side, the left one clockwise, the right one counter-clockwise.</summary>
    private static UIMesh BothWindings(float size)
    {
        var mesh = new UIMesh();
        // Corners are given as fractions of the square and scaled by size, so the same shape fits
        // a 40-pixel target and a 60-pixel patch of the window.
        var v = (float x, float y) => new UIVertex(new Vector3(x * size, y * size, 0), Green, Vector2.Zero);
        mesh.AddVertex(v(0, 0)); mesh.AddVertex(v(0, 1)); mesh.AddVertex(v(0.45f, 0));  // clockwise on screen
        mesh.AddVertex(v(0.55f, 0)); mesh.AddVertex(v(1, 0)); mesh.AddVertex(v(1, 1));   // counter-clockwise
        mesh.AddTriangle(0, 1, 2);
        mesh.AddTriangle(3, 4, 5);
        return mesh;
    }

    [SkippableFact]
    public void Both_windings_draw_into_a_render_texture()
    {
        gpu.Run((_, device) =>
        {
            var rt = new RenderTexture(40, 40);
            device.RenderTarget = rt;
            device.DrawMesh(BothWindings(40), Draw.VertexColor(BlendState.AlphaBlend), null, Draw.Pixels(40, 40));
            var back = device.ReadBack(rt);
            Assert.Equal(Green, Draw.Pixel(back, 3, 10));
            Assert.Equal(Green, Draw.Pixel(back, 37, 10));
            // At size 40 the triangles cover x = 0 to 18 and 22 to 40 at most, so column 20 lies
            // in the gap and must stay untouched.
            Assert.Equal(default, Draw.Pixel(back, 20, 30));
            rt.Destroy();
        });
    }

    [SkippableFact]
    public void Both_windings_draw_on_the_window()
    {
        gpu.Run((_, device) =>
        {
            device.Clear(Color.Black);
            device.DrawMesh(BothWindings(60), Draw.VertexColor(BlendState.AlphaBlend), null, Draw.Pixels(device.WindowSize));
            var capture = device.CaptureWindow();
            Assert.Equal(Green, Draw.Pixel(capture, 4, 15));
            Assert.Equal(Green, Draw.Pixel(capture, 56, 15));
            Assert.Equal(new Color32(0, 0, 0, 255), Draw.Pixel(capture, 30, 50));
        });
    }

    [SkippableFact]
    public void A_mesh_larger_than_sixteen_bit_indices_draws_whole()
    {
        gpu.Run((_, device) =>
        {
            // 70,000 vertices: thin quads stacked up a 1 x 100 target, one per row band, the last at the top.
            var mesh = new UIMesh();
            const int quads = 17_500;
            for (int i = 0; i < quads; i++)
            {
                // A quad's y1 is computed just like the next quad's y0, so neighbours meet without
                // a gap.
                float y0 = i * 100f / quads, y1 = (i + 1) * 100f / quads;
                // Taken before the four vertices are added, so b is the index of this quad's first
                // corner.
                int b = mesh.VertexCount;
                mesh.AddVertex(new UIVertex(new Vector3(0, y0, 0), Green, Vector2.Zero));
                mesh.AddVertex(new UIVertex(new Vector3(0, y1, 0), Green, Vector2.Zero));
                mesh.AddVertex(new UIVertex(new Vector3(1, y1, 0), Green, Vector2.Zero));
                mesh.AddVertex(new UIVertex(new Vector3(1, y0, 0), Green, Vector2.Zero));
                mesh.AddTriangle(b, b + 1, b + 2);
                mesh.AddTriangle(b + 2, b + 3, b);
            }
            var rt = new RenderTexture(1, 100);
            device.RenderTarget = rt;
            device.DrawMesh(mesh, Draw.VertexColor(BlendState.Overwrite), null, Draw.Pixels(1, 100));
            // Indices cut to 16 bits would wrap after 16,384 quads, at a height of about 93.6, and
            // leave the top rows without green.
            Assert.All(device.ReadBack(rt).GetPixels32(), p => Assert.Equal(Green, p));
            rt.Destroy();
        });
    }
}
