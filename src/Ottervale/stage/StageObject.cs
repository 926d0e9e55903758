
namespace Ottervale;

/// <summary>
/// One parsed stage: the coarse grid of cells that hold line ink and the group label of every pixel,
/// both derived from the line art's alpha channel. Arrays are bottom row first (index x + y × width).
/// </summary>
public sealed class StageObject : IDisposable
{
    /// <summary>Image pixels per line-area cell along each axis.</summary>
    public const int CellSize = 8;

    /// <summary>The label value that means "no label" during labelling.</summary>
    private const ushort NoLabel = 65535;

    /// <summary>The full-colour picture that scratching reveals; set by the loader, not used by parsing.</summary>
    public Sprite? BaseSprite { get; set; }

    /// <summary>The line art; <see cref="Parse"/> needs its texture readable by the CPU (the loader parses the decoded pixels instead).</summary>
    public Sprite? LineSprite { get; set; }

    /// <summary>
    /// The group labels as a 16-bit texture (<see cref="TextureFormat.RG16"/>: the label's low byte in red, its high
    /// byte in green), read exactly with point sampling; made by <see cref="Parse"/> or <see cref="CreateGroupTexture"/>, owned here.
    /// </summary>
    public Texture2D? GroupTexture { get; private set; }

    /// <summary>
    /// Reads the line art's pixels on the main thread, derives the line area, the group labels and their
    /// colours on a worker thread, then replaces the group texture on the main thread. An error (unreadable
    /// line art, too many regions) propagates to the caller and leaves the group texture as it was.
    /// </summary>
    public async Task Parse()
    {
        var texture = LineSprite?.Texture ?? throw new InvalidOperationException("The stage has no line art to parse.");
        var pixels = texture.GetPixels32();
        var width = texture.Width;
        var height = texture.Height;
        Size = new Vector2Int(width, height);
        try
        {
            await Wait.ToThreadPool();
            ParsePixels(pixels, width, height, Span<float>.Empty);
        }
        finally
        {
            await Wait.ToMainThread();
        }
        CreateGroupTexture();
    }

    /// <summary>
    /// The worker half of <see cref="Parse"/> for line art that was just decoded (bottom row first, as its texture
    /// holds it), so that parsing need not wait for the texture: sets the size and the arrays for
    /// <see cref="CreateGroupTexture"/>. Only reads the pixels.
    /// </summary>
    /// <exception cref="StageParseException">The line art has more region starts than 16-bit labels allow.</exception>
    internal void ParseDecoded(DecodedImage lineArt) => ParsePixels(lineArt.Pixels, lineArt.Width, lineArt.Height, Span<float>.Empty);

    /// <inheritdoc cref="ParseDecoded(DecodedImage)"/>
    internal void ParseDecoded(AlphaImage lineArt) => ParseAlpha(lineArt.Alpha, lineArt.Width, lineArt.Height, Span<float>.Empty);

    /// <summary>
    /// The main-thread half that follows a parse: replaces the group texture with one made from
    /// <see cref="GroupArea"/>, the labels themselves at two bytes a pixel. Main thread only (it uploads).
    /// </summary>
    /// <param name="spare">
    /// A group texture no stage uses any more, handed over to this stage: filled with these labels in place when it has
    /// this stage's size, so a switch allocates no texture, else destroyed.
    /// </param>
    internal void CreateGroupTexture(Texture2D? spare = null)
    {
        ReleaseTexture();
        if (spare is { IsDestroyed: false, IsReadable: false, Format: TextureFormat.RG16, MipChain: false } &&
            spare.Width == Size.X && spare.Height == Size.Y)
        {
            GroupTexture = spare;
            spare.Replace(GroupArea);
            return;
        }
        spare?.Destroy();
        // The texture reads the labels in place; the upload copies them, and the texture keeps no CPU pixels.
        var groups = Texture2D.FromPixelData(Size.X, Size.Y, TextureFormat.RG16, GroupArea);
        groups.Name = "Group Texture";
        groups.FilterMode = FilterMode.Point;
        groups.Apply(updateMipmaps: false, makeNoLongerReadable: true);
        GroupTexture = groups;
    }

    /// <summary>Gives up the group texture without destroying it, for the caller to reuse or destroy; null when there is none.</summary>
    internal Texture2D? HandOverGroupTexture()
    {
        var texture = GroupTexture;
        GroupTexture = null;
        return texture;
    }

    /// <summary>Destroys the group texture, if any. The sprites belong to the loader and stay.</summary>
    public void ReleaseTexture()
    {
        GroupTexture?.Destroy();
        GroupTexture = null;
    }

    public void Dispose() => ReleaseTexture();

