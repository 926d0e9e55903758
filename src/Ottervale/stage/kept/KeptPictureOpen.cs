namespace Ottervale.Scratch;

/// <summary>
/// One stage open's kept work: read on a worker from the start of the load, then checked on a worker against the
/// parsed picture (size, lines, regions, counts); work that does not fit is set aside and the picture opens fresh.
/// </summary>
public sealed class KeptPictureOpen
{
    private readonly KeptPictureKeeper _keeper;
    private readonly bool _read;
    private readonly Vector2Int _imageSize;
    private readonly KeptPictureStore _store;

    private readonly (Color32 Line, Color32 Plane) _colours;

    internal KeptPictureOpen(KeptPictureKeeper keeper, StageList.Stage stage, bool read, Vector2Int imageSize, KeptPictureStore store,
        (Color32 Line, Color32 Plane) colours)
    {
        _colours = colours;
        _keeper = keeper;
        Stage = stage;
        _read = read;
        _imageSize = imageSize;
        _store = store;
    }

    public StageList.Stage Stage { get; }

    /// <summary>The kept work that fits the parsed picture, once <see cref="MatchAsync"/> has run; otherwise null.</summary>
    public KeptPicture? Work { get; private set; }

    public ulong Fingerprint { get; private set; }

    /// <summary>The picture's fresh page, which work kept on it is stored against.</summary>
    public KeptReference? Reference { get; private set; }

    /// <summary>The live grids' own copies of the kept grids (the kept work may still be waiting for its write).</summary>
    internal bool[]? LinePoints { get; private set; }

    internal bool[]? PlanePoints { get; private set; }

    /// <summary>Both masks' pixels for the work, made on the worker so the main thread only uploads them.</summary>
    internal Color32[]? LinePixels { get; private set; }

    internal Color32[]? PlanePixels { get; private set; }

    /// <summary>Reads and checks the kept work against the parsed stage, off the main thread.</summary>
    public async Task MatchAsync(StageObject parsed)
    {
        var lineArt = parsed.LineSprite?.Texture as Texture2D;
        if (lineArt is not { IsReadable: true }) return;
        // The line art's CPU pixels stay untouched while the loader waits here, so the worker reads them in place.
        await Task.Run(() =>
        {
            var reference = KeptReference.Of(parsed, lineArt.GetPixelData<Color32>());
            Reference = reference;
            Fingerprint = StageFingerprint.Of(parsed, reference);
            if (!_read) return;
            KeptPicture? work;
            try
            {
                work = _store.Read(Stage.ID, reference);
            }
            catch (Exception e)
            {
                Log.Error($"The kept picture of stage {Stage.ID} could not be read: {e.Message}");
                return;
            }
            if (work == null) return;
            if (Misfit(work, parsed) is { } reason)
            {
                _store.SetAside(Stage.ID, reason);
                return;
            }
            LinePoints = (bool[])work.LinePoints.Clone();
            PlanePoints = (bool[])work.PlanePoints.Clone();
            LinePixels = MaskCover.Stage(work.LineCover, _colours.Line);
            PlanePixels = MaskCover.Stage(work.PlaneCover, _colours.Plane);
            Work = work;
        }).ConfigureAwait(true);
    }

    /// <summary>Lays the work over the published fresh page (main thread, right after the publish).</summary>
    public void Apply(StageObject stageObject) => _keeper.Shown(this, stageObject);

    /// <summary>Why the work cannot lie on this picture, or null when it fits.</summary>
    private string? Misfit(KeptPicture work, StageObject parsed)
    {
        if (work.MaskSize != _imageSize || work.MaskSize != parsed.Size)
            return $"it was kept on a {work.MaskSize.X}x{work.MaskSize.Y} picture, this one is {parsed.Size.X}x{parsed.Size.Y}";
        if (work.LineGridSize != parsed.LineAreaSize || work.PlaneGridSize != parsed.Size)
            return "its check-point grids have another size than the picture's";
        if (work.Fingerprint != Fingerprint) return "the picture's lines or regions have changed since it was kept";
        if (Covered(work.LinePoints, i => parsed.LineArea[i]) is not { } lineCovered) return "a covered line point is not a check point";
        if (Covered(work.PlanePoints, i => parsed.GroupArea[i] != 0) is not { } planeCovered) return "a covered region point is not a check point";
        var lineTotal = Count(parsed.LineArea.Length, i => parsed.LineArea[i]);
        var planeTotal = Count(parsed.GroupArea.Length, i => parsed.GroupArea[i] != 0);
        if (lineTotal - lineCovered != work.LineChecked || planeTotal - planeCovered != work.PlaneChecked)
            return "its checked counts do not agree with its grids";
        return null;
    }

    private static int? Covered(bool[] points, Func<int, bool> isPoint)
    {
        var n = 0;
        for (var i = 0; i < points.Length; i++)
        {
            if (!points[i]) continue;
            if (!isPoint(i)) return null;
            n++;
        }
        return n;
    }

    private static int Count(int length, Func<int, bool> isPoint)
    {
        var n = 0;
        for (var i = 0; i < length; i++) if (isPoint(i)) n++;
        return n;
    }
}
