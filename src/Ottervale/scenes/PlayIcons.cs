using System.Numerics;

namespace Ottervale;

/// <summary>
/// The play screen's toolbar icons, drawn once in code as white shapes on transparent pixels (the images tint them):
/// each shape is a union of strokes, discs, rings and convex polygons, edged by its distance field for clean
/// anti-aliasing at any size. The icons' textures belong to this component and go with it.
/// </summary>
public sealed class PlayIcons : Component
{
    public const int Size = 96;

    private readonly List<Texture2D> _textures = new();

    public Sprite Home { get; private set; } = null!;
    public Sprite Undo { get; private set; } = null!;
    public Sprite Redo { get; private set; } = null!;
    public Sprite Scratch { get; private set; } = null!;
    public Sprite Draw { get; private set; } = null!;
    public Sprite Line { get; private set; } = null!;
    public Sprite Plane { get; private set; } = null!;
    public Sprite ZoomIn { get; private set; } = null!;
    public Sprite ZoomOut { get; private set; } = null!;
    public Sprite Next { get; private set; } = null!;
    public Sprite Share { get; private set; } = null!;
    public Sprite StartAgain { get; private set; } = null!;
    public Sprite Help { get; private set; } = null!;

    private bool _drawn;

    // Every icon's pixels, drawn once per process on workers: the play scene asks for them as it starts building, so
    // they are ready by the time its toolbar is built.
    private static Task<Color32[][]>? _pixels;

    /// <summary>Starts drawing the icons' pixels on workers, if not started yet; any thread.</summary>
    public static void Prepare() => _ = Pixels();

    private static Task<Color32[][]> Pixels()
    {
        var pixels = _pixels;
        if (pixels != null) return pixels;
        var started = Task.Run(() =>
        {
            var shapes = Shapes();
            var drawn = new Color32[shapes.Length][];
            Parallel.For(0, shapes.Length, i => drawn[i] = Pixels(shapes[i]));
            return drawn;
        });
        return Interlocked.CompareExchange(ref _pixels, started, null) ?? started;
    }

    /// <summary>Makes the icons' textures, once; the scene's builder asks for them before the component's own creation hook runs.</summary>
    public PlayIcons Drawn()
    {
        if (_drawn) return this;
        _drawn = true;
        var pixels = Pixels().GetAwaiter().GetResult();
        var i = 0;
        Home = Make(pixels[i++]);
        Undo = Make(pixels[i++]);
        Redo = Make(pixels[i++]);
        Scratch = Make(pixels[i++]);
        Draw = Make(pixels[i++]);
        Line = Make(pixels[i++]);
        Plane = Make(pixels[i++]);
        ZoomIn = Make(pixels[i++]);
        ZoomOut = Make(pixels[i++]);
        StartAgain = Make(pixels[i++]);
        Help = Make(pixels[i++]);
        Next = Make(pixels[i++]);
        Share = Make(pixels[i]);
        return this;
    }

