using System.Numerics;

namespace Ottervale.Scratch;

/// <summary>
/// Draws a stamper's materials once, with the stage's own textures, into a few pixels of a throwaway target in the
/// mask's format. A graphics driver compiles a shader when it is first linked and again for every new combination of
/// target format, blend and texture formats it meets (Mesa's software rasteriser takes several milliseconds for each);
/// drawn while a new stage still hides behind the curtain, those compiles no longer land in a stroke's first frames.
/// </summary>
public static class StampWarmUp
{
    internal const int Side = 4;

    private static readonly int[] Quad = [0, 1, 2, 2, 3, 0];

    /// <summary>
    /// Draws each material once over a <c>Side</c>² target of <paramref name="format"/>, with <paramref name="mainTexture"/>
    /// as its main texture when given; what it draws is thrown away.
    /// </summary>
    public static void Draw(IGraphicsDevice device, TextureFormat format, Color32 colour, ReadOnlySpan<Material> materials, Texture? mainTexture = null)
    {
        var target = new RenderTexture(Side, Side, format) { Name = "Stamp warm-up" };
        var previous = device.RenderTarget;
        try
        {
            device.RenderTarget = target;
            // Clip space over the whole target, both UV sets over the whole unit square, as a stamp inside the picture.
            Span<UIVertex> vertices =
            [
                new(new Vector3(-1, -1, 0), colour, new Vector2(0, 0), new Vector2(0, 0)),
                new(new Vector3(-1, 1, 0), colour, new Vector2(0, 1), new Vector2(0, 1)),
                new(new Vector3(1, 1, 0), colour, new Vector2(1, 1), new Vector2(1, 1)),
                new(new Vector3(1, -1, 0), colour, new Vector2(1, 0), new Vector2(1, 0)),
            ];
            foreach (var material in materials) device.DrawMesh(vertices, Quad, material, mainTexture, Matrix4x4.Identity);
        }
        finally
        {
            device.RenderTarget = previous;
            target.Destroy();
        }
    }
}
