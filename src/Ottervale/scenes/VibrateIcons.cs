using System.Numerics;

namespace Ottervale;

/// <summary>
/// The vibration button's two icons, drawn once in code as white shapes (the image tints them): a phone with
/// buzz marks beside it, and the same phone struck through. The textures belong to this component and go with it.
/// </summary>
public sealed class VibrateIcons : Component
{
    public const int Size = 64;

    private readonly List<Texture2D> _textures = new();

    public Sprite On { get; private set; } = null!;
    public Sprite Off { get; private set; } = null!;

    private bool _drawn;

    /// <summary>Draws the icons once; the window's builder asks for them before the component's creation hook runs.</summary>
    public VibrateIcons Drawn()
    {
        if (_drawn) return this;
        _drawn = true;
        On = Make(slash: false);
        Off = Make(slash: true);
        return this;
    }

    private Sprite Make(bool slash)
    {
        var pixels = new Color32[Size * Size];
        const float px = 1f / Size;
        for (var y = 0; y < Size; y++)
            for (var x = 0; x < Size; x++)
            {
                // Coordinates in a 0..1 square with y up; each shape is a distance, negative inside.
                var p = new Vector2((x + 0.5f) * px, (y + 0.5f) * px);
                var phone = MathF.Abs(RoundBox(p, new Vector2(0.5f, 0.5f), new Vector2(0.17f, 0.3f), 0.06f)) - 0.035f;
                var d = phone;
                foreach (var side in new[] { -1f, 1f })
                {
                    d = MathF.Min(d, Segment(p, new Vector2(0.5f + side * 0.29f, 0.38f), new Vector2(0.5f + side * 0.29f, 0.62f)) - 0.03f);
                    d = MathF.Min(d, Segment(p, new Vector2(0.5f + side * 0.4f, 0.43f), new Vector2(0.5f + side * 0.4f, 0.57f)) - 0.03f);
                }
                if (slash)
                {
                    var a = new Vector2(0.14f, 0.86f);
                    var b = new Vector2(0.86f, 0.14f);
                    // A gap around the stroke keeps it readable where it crosses the phone.
                    d = MathF.Max(d, -(Segment(p, a, b) - 0.08f));
                    d = MathF.Min(d, Segment(p, a, b) - 0.04f);
                }
                var coverage = Math.Clamp(0.5f - d / px, 0f, 1f);
                // Rows run bottom first, as the engine keeps pixels.
                pixels[x + y * Size] = new Color32(255, 255, 255, (byte)MathF.Round(coverage * 255f));
            }
        var texture = new Texture2D(Size, Size) { Name = slash ? "Vibrate Off" : "Vibrate On" };
        texture.SetPixels32(pixels);
        texture.Apply(makeNoLongerReadable: true);
        _textures.Add(texture);
        return Sprite.Create(texture, new Rect(0, 0, Size, Size), new Vector2(0.5f, 0.5f));
    }

    private static float RoundBox(Vector2 p, Vector2 centre, Vector2 half, float radius)
    {
        var q = Vector2.Abs(p - centre) - half + new Vector2(radius);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - radius;
    }

    private static float Segment(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        var t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return Vector2.Distance(p, a + ab * t);
    }

    protected override void OnDestroy()
    {
        foreach (var t in _textures) t.Destroy();
        _textures.Clear();
    }
}
