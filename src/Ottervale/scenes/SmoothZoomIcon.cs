using System.Numerics;

namespace Ottervale;

/// <summary>
/// The smooth-zoom switch's icon, drawn once in code as a white shape on transparent pixels (the image tints it): a
/// magnifying glass with a plus, and two short arcs trailing behind it for the gliding zoom. The texture belongs to
/// this component and goes with it.
/// </summary>
public sealed class SmoothZoomIcon : Component
{
    public const int Size = 64;

    private Texture2D? _texture;

    protected override void Awake()
    {
        if (SceneObject.GetComponent<Image>() is not { } image) return;
        var pixels = new Color32[Size * Size];
        for (var y = 0; y < Size; y++)
        {
            for (var x = 0; x < Size; x++)
            {
                // Coordinates in a 0..1 square with y up; the shape is a distance, negative inside.
                var p = new Vector2((x + 0.5f) / Size, (y + 0.5f) / Size);
                var coverage = Math.Clamp(0.5f - Distance(p) * Size, 0f, 1f);
                // Rows run bottom first, as the engine keeps pixels.
                pixels[x + y * Size] = new Color32(255, 255, 255, (byte)MathF.Round(coverage * 255f));
            }
        }
        _texture = new Texture2D(Size, Size) { Name = "Smooth Zoom" };
        _texture.SetPixels32(pixels);
        _texture.Apply(makeNoLongerReadable: true);
        image.Sprite = Sprite.Create(_texture, new Rect(0, 0, Size, Size), new Vector2(0.5f, 0.5f));
    }

    protected override void OnDestroy()
    {
        _texture?.Destroy();
        _texture = null;
    }

    private static float Distance(Vector2 p)
    {
        var lens = new Vector2(0.56f, 0.58f);
        var ring = MathF.Abs(Vector2.Distance(p, lens) - 0.22f) - 0.06f;
        var handle = Segment(p, new Vector2(0.72f, 0.42f), new Vector2(0.9f, 0.22f)) - 0.075f;
        var plus = MathF.Min(Segment(p, new Vector2(0.45f, 0.58f), new Vector2(0.67f, 0.58f)), Segment(p, new Vector2(0.56f, 0.47f), new Vector2(0.56f, 0.69f))) - 0.04f;
        var trail = MathF.Min(Arc(p, lens, 0.36f, 150f, 200f), Arc(p, lens, 0.48f, 158f, 192f)) - 0.035f;
        return MathF.Min(MathF.Min(ring, handle), MathF.Min(plus, trail));
    }

    private static float Segment(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        var t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return Vector2.Distance(p, a + ab * t);
    }

    /// <summary>Distance to an arc of a circle between two angles (degrees, counter-clockwise), with round ends.</summary>
    private static float Arc(Vector2 p, Vector2 centre, float radius, float from, float to)
    {
        var v = p - centre;
        var angle = MathF.Atan2(v.Y, v.X) * 180f / MathF.PI;
        if (angle < 0) angle += 360f;
        if (angle >= from && angle <= to) return MathF.Abs(v.Length() - radius);
        Vector2 At(float d) => centre + new Vector2(MathF.Cos(d * MathF.PI / 180f), MathF.Sin(d * MathF.PI / 180f)) * radius;
        return MathF.Min(Vector2.Distance(p, At(from)), Vector2.Distance(p, At(to)));
    }
}
