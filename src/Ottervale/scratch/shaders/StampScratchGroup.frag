#version 330
// A scratch stamp on the plane mask: its fragment alpha is the brush shape on pixels of the stroke's group and 0
// elsewhere; the material's blend multiplies the mask's cover by one minus it.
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
    finalColor = vec4(0.0, 0.0, 0.0, label == _Index ? brush : 0.0);
}
