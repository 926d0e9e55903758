#version 330
// The cover over the base picture: the line mask laid over the plane mask, each in its layer's colour and with the
// cover it has left (the mask's one channel) as alpha. Where both are revealed the result is transparent and the
// picture shows.
in vec4 fragColor0;
in vec2 fragUv0;
in vec2 fragUv1;
uniform sampler2D _MainTex; // plane mask
uniform sampler2D _SubTex;  // line mask
uniform vec4 _PlaneColor;
uniform vec4 _LineColor;
out vec4 finalColor;

void main()
{
    float plane = texture(_MainTex, fragUv0).r;
    float line = texture(_SubTex, fragUv0).r;
    float a = line + plane * (1.0 - line);
    vec3 rgb = a > 0.0 ? (_LineColor.rgb * line + _PlaneColor.rgb * plane * (1.0 - line)) / a : vec3(0.0);
    finalColor = vec4(rgb, a) * fragColor0;
}
