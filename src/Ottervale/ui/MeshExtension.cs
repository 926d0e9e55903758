using System.Numerics;

namespace Ottervale;

public static class MeshExtension
{
    /// <summary>The axis-aligned box (centre, size) around all vertices of the mesh.</summary>
    public static (Vector3 Center, Vector3 Size) GetBounds(this UIMesh mesh)
    {
        var min = new Vector3(3.4028235e38f);
        var max = new Vector3(-3.4028235e38f);
        foreach (var v in mesh.Vertices)
        {
            min = Vector3.Min(min, v.Position);
            max = Vector3.Max(max, v.Position);
        }
        return ((min + max) * 0.5f, max - min);
    }
}
