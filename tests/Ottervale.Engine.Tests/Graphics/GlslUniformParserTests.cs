/*
 * Checks that GlslUniformParser.Parse collects the uniforms of two shader sources into one list,
 * in order of first appearance, while skipping comments and uniform blocks.
 */
namespace Ottervale.Engine.Tests.Graphics;

public sealed class GlslUniformParserTests
{
    [Fact]
    public void Plain_declarations_are_found_with_their_types_and_the_rest_is_ignored()
    {
        // The second source declares _A again, and it must be listed once. A plain uniform has
        // array length 1, an initializer such as "= 2" is ignored, and samplerCube is reported as
        // Other.
        var uniforms = GlslUniformParser.Parse("""
            #version 330
            uniform mat4 mvp;
            uniform highp float _A, _B;   // two at once
            uniform sampler2D _MainTex;
            uniform vec4 _Colors[3];
            // uniform float _Commented;
            /* uniform int _Block; */
            uniform Settings { float inBlock; };
            uniform int _Index = 2;
            """, "uniform float _A; uniform bool _Flag; uniform samplerCube _Sky;");

        var found = uniforms.Select(u => (u.Name, u.Type, u.ArrayLength)).ToArray();
        Assert.Equal(new[]
        {
            ("mvp", ShaderUniformType.Mat4, 1),
            ("_A", ShaderUniformType.Float, 1),
            ("_B", ShaderUniformType.Float, 1),
            ("_MainTex", ShaderUniformType.Sampler2D, 1),
            ("_Colors", ShaderUniformType.Vec4, 3),
            ("_Index", ShaderUniformType.Int, 1),
            ("_Flag", ShaderUniformType.Bool, 1),
            ("_Sky", ShaderUniformType.Other, 1),
        }, found);
        // Ids must come from the same table as Shader.PropertyToID, or lookups by id would miss.
        Assert.All(uniforms, u => Assert.Equal(Shader.PropertyToID(u.Name), u.Id));
    }
}
