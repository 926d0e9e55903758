#version 330
// A draw stamp on the line mask: it raises the mask's alpha (the material's blend keeps the larger value) towards
// the line art's own alpha, weighted by the brush shape, so drawing back never covers more than the fresh page did.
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
    finalColor = vec4(fragColor0.rgb, brush * ink);
}
