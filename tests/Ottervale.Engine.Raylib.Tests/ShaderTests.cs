/*
 * Draws small quads with GLSL written in the tests, reads the pixels back and compares them with
 * values worked out beforehand. The test bodies run through gpu.Run on the shared GL thread, and a
 * draw goes to whatever device.RenderTarget holds at that moment, so it is set before DrawMesh and
 * read after. The shaders pack their inputs into colour channels, often divided by 255, so that an
 * 8-bit target returns them as whole bytes. The overwriting blend keeps earlier contents of the
 * target out of the result.
 */
using System.Numerics;

namespace Ottervale.Engine.Raylib.Tests;

/// <summary>Run-time GLSL: label textures through extra samplers, uniform values of every kind, compile errors.</summary>
[Collection(GpuCollection.Name)]
public sealed class ShaderTests(GpuFixture gpu)
{
    // The label comes back split over red (low byte) and green (high byte); blue says whether it equals _Index.
    private static readonly Shader LabelShader = new("Tests/Labels", Shader.UIDefault.VertexSource, """
        #version 330
        in vec2 fragUv1;
        uniform sampler2D _MainTex;
        uniform sampler2D _GroupTex;
        uniform int _Index;
        out vec4 finalColor;
        void main()
        {
            int label = int(round(texture(_GroupTex, fragUv1).r * 65535.0));
            finalColor = vec4(float(label & 255) / 255.0, float(label >> 8) / 255.0, label == _Index ? 1.0 : 0.0, 1.0);
        }
        """);

    [SkippableFact]
    public void A_float_label_texture_gives_its_labels_back_exactly_through_a_second_sampler()
    {
        // Sixteen labels fill the 4 × 4 texture; they sit on both sides of the byte carry (255,
        // 256) and of the signed 16-bit limit (32767, 32768), and reach the top of the range.
        int[] labels = [0, 1, 2, 255, 256, 257, 4097, 12345, 30000, 32767, 32768, 40000, 50001, 65533, 65534, 65535];
        gpu.Run((_, device) =>
        {
            const int w = 4, h = 4;
            var groups = new Texture2D(w, h, TextureFormat.RFloat) { FilterMode = FilterMode.Point };
            // Stored as a fraction of 65535, which the shader multiplies back and rounds: 40000 is
            // kept as about 0.61036 and returns as red 64, green 156, since 156 × 256 + 64 =
            // 40000.
            groups.SetPixels(labels.Select(l => new Color(l / 65535f, 0, 0, 0)).ToArray());
            groups.Apply();
            var material = new Material(LabelShader) { Blend = BlendState.Overwrite };
            material.SetTexture("_GroupTex", groups);
            material.SetInt("_Index", 40000);

            var rt = new RenderTexture(w, h);
            device.RenderTarget = rt;
            // The quad's 0..1 UVs span exactly w × h pixels, so each pixel centre meets one texel
            // centre and back[i] belongs to labels[i].
            device.DrawMesh(Draw.Quad(0, 0, w, h, Draw.White), material, null, Draw.Pixels(w, h));
            var back = device.ReadBack(rt).GetPixels32();
            for (int i = 0; i < labels.Length; i++)
            {
                Assert.Equal(labels[i], back[i].R | (back[i].G << 8));
                Assert.Equal(labels[i] == 40000 ? 255 : 0, back[i].B);
            }
            groups.Destroy();
            rt.Destroy();
        });
    }

    [SkippableFact]
    public void A_float_texture_reads_back_bit_for_bit()
    {
        gpu.Run((_, device) =>
        {
            // The negative, the tiny and the huge value would not survive clamping to 0..1 or a
            // trip through 8 bits, and the comparison below has no tolerance.
            float[] values = [0f, 1f / 65535f, 12345f / 65535f, 65534f / 65535f, 1f, -2.5f, 1e-7f, 3.4e38f];
            var texture = new Texture2D(4, 2, TextureFormat.RFloat);
            texture.SetPixelData(values);
            texture.Apply(makeNoLongerReadable: true);
            Assert.Equal(values, device.ReadBack(texture).GetPixelData<float>().ToArray());

            var copy = new RenderTexture(4, 2, TextureFormat.RFloat);
            device.Copy(texture, copy);
            Assert.Equal(values, device.ReadBack(copy).GetPixelData<float>().ToArray());
            texture.Destroy();
            copy.Destroy();
        });
    }

