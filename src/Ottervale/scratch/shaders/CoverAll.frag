#version 330
// The cover over the base picture: the line mask laid over the plane mask, each in the colour it holds and with
// the cover it has left as alpha. Where both are revealed the result is transparent and the picture shows.
in vec4 fragColor0;
in vec2 fragUv0;
in vec2 fragUv1;
uniform sampler2D _MainTex; // plane mask
uniform sampler2D _SubTex;  // line mask
out vec4 finalColor;

void main()
{
    vec4 plane = texture(_MainTex, fragUv0);
    vec4 line = texture(_SubTex, fragUv0);
    float a = line.a + plane.a * (1.0 - line.a);
    vec3 rgb = a > 0.0 ? (line.rgb * line.a + plane.rgb * plane.a * (1.0 - line.a)) / a : vec3(0.0);
    finalColor = vec4(rgb, a) * fragColor0;
}
