/*
 * Supplies a linked pair of GLSL 3.30 stages for textured, vertex-coloured triangles: the fragment
 * inputs match the vertex outputs by name and type, so a change to one side must be made in both
 * strings.
 */
namespace Ottervale.Engine.Graphics;

/// <summary>GLSL sources of the shaders the engine brings along.</summary>
internal static class BuiltinShaders
{
    public const string UIVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec4 vertexColor;
        in vec2 vertexTexCoord;
        in vec2 vertexTexCoord2;
        uniform mat4 mvp;
        out vec4 fragColor0;
        out vec2 fragUv0;
        out vec2 fragUv1;
        void main()
        {
            fragColor0 = vertexColor;
            fragUv0 = vertexTexCoord;
            fragUv1 = vertexTexCoord2;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// The texel is multiplied by the interpolated vertex colour, alpha included: white leaves it
    /// unchanged, and 0.5 times 0.5 gives 0.25.
    /// </summary>
    public const string UIFragment = """
        #version 330
        in vec4 fragColor0;
        in vec2 fragUv0;
        in vec2 fragUv1;
        uniform sampler2D _MainTex;
        out vec4 finalColor;
        void main()
        {
            finalColor = texture(_MainTex, fragUv0) * fragColor0;
        }
        """;
}