    /// <summary>
    /// One uniform, or one product, per output channel: red the float, green the int, blue _Tint.b
    /// times _Pair.y, alpha the z of the texel size, which is the texture width.
    /// </summary>
    private static readonly Shader UniformShader = new("Tests/Uniforms", Shader.UIDefault.VertexSource, """
        #version 330
        uniform float _AsFloat;
        uniform int _AsInt;
        uniform vec4 _Tint;
        uniform vec2 _Pair;
        uniform vec4 _MainTex_TexelSize;
        uniform sampler2D _MainTex;
        out vec4 finalColor;
        void main()
        {
            // Keep _MainTex in use so the texel size refers to a bound texture.
            vec4 t = texture(_MainTex, vec2(0.5)) * 0.0;
            finalColor = vec4(_AsFloat / 255.0, float(_AsInt) / 255.0, _Tint.b * _Pair.y, _MainTex_TexelSize.z / 255.0) + t;
        }
        """);

    [SkippableFact]
    public void Uniforms_take_material_values_in_their_own_type_and_zero_when_unset()
    {
        gpu.Run((_, device) =>
        {
            var material = new Material(UniformShader) { Blend = BlendState.Overwrite };
            material.SetInt("_AsFloat", 100);       // an int property feeding a float uniform
            material.SetFloat("_AsInt", 41.6f);     // a float property feeding an int uniform: rounded
            material.SetColor("_Tint", new Color(0, 0, 0.5f, 1));
            // Only y is 1: picking another component would give 0.5 × 9, which clamps to 255
            // instead of 128.
            material.SetVector("_Pair", new Vector4(9, 1, 9, 9));
            var main = new Texture2D(77, 3);
            var rt = new RenderTexture(2, 2);
            device.RenderTarget = rt;
            device.DrawMesh(Draw.Quad(0, 0, 2, 2, Draw.White), material, main, Draw.Pixels(2, 2));
            var p = Draw.Pixel(device.ReadBack(rt), 0, 0);
            // Blue is 0.5 × 1 × 255 = 127.5, stored as 128; alpha 77 is the width of main.
            Assert.Equal((100, 42, 128, 77), (p.R, p.G, (int)p.B, (int)p.A));

            // A second material on the same program that sets nothing must not see the first one's values.
            device.DrawMesh(Draw.Quad(0, 0, 2, 2, Draw.White), new Material(UniformShader) { Blend = BlendState.Overwrite }, main, Draw.Pixels(2, 2));
            var q = Draw.Pixel(device.ReadBack(rt), 0, 0);
            // Alpha stays 77 because the texel size comes from the bound texture and not from a
            // material value.
            Assert.Equal((0, 0, 0, 77), (q.R, q.G, (int)q.B, (int)q.A));
            main.Destroy();
            rt.Destroy();
        });
    }

    [SkippableFact]
    public void The_graphic_texture_wins_over_the_material_main_texture_and_white_fills_in()
    {
        gpu.Run((_, device) =>
        {
            var red = Solid(new Color32(255, 0, 0, 255));
            var blue = Solid(new Color32(0, 0, 255, 255));
            var material = new Material(Shader.UIDefault) { Blend = BlendState.Overwrite, MainTexture = blue };
            var rt = new RenderTexture(2, 2);
            device.RenderTarget = rt;
            // Yellow tells the three sources apart: times red it gives red, times blue it gives
            // black, times white it stays yellow.
            var tint = new Color32(255, 255, 0, 255);

            device.DrawMesh(Draw.Quad(0, 0, 2, 2, tint), material, red, Draw.Pixels(2, 2));
            Assert.Equal(new Color32(255, 0, 0, 255), Draw.Pixel(device.ReadBack(rt), 0, 0));
            device.DrawMesh(Draw.Quad(0, 0, 2, 2, tint), material, null, Draw.Pixels(2, 2));
            Assert.Equal(new Color32(0, 0, 0, 255), Draw.Pixel(device.ReadBack(rt), 0, 0));
            material.MainTexture = null;
            device.DrawMesh(Draw.Quad(0, 0, 2, 2, tint), material, null, Draw.Pixels(2, 2));
            Assert.Equal(tint, Draw.Pixel(device.ReadBack(rt), 0, 0));
            red.Destroy();
            blue.Destroy();
            rt.Destroy();
        });
    }

    /// <summary>
    /// The doubled dollar sign makes the double braces the interpolation holes, so the GLSL's
    /// single braces stay literal. The uniform's type is a parameter so that a wrong declaration
    /// can be tried as well.
    /// </summary>
    private static Shader TargetSizeShader(string type, string value) => new($"Tests/TargetSize {type}", Shader.UIDefault.VertexSource, $$"""
        #version 330
        uniform {{type}} _TargetSize;
        out vec4 finalColor;
        void main() { finalColor = {{value}}; }
        """);

