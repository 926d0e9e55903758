#version 330
// A line mask's full cover: the layer's colour wherever the line art has ink, with the ink's own alpha, and
// transparent elsewhere. Every pixel of the target is written (the material overwrites), so a new stage replaces
// whatever the previous one left.
in vec4 fragColor0;
in vec2 fragUv0;
in vec2 fragUv1;
uniform sampler2D _MainTex;
out vec4 finalColor;

void main()
{
    // The line art and the mask share one pixel grid, so the texel under the fragment is read exactly.
    ivec2 size = textureSize(_MainTex, 0);
    ivec2 p = clamp(ivec2(floor(fragUv0 * vec2(size))), ivec2(0), size - 1);
    float ink = texelFetch(_MainTex, p, 0).a;
    finalColor = vec4(fragColor0.rgb, ink * fragColor0.a);
}
