using System.Numerics;

namespace Ottervale;

/// <summary>
/// The lock overlay's padlock, drawn once in code as a white shape on transparent pixels (the image tints it): a
/// body with a keyhole under an open-centred shackle, so the picture shows through the hole. Every lock shares one
/// texture, made by the first padlock and destroyed with the last.
/// </summary>
public sealed class PadlockIcon : Component
{
    public const int Width = 112;
    public const int Height = 128;

    private static Texture2D? _texture;
    private static Sprite? _sprite;
    private static int _users;
    // The frame loop the texture was made in: a new loop (a new window, a test) makes its own.
    private static FrameLoop? _loop;

    private bool _using;

    /// <summary>Puts the padlock into the image on this object.</summary>
    protected override void Awake()
    {
        if (SceneObject.GetComponent<Image>() is not { } image) return;
        image.Sprite = Acquire();
        _using = true;
    }

    protected override void OnDestroy()
    {
        if (!_using) return;
        _using = false;
        if (!ReferenceEquals(_loop, FrameLoop.Current) || --_users > 0) return;
        _texture?.Destroy();
        (_texture, _sprite) = (null, null);
    }

    private static Sprite Acquire()
    {
        if (!ReferenceEquals(_loop, FrameLoop.Current)) (_loop, _texture, _sprite, _users) = (FrameLoop.Current, null, null, 0);
        _users++;
        if (_sprite != null && _texture is { IsDestroyed: false }) return _sprite;
        var pixels = new Color32[Width * Height];
        for (var y = 0; y < Height; y++)
        {
            for (var x = 0; x < Width; x++)
            {
                // Units of the width, y up from the bottom edge.
                var p = new Vector2((x + 0.5f) / Width, (y + 0.5f) / Width);
                var coverage = Math.Clamp(0.5f - Distance(p) * Width, 0f, 1f);
                // Rows run bottom first, as the engine keeps pixels.
                pixels[x + y * Width] = new Color32(255, 255, 255, (byte)MathF.Round(coverage * 255f));
            }
        }
        _texture = new Texture2D(Width, Height) { Name = "Padlock" };
        _texture.SetPixels32(pixels);
        _texture.Apply(makeNoLongerReadable: true);
        _sprite = Sprite.Create(_texture, new Rect(0, 0, Width, Height), new Vector2(0.5f, 0.5f));
        return _sprite;
    }

    /// <summary>Signed distance to the padlock's outline, negative inside.</summary>
    private static float Distance(Vector2 p)
    {
        var body = RoundBox(p, new Vector2(0.5f, 0.34f), new Vector2(0.42f, 0.30f), 0.1f);
        // The shackle: a half ring over two legs that run into the body.
        var centre = new Vector2(0.5f, 0.78f);
        const float radius = 0.25f;
        const float half = 0.075f;
        var v = p - centre;
        var shackle = v.Y >= 0f
            ? MathF.Abs(v.Length() - radius) - half
            : MathF.Min(Leg(p, centre.X - radius, centre.Y), Leg(p, centre.X + radius, centre.Y)) - half;
        var keyhole = MathF.Min(
            Vector2.Distance(p, new Vector2(0.5f, 0.40f)) - 0.075f,
            RoundBox(p, new Vector2(0.5f, 0.28f), new Vector2(0.035f, 0.1f), 0.02f));
        return MathF.Max(MathF.Min(body, shackle), -keyhole);
    }

    private static float Leg(Vector2 p, float x, float top)
    {
        var y = Math.Clamp(p.Y, 0.5f, top);
        return Vector2.Distance(p, new Vector2(x, y));
    }

    private static float RoundBox(Vector2 p, Vector2 centre, Vector2 half, float round)
    {
        var q = Vector2.Abs(p - centre) - half + new Vector2(round);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - round;
    }
}