    /// <summary>The shapes of every icon, in the order <see cref="Drawn"/> takes them.</summary>
    private static Shape[][] Shapes() =>
    [
        // Coordinates are in a 0..1 square with y up, stroke widths in the same units.
        /* Home */ [
            Polygon(new(0.14f, 0.52f), new(0.5f, 0.86f), new(0.86f, 0.52f)),
            Box(0.24f, 0.14f, 0.76f, 0.56f),
            Box(0.43f, 0.14f, 0.57f, 0.36f, subtract: true) ],
        /* Undo */ [
            Arc(new(0.52f, 0.46f), 0.26f, 0.075f, -100f, 150f),
            Polygon(new(0.10f, 0.62f), new(0.40f, 0.82f), new(0.40f, 0.44f)) ],
        // The undo arrow mirrored: it turns the other way.
        /* Redo */ [
            Arc(new(0.48f, 0.46f), 0.26f, 0.075f, 30f, 280f),
            Polygon(new(0.90f, 0.62f), new(0.60f, 0.82f), new(0.60f, 0.44f)) ],
        // The brush icon says what the next stroke does: a pen that gives the picture its colours (scratch) and an
        // eraser that takes them away again (draw, which covers the picture back).
        /* Scratch */ [
            Polygon(new(0.30f, 0.38f), new(0.64f, 0.86f), new(0.80f, 0.74f), new(0.46f, 0.26f)),
            Polygon(new(0.30f, 0.38f), new(0.46f, 0.26f), new(0.18f, 0.12f)),
            Disc(new(0.76f, 0.22f), 0.07f),
            Disc(new(0.62f, 0.12f), 0.04f) ],
        /* Draw */ [
            Polygon(new(0.14f, 0.40f), new(0.50f, 0.84f), new(0.86f, 0.56f), new(0.50f, 0.12f)),
            new PolygonShape([new(0.28f, 0.57f), new(0.33f, 0.63f), new(0.69f, 0.35f), new(0.64f, 0.29f)], true),
            Stroke(new(0.14f, 0.06f), new(0.86f, 0.06f), 0.035f) ],
        /* Line */ [
            Stroke(new(0.14f, 0.34f), new(0.34f, 0.70f), 0.06f),
            Stroke(new(0.34f, 0.70f), new(0.52f, 0.36f), 0.06f),
            Stroke(new(0.52f, 0.36f), new(0.70f, 0.70f), 0.06f),
            Stroke(new(0.70f, 0.70f), new(0.86f, 0.40f), 0.06f) ],
        /* Plane */ [
            Disc(new(0.40f, 0.56f), 0.26f),
            Ring(new(0.62f, 0.42f), 0.24f, 0.05f) ],
        // Each zoom icon shows what the button does from that state: zoomed in it zooms out, and back.
        /* ZoomIn */ Magnifier().Concat(new[] { Stroke(new(0.28f, 0.60f), new(0.52f, 0.60f), 0.045f) }).ToArray(),
        /* ZoomOut */ Magnifier().Concat(new[] { Stroke(new(0.28f, 0.60f), new(0.52f, 0.60f), 0.045f), Stroke(new(0.40f, 0.48f), new(0.40f, 0.72f), 0.045f) }).ToArray(),
        // A page turning back to its start.
        /* StartAgain */ [
            Arc(new(0.5f, 0.46f), 0.27f, 0.075f, 30f, 300f),
            Polygon(new(0.838f, 0.655f), new(0.630f, 0.535f), new(0.804f, 0.400f)) ],
        /* Help */ [
            Arc(new(0.5f, 0.64f), 0.17f, 0.07f, -90f, 180f),
            Stroke(new(0.5f, 0.47f), new(0.5f, 0.34f), 0.07f),
            Disc(new(0.5f, 0.17f), 0.075f) ],
        /* Next */ [
            Stroke(new(0.16f, 0.50f), new(0.66f, 0.50f), 0.075f),
            Polygon(new(0.52f, 0.80f), new(0.88f, 0.50f), new(0.52f, 0.20f)) ],
        // Three linked dots: the picture goes from here to two others.
        /* Share */ [
            Disc(new(0.70f, 0.78f), 0.12f),
            Disc(new(0.28f, 0.50f), 0.12f),
            Disc(new(0.70f, 0.22f), 0.12f),
            Stroke(new(0.28f, 0.50f), new(0.70f, 0.78f), 0.045f),
            Stroke(new(0.28f, 0.50f), new(0.70f, 0.22f), 0.045f) ],
    ];

    private static IEnumerable<Shape> Magnifier() => new[]
    {
        Ring(new(0.40f, 0.60f), 0.24f, 0.06f),
        Stroke(new(0.58f, 0.42f), new(0.84f, 0.16f), 0.08f),
    };

    private static Color32[] Pixels(Shape[] shapes)
    {
        var pixels = new Color32[Size * Size];
        const float px = 1f / Size;
        for (var y = 0; y < Size; y++)
            for (var x = 0; x < Size; x++)
            {
                var p = new Vector2((x + 0.5f) * px, (y + 0.5f) * px);
                var inside = float.MaxValue;
                var cut = float.MaxValue;
                foreach (var s in shapes)
                {
                    var d = s.Distance(p);
                    if (s.Subtract) cut = MathF.Min(cut, d);
                    else inside = MathF.Min(inside, d);
                }
                var distance = MathF.Max(inside, -cut);
                var coverage = Math.Clamp(0.5f - distance / px, 0f, 1f);
                // Rows run bottom first, as the engine keeps pixels.
                pixels[x + y * Size] = new Color32(255, 255, 255, (byte)MathF.Round(coverage * 255f));
            }
        return pixels;
    }

