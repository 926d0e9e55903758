using System.Numerics;

namespace Ottervale.Engine.Raylib.Tests;

/// <summary>Small builders the GPU tests draw with.</summary>
internal static class Draw
{
    public static readonly Color32 White = new(255, 255, 255, 255);

    /// <summary>Pixel units with the origin at the target's lower-left corner.</summary>
    public static Matrix4x4 Pixels(int width, int height) => Matrix4x4.CreateOrthographicOffCenter(0, width, 0, height, -1, 1);

    public static Matrix4x4 Pixels(Vector2Int size) => Pixels(size.X, size.Y);

    /// <summary>An axis-aligned quad from (x0, y0) to (x1, y1) with UVs 0..1 in both sets, as two triangles.</summary>
    public static UIMesh Quad(float x0, float y0, float x1, float y1, Color32 color)
    {
        var mesh = new UIMesh();
        mesh.AddVertex(new UIVertex(new Vector3(x0, y0, 0), color, new Vector2(0, 0), new Vector2(0, 0)));
        mesh.AddVertex(new UIVertex(new Vector3(x0, y1, 0), color, new Vector2(0, 1), new Vector2(0, 1)));
        mesh.AddVertex(new UIVertex(new Vector3(x1, y1, 0), color, new Vector2(1, 1), new Vector2(1, 1)));
        mesh.AddVertex(new UIVertex(new Vector3(x1, y0, 0), color, new Vector2(1, 0), new Vector2(1, 0)));
        mesh.AddTriangle(0, 1, 2);
        mesh.AddTriangle(2, 3, 0);
        return mesh;
    }

    /// <summary>A material drawing the vertex colour alone, with the given blend.</summary>
    public static Material VertexColor(BlendState blend) => new(VertexColorShader) { Blend = blend };

    /// <summary>The default UI material's shader with a blend of its own.</summary>
    public static Material Textured(BlendState blend) => new(Shader.UIDefault) { Blend = blend };

    public static readonly Shader VertexColorShader = new("Tests/VertexColor", Shader.UIDefault.VertexSource, """
        #version 330
        in vec4 fragColor0;
        out vec4 finalColor;
        void main() { finalColor = fragColor0; }
        """);

    /// <summary>An asymmetric picture: every pixel different, so any flip or shift shows.</summary>
    public static Texture2D Asymmetric(int width, int height, TextureFormat format = TextureFormat.RGBA32)
    {
        var texture = new Texture2D(width, height, format) { FilterMode = FilterMode.Point, Name = "asymmetric" };
        var pixels = new Color32[width * height];
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
                pixels[x + y * width] = new Color32((byte)(x * 37 + 11), (byte)(y * 53 + 7), (byte)(x * 5 + y * 17 + 3), (byte)(255 - x - y));
        texture.SetPixels32(pixels);
        return texture;
    }

    public static Color32 Pixel(Texture2D texture, int x, int y) => texture.GetPixels32()[x + y * texture.Width];
}
