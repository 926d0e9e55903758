using System.Text.RegularExpressions;

namespace Ottervale.Engine.Graphics;

/// <summary>
/// Reads the plain uniform declarations out of GLSL source, so that a draw can give each uniform a value of its own
/// type whatever kind of property the material holds. Uniform blocks and declarations hidden behind macros are not seen.
/// </summary>
internal static partial class GlslUniformParser
{
    public static IReadOnlyList<ShaderUniform> Parse(params string[] sources)
    {
        var result = new List<ShaderUniform>();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var source in sources)
        {
            var code = Comments().Replace(source ?? "", " ");
            foreach (Match m in Declaration().Matches(code))
            {
                var type = TypeOf(m.Groups["type"].Value);
                foreach (var part in m.Groups["names"].Value.Split(','))
                {
                    var d = Declarator().Match(part);
                    if (!d.Success) continue;
                    var name = d.Groups["name"].Value;
                    if (!seen.Add(name)) continue;
                    int length = d.Groups["len"].Success ? int.Parse(d.Groups["len"].Value) : 1;
                    result.Add(new ShaderUniform(name, Shader.PropertyToID(name), type, length));
                }
            }
        }
        return result;
    }

    private static ShaderUniformType TypeOf(string glsl) => glsl switch
    {
        "float" => ShaderUniformType.Float,
        "vec2" => ShaderUniformType.Vec2,
        "vec3" => ShaderUniformType.Vec3,
        "vec4" => ShaderUniformType.Vec4,
        "int" => ShaderUniformType.Int,
        "ivec2" => ShaderUniformType.IVec2,
        "ivec3" => ShaderUniformType.IVec3,
        "ivec4" => ShaderUniformType.IVec4,
        "uint" => ShaderUniformType.UInt,
        "bool" => ShaderUniformType.Bool,
        "mat4" => ShaderUniformType.Mat4,
        "sampler2D" => ShaderUniformType.Sampler2D,
        _ => ShaderUniformType.Other,
    };

    [GeneratedRegex(@"//[^\n]*|/\*.*?\*/", RegexOptions.Singleline)]
    private static partial Regex Comments();

    // "uniform [precision] type a, b[2];" — a block ("uniform Name {") has no second identifier before '{' and is skipped.
    [GeneratedRegex(@"\buniform\s+(?:(?:lowp|mediump|highp)\s+)?(?<type>[A-Za-z_]\w*)\s+(?<names>[^;{]+);")]
    private static partial Regex Declaration();

    [GeneratedRegex(@"^\s*(?<name>[A-Za-z_]\w*)\s*(?:\[\s*(?<len>\d+)\s*\])?\s*(?:=.*)?$", RegexOptions.Singleline)]
    private static partial Regex Declarator();
}