    /// <summary>Width and height in pixels of the line art.</summary>
    public Vector2Int Size { get; set; }

    /// <summary>(⌊W / 8⌋, ⌊H / 8⌋): the size of the line-area grid.</summary>
    public Vector2Int LineAreaSize { get; private set; }

    /// <summary>True where an 8 × 8 block holds ink; index i + j × LineAreaSize.X.</summary>
    public bool[] LineArea { get; private set; } = [];

    /// <summary>Group label per pixel; 0 is a line pixel that belongs to no group.</summary>
    public ushort[] GroupArea { get; private set; } = [];

    // The plane layer's check points, built from the labels on the worker that made them; taken by the first grid.
    private (bool[] Points, int Total)? _regionPoints;

    /// <summary>Builds the plane layer's check points from <see cref="GroupArea"/>, for the grid to take; any thread, once parsed.</summary>
    internal void PrepareRegionPoints() => _regionPoints = Scratch.CheckPoint.RegionPoints(GroupArea);

    /// <summary>The check points <see cref="PrepareRegionPoints"/> built, handed over once; null when none wait.</summary>
    internal (bool[] Points, int Total)? TakeRegionPoints()
    {
        var points = _regionPoints;
        _regionPoints = null;
        return points is { } p && p.Points.Length == GroupArea.Length ? p : null;
    }

    /// <summary>Image pixels per line-area cell; consumers divide image positions by it.</summary>
    public float Scale => 8.0f;

    /// <summary>
    /// The whole worker-side parse in one go: sets <see cref="Size"/>, <see cref="LineAreaSize"/>,
    /// <see cref="LineArea"/> and <see cref="GroupArea"/> and returns the group colours (one float per
    /// pixel, label / 65535) for the group texture. Gives the same results as the step-by-step
    /// operations, fused and spread over all cores.
    /// </summary>
    /// <exception cref="StageParseException">The line art has more region starts than 16-bit labels allow.</exception>
    public float[] ParsePixels(ReadOnlySpan<Color32> pixels, int width, int height)
    {
        CheckPixels(pixels, width, height);
        var colors = GC.AllocateUninitializedArray<float>(width * height);
        ParsePixels(pixels, width, height, colors);
        return colors;
    }

    /// <summary>
    /// <see cref="ParsePixels(ReadOnlySpan{Color32}, int, int)"/> writing the group colours into a
    /// buffer of the caller instead of a new array; an empty buffer asks for the labels alone.
    /// </summary>
    /// <exception cref="StageParseException">The line art has more region starts than 16-bit labels allow.</exception>
    public void ParsePixels(ReadOnlySpan<Color32> pixels, int width, int height, Span<float> groupColors)
    {
        CheckPixels(pixels, width, height);
        ParseAlpha(LineArtLabeller.Alphas(pixels), width, height, groupColors);
    }

