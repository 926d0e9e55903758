#version 330
// A scratch stamp on the line mask: its fragment alpha is the brush shape on pixels where the line art has ink and
// 0 elsewhere; the material's blend multiplies the mask's cover by one minus it.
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
    finalColor = vec4(0.0, 0.0, 0.0, ink > 0.0 ? brush : 0.0);
}
