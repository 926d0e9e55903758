#version 330
// A graphic cut by a mask: it shows where the mask's red channel reaches the threshold and is transparent
// elsewhere, so moving the threshold from 0 to 1 wipes the graphic away along the mask's gradient.
in vec4 fragColor0;
in vec2 fragUv0;
in vec2 fragUv1;
uniform sampler2D _MainTex;
uniform sampler2D _MaskTex;
uniform float _Threshold;
out vec4 finalColor;

void main()
{
    vec4 color = texture(_MainTex, fragUv0) * fragColor0;
    float mask = texture(_MaskTex, fragUv0).r;
    finalColor = mask >= _Threshold ? color : vec4(color.rgb, 0.0);
}
