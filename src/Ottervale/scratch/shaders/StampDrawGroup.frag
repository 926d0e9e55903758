#version 330
// A draw stamp on the plane mask, the mirror of a scratch stamp: on pixels of the stroke's group its alpha is the
// brush shape and its red the full cover times it; the material's blend moves the cover back towards full by that
// weight. Line pixels (group 0) start uncovered and stay so.
in vec4 fragColor0;
in vec2 fragUv0;
in vec2 fragUv1;
uniform sampler2D _MainTex;  // brush shape
uniform sampler2D _GroupTex; // group label per pixel: low byte in red, high byte in green
uniform int _Index;          // the stroke's group
out vec4 finalColor;

void main()
{
    float brush = texture(_MainTex, fragUv0).a;
    ivec2 size = textureSize(_GroupTex, 0);
    ivec2 p = clamp(ivec2(floor(fragUv1 * vec2(size))), ivec2(0), size - 1);
    vec2 bytes = texelFetch(_GroupTex, p, 0).rg;
    int label = int(round(bytes.r * 255.0)) + int(round(bytes.g * 255.0)) * 256;
    float weight = label == _Index && label != 0 ? brush : 0.0;
    finalColor = vec4(fragColor0.a * weight, 0.0, 0.0, weight);
}
