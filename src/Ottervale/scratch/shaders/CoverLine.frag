#version 330
// A line mask's full cover: wherever the line art has ink, the ink's own alpha (times the layer colour's alpha), and
// nothing elsewhere, in the mask's one channel. Every pixel of the target is written (the material overwrites), so a
// new stage replaces whatever the previous one left.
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
    finalColor = vec4(ink * fragColor0.a, 0.0, 0.0, 1.0);
}