    private Sprite Make(Color32[] pixels)
    {
        var texture = new Texture2D(Size, Size);
        texture.SetPixels32(pixels);
        texture.Apply(makeNoLongerReadable: true);
        _textures.Add(texture);
        return Sprite.Create(texture, new Rect(0, 0, Size, Size), new Vector2(0.5f, 0.5f));
    }

    protected override void OnDestroy()
    {
        foreach (var t in _textures) t.Destroy();
        _textures.Clear();
    }

    private abstract record Shape(bool Subtract = false)
    {
        public abstract float Distance(Vector2 p);
    }

    private sealed record StrokeShape(Vector2 A, Vector2 B, float HalfWidth) : Shape
    {
        public override float Distance(Vector2 p)
        {
            var ab = B - A;
            var t = Math.Clamp(Vector2.Dot(p - A, ab) / ab.LengthSquared(), 0f, 1f);
            return Vector2.Distance(p, A + ab * t) - HalfWidth;
        }
    }

    private sealed record RingShape(Vector2 Centre, float Radius, float HalfWidth, float From, float To) : Shape
    {
        public override float Distance(Vector2 p)
        {
            var v = p - Centre;
            var angle = MathF.Atan2(v.Y, v.X) * 180f / MathF.PI;
            if (To - From >= 360f || InArc(angle)) return MathF.Abs(v.Length() - Radius) - HalfWidth;
            // Outside the arc: the nearer rounded end.
            var a = Point(From);
            var b = Point(To);
            return MathF.Min(Vector2.Distance(p, a), Vector2.Distance(p, b)) - HalfWidth;
        }

        private bool InArc(float angle)
        {
            var a = ((angle - From) % 360f + 360f) % 360f;
            return a <= To - From;
        }

        private Vector2 Point(float degrees)
        {
            var r = degrees * MathF.PI / 180f;
            return Centre + new Vector2(MathF.Cos(r), MathF.Sin(r)) * Radius;
        }
    }

    private sealed record DiscShape(Vector2 Centre, float Radius) : Shape
    {
        public override float Distance(Vector2 p) => Vector2.Distance(p, Centre) - Radius;
    }

    /// <summary>A convex polygon: the largest of its edges' signed distances (exact enough for an edge of one pixel).</summary>
    private sealed record PolygonShape(Vector2[] Points, bool Cut) : Shape(Cut)
    {
        public override float Distance(Vector2 p)
        {
            var winding = Cross(Points[1] - Points[0], Points[2] - Points[1]) > 0 ? 1f : -1f;
            var d = float.MinValue;
            for (var i = 0; i < Points.Length; i++)
            {
                var a = Points[i];
                var b = Points[(i + 1) % Points.Length];
                var edge = Vector2.Normalize(b - a);
                // Outward normal for either winding.
                var normal = new Vector2(edge.Y, -edge.X) * winding;
                d = MathF.Max(d, Vector2.Dot(p - a, normal));
            }
            return d;
        }

        private static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;
    }

    private static Shape Stroke(Vector2 a, Vector2 b, float halfWidth) => new StrokeShape(a, b, halfWidth);

    private static Shape Ring(Vector2 centre, float radius, float halfWidth) => new RingShape(centre, radius, halfWidth, 0f, 360f);

    private static Shape Arc(Vector2 centre, float radius, float halfWidth, float from, float to) => new RingShape(centre, radius, halfWidth, from, to);

    private static Shape Disc(Vector2 centre, float radius) => new DiscShape(centre, radius);

    private static Shape Polygon(params Vector2[] points) => new PolygonShape(points, false);

    private static Shape Box(float x0, float y0, float x1, float y1, bool subtract = false) =>
        new PolygonShape(new Vector2[] { new(x0, y0), new(x1, y0), new(x1, y1), new(x0, y1) }, subtract);
}
