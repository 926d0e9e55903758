using System.Numerics;
using System.Runtime.InteropServices;

namespace Ottervale.Engine;

/// <summary>A vertex of a UI mesh: position, normal, tangent, 8-bit colour and four texture-coordinate pairs.</summary>
[StructLayout(LayoutKind.Sequential)]
public struct UIVertex
{
    public Vector3 Position;
    public Vector3 Normal;
    public Vector4 Tangent;
    public Color32 Color;
    public Vector2 Uv0;
    public Vector2 Uv1;
    public Vector2 Uv2;
    public Vector2 Uv3;

    /// <summary>The default vertex: at the origin, facing the viewer, white, all texture coordinates zero.</summary>
    public static readonly UIVertex SimpleVert = new()
    {
        Position = Vector3.Zero,
        Normal = new Vector3(0, 0, -1),
        Tangent = new Vector4(1, 0, 0, -1),
        Color = new Color32(255, 255, 255, 255),
    };
}