    /// <summary>
    /// <see cref="ParsePixels(ReadOnlySpan{Color32}, int, int, Span{float})"/> over the line art's alpha channel alone
    /// (one byte a pixel, bottom row first), which is all the parse reads.
    /// </summary>
    /// <exception cref="StageParseException">The line art has more region starts than 16-bit labels allow.</exception>
    public void ParseAlpha(ReadOnlySpan<byte> alpha, int width, int height, Span<float> groupColors)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(width);
        ArgumentOutOfRangeException.ThrowIfNegative(height);
        if ((long)width * height != alpha.Length) throw new ArgumentException($"{alpha.Length} pixels do not make a {width} × {height} picture", nameof(alpha));
        if (groupColors.Length != alpha.Length && !groupColors.IsEmpty) throw new ArgumentException($"the group colours need {alpha.Length} entries", nameof(groupColors));
        Size = new Vector2Int(width, height);
        UpdateLineAreaSize();
        var lineArea = new bool[LineAreaSize.X * LineAreaSize.Y];
        var groupArea = GC.AllocateUninitializedArray<ushort>(width * height);
        LineArtLabeller.Label(alpha, width, height, lineArea, LineAreaSize, groupArea, groupColors);
        LineArea = lineArea;
        GroupArea = groupArea;
    }

    /// <summary>True per pixel where the line art has ink (alpha above 0).</summary>
    public static bool[] GetAlphas(ReadOnlySpan<Color32> pixels)
    {
        var result = new bool[pixels.Length];
        for (var i = 0; i < pixels.Length; i++) result[i] = pixels[i].A > 0;
        return result;
    }

    /// <summary>True per pixel where the line art is not fully opaque, that is, a region pixel.</summary>
    public static bool[] GetInverseAlphas(ReadOnlySpan<Color32> pixels)
    {
        var result = new bool[pixels.Length];
        for (var i = 0; i < pixels.Length; i++) result[i] = pixels[i].A < 255;
        return result;
    }

    /// <summary>Fills <see cref="LineArea"/> for the current <see cref="Size"/>, one block at a time.</summary>
    public void CreateLineArea(ReadOnlySpan<Color32> pixels)
    {
        CheckPixels(pixels, Size.X, Size.Y);
        UpdateLineAreaSize();
        var ink = GetAlphas(pixels);
        var width = Size.X;
        var (cellsX, cellsY) = (LineAreaSize.X, LineAreaSize.Y);
        var area = new bool[cellsX * cellsY];
        for (var j = 0; j < cellsY; j++)
        {
            for (var i = 0; i < cellsX; i++)
            {
                area[i + j * cellsX] = BlockHasInk(ink, width, i, j);
            }
        }
        LineArea = area;
    }

    /// <summary>
    /// Fills <see cref="GroupArea"/> with a two-pass labelling and a merge table, pixel by pixel.
    /// The reference for the fused labelling in <see cref="ParsePixels"/>, which must agree with it.
    /// </summary>
    /// <exception cref="StageParseException">The line art has more region starts than 16-bit labels allow.</exception>
    public void CreateGroupArea(ReadOnlySpan<Color32> pixels)
    {
        var (width, height) = (Size.X, Size.Y);
        CheckPixels(pixels, width, height);
        var region = GetInverseAlphas(pixels);
        var gridWidth = width + 1;
        var grid = new ushort[gridWidth * (height + 1)];
        Array.Fill(grid, NoLabel);
        var merges = new Dictionary<ushort, ushort>();
        ushort next = 1;

        ushort Resolve(ushort label)
        {
            while (merges.TryGetValue(label, out var to)) label = to;
            return label;
        }

        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                if (!region[x + y * width]) continue;
                var cell = (x + 1) + (y + 1) * gridWidth;
                var rp = Resolve(grid[cell - gridWidth - 1]);
                var rq = Resolve(grid[cell - gridWidth]);
                var rr = Resolve(grid[cell - 1]);
                var m = Math.Min(rp, Math.Min(rq, rr));
                ushort label;
                if (m == NoLabel)
                {
                    // The next start would take the no-label value and merge unrelated groups.
                    if (next == NoLabel) throw new StageParseException(CountRegionStarts(region, width, height));
                    label = next++;
                }
                else
                {
                    label = m;
                }
                grid[cell] = label;
                if (rp != NoLabel && rp != label) merges[rp] = label;
                if (rq != NoLabel && rq != label) merges[rq] = label;
                if (rr != NoLabel && rr != label) merges[rr] = label;
            }
        }

        var area = new ushort[width * height];
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                var label = Resolve(grid[(x + 1) + (y + 1) * gridWidth]);
                area[x + y * width] = label == NoLabel ? (ushort)0 : label;
            }
        }
        GroupArea = area;
    }

    /// <summary>One colour per entry for the single-channel group texture: label / 65535.</summary>
    public static float[] ConvertGroupColor(ReadOnlySpan<ushort> area)
    {
        var colors = new float[area.Length];
        for (var i = 0; i < area.Length; i++) colors[i] = area[i] / 65535f;
        return colors;
    }

    private void UpdateLineAreaSize()
    {
        LineAreaSize = new Vector2Int((int)(Size.X * 0.125), (int)(Size.Y * 0.125));
    }

    private static bool BlockHasInk(bool[] ink, int width, int i, int j)
    {
        for (var y = j * CellSize; y < (j + 1) * CellSize; y++)
        {
            for (var x = i * CellSize; x < (i + 1) * CellSize; x++)
            {
                if (ink[x + y * width]) return true;
            }
        }
        return false;
    }

    /// <summary>Region pixels none of whose earlier neighbours (left, below, below-left) is a region pixel.</summary>
    private static int CountRegionStarts(bool[] region, int width, int height)
    {
        var starts = 0;
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                if (!region[x + y * width]) continue;
                var left = x > 0 && region[x - 1 + y * width];
                var below = y > 0 && region[x + (y - 1) * width];
                var belowLeft = x > 0 && y > 0 && region[x - 1 + (y - 1) * width];
                if (!left && !below && !belowLeft) starts++;
            }
        }
        return starts;
    }

    private static void CheckPixels(ReadOnlySpan<Color32> pixels, int width, int height)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(width);
        ArgumentOutOfRangeException.ThrowIfNegative(height);
        if ((long)width * height != pixels.Length)
        {
            throw new ArgumentException($"{pixels.Length} pixels do not make a {width} × {height} picture", nameof(pixels));
        }
    }
}
