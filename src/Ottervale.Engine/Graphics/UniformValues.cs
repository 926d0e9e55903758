using System.Numerics;

namespace Ottervale.Engine.Graphics;

/// <summary>
/// The value a material gives a shader uniform, in the uniform's own type: devices write these at every draw, so a
/// uniform the material does not set reads zero instead of whatever an earlier material left in the program.
/// </summary>
internal static class UniformValues
{
    /// <summary>Components for a float-typed uniform (float, vecN): the property's floats, an int as its value, else zero.</summary>
    public static Vector4 Floats(Material material, int id) =>
        material.TryGetProperty(id, out var p) && p.Kind != MaterialPropertyKind.Texture ? p.AsVector4() : Vector4.Zero;

    /// <summary>Components for an integer-typed uniform (int, ivecN, uint, bool): an int property exactly, floats rounded, else zero.</summary>
    public static (int X, int Y, int Z, int W) Ints(Material material, int id)
    {
        if (!material.TryGetProperty(id, out var p) || p.Kind == MaterialPropertyKind.Texture) return default;
        if (p.Kind == MaterialPropertyKind.Int) return (p.IntValue, 0, 0, 0);
        var v = p.Value;
        return (Round(v.X), Round(v.Y), Round(v.Z), Round(v.W));
    }

    /// <summary>vec4(1 / width, 1 / height, width, height) of a bound texture, for <c>X_TexelSize</c> uniforms.</summary>
    public static Vector4 TexelSize(Texture texture) => new(1f / texture.Width, 1f / texture.Height, texture.Width, texture.Height);

    private static int Round(float v) => (int)MathF.Round(v);
}
