#version 330
// A draw stamp on the line mask, the mirror of a scratch stamp: on pixels where the line art has ink its alpha is
// the brush shape and its red the fresh page's cover (the ink's alpha) times it; the material's blend moves the
// cover towards the fresh page by that weight, so drawing back never covers more than the fresh page did.
in vec4 fragColor0;
in vec2 fragUv0;
in vec2 fragUv1;
uniform sampler2D _MainTex; // brush shape
uniform sampler2D _BaseTex; // line art
out vec4 finalColor;

void main()
{
    float brush = texture(_MainTex, fragUv0).a;
    ivec2 size = textureSize(_BaseTex, 0);
    ivec2 p = clamp(ivec2(floor(fragUv1 * vec2(size))), ivec2(0), size - 1);
    float ink = texelFetch(_BaseTex, p, 0).a;
    float weight = ink > 0.0 ? brush : 0.0;
    finalColor = vec4(ink * fragColor0.a * weight, 0.0, 0.0, weight);
}
