/*
 * Validates the arguments of mesh draws, texture copies, pixel reads and target changes before a
 * device acts on them. Each method changes nothing and throws at the first broken rule, so a call
 * that returns has passed them all. Null and destroyed checks run first, because the later ones
 * read sizes and state from the same objects.
 */
namespace Ottervale.Engine.Graphics;

/// <summary>Argument checks every device makes the same way, so that the headless device fails where the GPU one would.</summary>
internal static class DeviceChecks
{
    public static void Mesh(ReadOnlySpan<UIVertex> vertices, ReadOnlySpan<int> indices, Material material)
    {
        ArgumentNullException.ThrowIfNull(material);
        // Zero indices pass, as 0 % 3 is 0; 7 indices leave a remainder of 1 and throw.
        if (indices.Length % 3 != 0)
            throw new ArgumentException($"{indices.Length} indices are not whole triangles.", nameof(indices));
        // The unsigned cast catches negatives in the same comparison: -1 becomes 4294967295, past
        // any vertex count. With 4 vertices, only 0 to 3 pass.
        foreach (int i in indices)
            if ((uint)i >= (uint)vertices.Length)
                throw new ArgumentOutOfRangeException(nameof(indices), i, $"Index names no vertex (there are {vertices.Length}).");
    }

    public static void Copy(Texture source, Texture destination)
    {
        ArgumentNullException.ThrowIfNull(source);
        ArgumentNullException.ThrowIfNull(destination);
        source.ThrowIfDestroyed();
        destination.ThrowIfDestroyed();
        if (ReferenceEquals(source, destination)) throw new ArgumentException("A texture cannot be copied onto itself.", nameof(destination));
        if (source.Width != destination.Width || source.Height != destination.Height)
            throw new ArgumentException($"Copy needs equal sizes: {source.Describe()} into {destination.Describe()}.", nameof(destination));
        // Only a Texture2D lacking both forms of storage is refused; a readable one passes even
        // without a device handle.
        if (destination is Texture2D { IsReadable: false, DeviceHandle: null })
            throw new InvalidOperationException($"{destination.Describe()} has neither CPU pixels nor a GPU copy to copy into.");
    }

    public static void ReadPixels(PixelRect source, Vector2Int targetSize, Texture2D destination, int destX, int destY)
    {
        ArgumentNullException.ThrowIfNull(destination);
        destination.ThrowIfDestroyed();
        if (!destination.IsReadable)
            throw new InvalidOperationException($"{destination.Describe()} is not readable, so pixels cannot be read into it.");
        if (!source.FitsInside(targetSize.X, targetSize.Y))
            throw new ArgumentOutOfRangeException(nameof(source), $"{source} is not inside the current target ({targetSize.X} x {targetSize.Y}).");
        // Touching the far edge is allowed: a 4-wide block at destX 6 fits a 10-wide texture (6 +
        // 4 = 10), but at 7 it throws.
        if (destX < 0 || destY < 0 || destX + source.Width > destination.Width || destY + source.Height > destination.Height)
            throw new ArgumentOutOfRangeException(nameof(destX), $"{source.Width} x {source.Height} at ({destX}, {destY}) does not fit {destination.Describe()}.");
    }

    public static void Target(RenderTexture? target)
    {
        // A null target passes unchecked.
        target?.ThrowIfDestroyed();
    }
}
