using System.Numerics;

namespace Ottervale.Engine.Graphics;

/// <summary>One value a material holds: a texture, an int, or up to four floats (a float, a colour or a vector).</summary>
public readonly record struct MaterialProperty(MaterialPropertyKind Kind, Vector4 Value, int IntValue, Texture? Texture)
{
    public static MaterialProperty OfTexture(Texture? texture) => new(MaterialPropertyKind.Texture, default, 0, texture);
    public static MaterialProperty OfInt(int value) => new(MaterialPropertyKind.Int, new Vector4(value, 0, 0, 0), value, null);
    public static MaterialProperty OfFloat(float value) => new(MaterialPropertyKind.Float, new Vector4(value, 0, 0, 0), 0, null);
    public static MaterialProperty OfColor(Color value) => new(MaterialPropertyKind.Color, value.ToVector4(), 0, null);
    public static MaterialProperty OfVector(Vector4 value) => new(MaterialPropertyKind.Vector, value, 0, null);

    /// <summary>The value as four floats (an int as its float value in x).</summary>
    public Vector4 AsVector4() => Kind == MaterialPropertyKind.Int ? new Vector4(IntValue, 0, 0, 0) : Value;

    /// <summary>The value as an int (a float rounded to the nearest integer).</summary>
    public int AsInt() => Kind == MaterialPropertyKind.Int ? IntValue : (int)MathF.Round(Value.X);
}
