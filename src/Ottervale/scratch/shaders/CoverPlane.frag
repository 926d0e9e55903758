#version 330
// A plane mask's full cover, in the mask's one channel: paper on every region pixel (line-art alpha below 1) and
// nothing on the opaque line pixels, which belong to no group and which no plane stroke can reach. Every pixel of
// the target is written.
in vec4 fragColor0;
in vec2 fragUv0;
in vec2 fragUv1;
uniform sampler2D _MainTex;
out vec4 finalColor;

void main()
{
    ivec2 size = textureSize(_MainTex, 0);
    ivec2 p = clamp(ivec2(floor(fragUv0 * vec2(size))), ivec2(0), size - 1);
    float ink = texelFetch(_MainTex, p, 0).a;
    float region = ink * 255.0 < 254.5 ? 1.0 : 0.0;
    finalColor = vec4(region * fragColor0.a, 0.0, 0.0, 1.0);
}
