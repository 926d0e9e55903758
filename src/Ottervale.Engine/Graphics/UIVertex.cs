using System.Numerics;
using System.Runtime.InteropServices;

namespace Ottervale.Engine.Graphics;

/// <summary>
/// One vertex of a UI mesh: position, 8-bit colour and two UV sets. Its memory layout is the GPU's vertex layout
/// (32 bytes: position at 0, colour at 12, first UV at 16, second UV at 24), so meshes upload without conversion.
/// </summary>
[StructLayout(LayoutKind.Sequential)]
public struct UIVertex
{
    public const int SizeInBytes = 32;
    public const int PositionOffset = 0;
    public const int ColorOffset = 12;
    public const int Uv0Offset = 16;
    public const int Uv1Offset = 24;

    public Vector3 Position;
    public Color32 Color;
    public Vector2 Uv0;
    public Vector2 Uv1;

    public UIVertex(Vector3 position, Color32 color, Vector2 uv0, Vector2 uv1 = default)
    {
        Position = position;
        Color = color;
        Uv0 = uv0;
        Uv1 = uv1;
    }

    /// <summary>The default UI vertex: at the origin, opaque white, both UV sets at (0, 0).</summary>
    public static UIVertex Default => new(Vector3.Zero, new Color32(255, 255, 255, 255), Vector2.Zero, Vector2.Zero);

    public override readonly string ToString() => $"({Position}, {Color}, {Uv0}, {Uv1})";
}
