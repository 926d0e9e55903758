namespace Ottervale.Engine.Typography;

/// <summary>
/// The shader text draws with. It reads a glyph's distance to its outline from the atlas's alpha and turns it into
/// coverage one screen pixel wide, measured from how many atlas pixels the fragment spans, so edges stay crisp at
/// every size, scale and display density. The vertex colour tints the face; optional uniforms add an outline and a
/// drop shadow, both in atlas pixels at the em size (they scale with the text).
/// </summary>
public static class TextShader
{
    public const string Name = "UI/Text";

    /// <summary><c>float</c>: atlas pixels from the outline to where the field saturates (the font's spread).</summary>
    public static readonly int DistanceRangeId = Shader.PropertyToID("_DistanceRange");

    /// <summary><c>vec4</c>: the outline's colour; transparent draws none.</summary>
    public static readonly int OutlineColorId = Shader.PropertyToID("_OutlineColor");

    /// <summary><c>float</c>: how far the outline reaches beyond the glyph, in atlas pixels (at most the spread).</summary>
    public static readonly int OutlineWidthId = Shader.PropertyToID("_OutlineWidth");

    /// <summary><c>vec4</c>: the shadow's colour; transparent draws none.</summary>
    public static readonly int ShadowColorId = Shader.PropertyToID("_ShadowColor");

    /// <summary><c>vec4</c>: the shadow's offset in atlas pixels (x right, y up) in its first two components.</summary>
    public static readonly int ShadowOffsetId = Shader.PropertyToID("_ShadowOffset");

    private static readonly Lazy<Shader> Shared = new(() => new Shader(Name, BuiltinShaders.UIVertex, Fragment) { IsBuiltin = true });

    /// <summary>The one shared text shader.</summary>
    public static Shader Shader => Shared.Value;

    public const string Fragment = """
        #version 330
        in vec4 fragColor0;
        in vec2 fragUv0;
        uniform sampler2D _MainTex;
        uniform vec4 _MainTex_TexelSize;
        uniform float _DistanceRange;
        uniform vec4 _OutlineColor;
        uniform float _OutlineWidth;
        uniform vec4 _ShadowColor;
        uniform vec4 _ShadowOffset;
        out vec4 finalColor;

        // Signed distance to the outline in atlas pixels, positive inside.
        float atlasDistance(vec2 uv)
        {
            return (texture(_MainTex, uv).a - 0.5) * 2.0 * max(_DistanceRange, 1.0);
        }

        // Coverage of a fragment whose centre lies at a distance measured in screen pixels.
        float coverage(float screenDistance)
        {
            return smoothstep(-0.5, 0.5, screenDistance);
        }

        void main()
        {
            // Atlas pixels per screen pixel: constant over a glyph's quad for any scale the canvas applies.
            vec2 texel = fragUv0 * _MainTex_TexelSize.zw;
            float perPixel = max(0.5 * (length(dFdx(texel)) + length(dFdy(texel))), 1.0 / 256.0);
            float d = atlasDistance(fragUv0);

            float faceAlpha = fragColor0.a * coverage(d / perPixel);
            vec3 rgb = fragColor0.rgb * faceAlpha;
            float alpha = faceAlpha;

            float outline = max(_OutlineWidth, 0.0);
            if (_OutlineColor.a > 0.0 && outline > 0.0)
            {
                float a = _OutlineColor.a * fragColor0.a * coverage((d + outline) / perPixel);
                rgb += _OutlineColor.rgb * a * (1.0 - alpha);
                alpha += a * (1.0 - alpha);
            }
            if (_ShadowColor.a > 0.0)
            {
                float sd = atlasDistance(fragUv0 - _ShadowOffset.xy * _MainTex_TexelSize.xy) + outline;
                float a = _ShadowColor.a * fragColor0.a * coverage(sd / perPixel);
                rgb += _ShadowColor.rgb * a * (1.0 - alpha);
                alpha += a * (1.0 - alpha);
            }
            finalColor = alpha > 0.0 ? vec4(rgb / alpha, alpha) : vec4(0.0);
        }
        """;
}