    [SkippableFact]
    public void A_shader_can_read_the_current_targets_size_in_pixels()
    {
        gpu.Run((_, device) =>
        {
            var shader = TargetSizeShader("vec4", "vec4(_TargetSize.xy / 255.0, _TargetSize.zw)");
            var material = new Material(shader) { Blend = BlendState.Overwrite };
            var rt = new RenderTexture(5, 3);
            device.RenderTarget = rt;
            device.DrawMesh(Draw.Quad(0, 0, 5, 3, Draw.White), material, null, Draw.Pixels(5, 3));
            // Width and height come back as bytes 5 and 3; zw holds their reciprocals, 255 / 5 =
            // 51 and 255 / 3 = 85.
            Assert.Equal(new Color32(5, 3, 51, 85), Draw.Pixel(device.ReadBack(rt), 0, 0));

            // A null target means the window, and the same material must now see its size. 160 and
            // 120 both fit in a byte, which the division by 255 relies on.
            device.RenderTarget = null;
            device.DrawMesh(Draw.Quad(0, 0, 4, 4, Draw.White), material, null, Draw.Pixels(device.WindowSize));
            var window = Draw.Pixel(device.CaptureWindow(), 1, 1);
            Assert.Equal((GpuFixture.WindowWidth, GpuFixture.WindowHeight), ((int)window.R, (int)window.G));

            // The vec2 form is valid GLSL in itself, yet CompileShader must refuse it and name the
            // expected type.
            var wrongType = TargetSizeShader("vec2", "vec4(_TargetSize, 0.0, 1.0)");
            var e = Assert.Throws<ShaderCompileException>(() => device.CompileShader(wrongType));
            Assert.Contains("vec4", e.Errors);
            rt.Destroy();
            shader.Destroy();
        });
    }

    [SkippableFact]
    public void A_broken_shader_fails_with_the_compiler_text()
    {
        gpu.Run((_, device) =>
        {
            // The missing semicolon after vec4(1.0) is what the GLSL compiler rejects.
            var broken = new Shader("Tests/Broken", Shader.UIDefault.VertexSource, """
                #version 330
                out vec4 finalColor;
                void main() { finalColor = vec4(1.0) }
                """);
            var e = Assert.Throws<ShaderCompileException>(() => device.CompileShader(broken));
            Assert.Equal("Tests/Broken", e.ShaderName);
            Assert.Contains("error", e.Errors, StringComparison.OrdinalIgnoreCase);
            Assert.False(broken.IsCompiled);

            // The device keeps working afterwards.
            var rt = new RenderTexture(2, 2);
            device.RenderTarget = rt;
            device.DrawMesh(Draw.Quad(0, 0, 2, 2, Draw.White), Draw.VertexColor(BlendState.Overwrite), null, Draw.Pixels(2, 2));
            Assert.Equal(Draw.White, Draw.Pixel(device.ReadBack(rt), 1, 1));
            rt.Destroy();
        });
    }

    [SkippableFact]
    public void Filter_mode_changes_take_effect_at_the_next_draw()
    {
        gpu.Run((_, device) =>
        {
            // Two texels, black and white; sampled halfway between them.
            var texture = new Texture2D(2, 1) { FilterMode = FilterMode.Point };
            texture.SetPixels32([new Color32(0, 0, 0, 255), new Color32(255, 255, 255, 255)]);
            var rt = new RenderTexture(1, 1);
            device.RenderTarget = rt;
            var mesh = Draw.Quad(0, 0, 1, 1, Draw.White);
            var span = mesh.VerticesForWriting;
            // All four corners get the same UV, so the single pixel samples exactly on the border
            // between the two texels wherever it lies in the quad.
            for (int i = 0; i < span.Length; i++) span[i].Uv0 = new Vector2(0.5f, 0.5f);

            device.DrawMesh(mesh, Draw.Textured(BlendState.Overwrite), texture, Draw.Pixels(1, 1));
            byte point = Draw.Pixel(device.ReadBack(rt), 0, 0).R;
            // Changed on a texture that has already been drawn, with no Apply, so the device has
            // to pick the new mode up at the draw itself.
            texture.FilterMode = FilterMode.Bilinear;
            device.DrawMesh(mesh, Draw.Textured(BlendState.Overwrite), texture, Draw.Pixels(1, 1));
            byte bilinear = Draw.Pixel(device.ReadBack(rt), 0, 0).R;
            // On the border point sampling may take either texel, so both are accepted; bilinear
            // averages 0 and 255 to about 127.5, and the range leaves room for rounding.
            Assert.True(point is 0 or 255, $"point sampling gave {point}");
            Assert.InRange(bilinear, 120, 135);
            texture.Destroy();
            rt.Destroy();
        });
    }

    private static Texture2D Solid(Color32 color)
    {
        var t = new Texture2D(2, 2);
        t.SetPixels32(Enumerable.Repeat(color, 4).ToArray());
        return t;
    }
}
