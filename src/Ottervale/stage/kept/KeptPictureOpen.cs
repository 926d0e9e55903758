namespace Ottervale.Scratch;

/// <summary>
/// One stage open's kept work: read on a worker from the start of the load, then checked on a worker against the
/// parsed picture (size, lines, regions, counts); work that does not fit is set aside and the picture opens fresh.
/// </summary>
public sealed class KeptPictureOpen
{
    private readonly KeptPictureKeeper _keeper;
    private readonly Task<(KeptPicture? Pending, KeptPictureFile.Unpacked? File)?>? _fetch;
    private readonly Vector2Int _imageSize;
    private readonly KeptPictureStore _store;

    private readonly (Color32 Line, Color32 Plane) _colours;
    private readonly Task<(Texture2D Line, Texture2D Plane)?>? _early;
    private (Texture2D Line, Texture2D Plane)? _staged;

    internal KeptPictureOpen(KeptPictureKeeper keeper, StageList.Stage stage, bool read, Vector2Int imageSize, KeptPictureStore store,
        (Color32 Line, Color32 Plane) colours)
    {
        _colours = colours;
        _keeper = keeper;
        Stage = stage;
        // Reading and inflating the file needs nothing of the picture: it runs while the picture decodes and parses,
        // and covers that do not depend on the picture go up to the device meanwhile too.
        _fetch = read ? Task.Run(() => store.Fetch(stage.ID)) : null;
        _early = _fetch == null ? null : StageEarly(_fetch);
        _imageSize = imageSize;
        _store = store;
    }

    public StageList.Stage Stage { get; }

    /// <summary>The kept work that fits the parsed picture, once <see cref="MatchAsync"/> has run; otherwise null.</summary>
    public KeptPicture? Work { get; private set; }

    /// <summary>
    /// The picture's fresh page (which work kept on it is stored against) and its fingerprint, made on a worker once the picture is parsed (null for a picture
    /// that failed to parse); null until <see cref="MatchAsync"/> starts it.
    /// </summary>
    public Task<(KeptReference Reference, ulong Fingerprint)?>? Page { get; private set; }

    /// <summary>Both masks' covers already on the device (made while the picture parsed), handed over once; or null.</summary>
    internal (Texture2D Line, Texture2D Plane)? TakeStaged()
    {
        if (Work == null) return null;
        var staged = _staged;
        _staged = null;
        return staged;
    }

    /// <summary>The live grids' own copies of the kept grids (the kept work may still be waiting for its write).</summary>
    internal bool[]? LinePoints { get; private set; }

    internal bool[]? PlanePoints { get; private set; }


    // On the main thread between the load's awaits: the textures are made and uploaded while the workers parse.
    private async Task<(Texture2D Line, Texture2D Plane)?> StageEarly(Task<(KeptPicture? Pending, KeptPictureFile.Unpacked? File)?> fetch)
    {
        try
        {
            var fetched = await fetch;
            if (fetched is not var (pending, file)) return null;
            var pixels = await Task.Run(() =>
            {
                var covers = pending != null ? (pending.LineCover, pending.PlaneCover) : KeptPictureFile.CoversOf(file!);
                if (covers is not var (line, plane) || line.Length != _imageSize.X * _imageSize.Y || plane.Length != line.Length) return null;
                if (pending == null) _earlyCovers = covers;
                Color32[] linePixels = [], planePixels = [];
                Parallel.Invoke(() => linePixels = MaskCover.Stage(line, _colours.Line), () => planePixels = MaskCover.Stage(plane, _colours.Plane));
                return ((Color32[] Line, Color32[] Plane)?)(linePixels, planePixels);
            });
            if (pixels is not var (l, p) || _discarded) return null;
            return (MaskCover.Prepare(_imageSize, l), MaskCover.Prepare(_imageSize, p));
        }
        catch (Exception e)
        {
            Log.Error($"The kept picture of stage {Stage.ID} could not be made ready early.", e);
            return null;
        }
    }

    private bool _discarded;
    // Covers the early read already rebuilt, so the late one does not rebuild them.
    private volatile Tuple<byte[], byte[]>? _earlyCoversBox;

    private (byte[] Line, byte[] Plane)? _earlyCovers
    {
        get => _earlyCoversBox is { } box ? (box.Item1, box.Item2) : null;
        set => _earlyCoversBox = value is var (line, plane) ? Tuple.Create(line, plane) : null;
    }

    /// <summary>Lets go of what was made for a load that publishes nothing (main thread).</summary>
    public void Discard()
    {
        _discarded = true;
        if (_staged is var (line, plane))
        {
            line.Destroy();
            plane.Destroy();
            _staged = null;
        }
        _early?.ContinueWith(static t =>
        {
            if (t.Result is var (line, plane))
            {
                line.Destroy();
                plane.Destroy();
            }
        }, TaskScheduler.FromCurrentSynchronizationContext());
    }

    /// <summary>
    /// Reads and checks the kept work against the parsed stage, off the main thread; with <paramref name="parsing"/>
    /// it may start before the parse ends, and waits for it on the worker (a failed parse leaves nothing matched).
    /// The fresh page and its fingerprint (<see cref="Page"/>) are made on a worker either way; a stage with no kept
    /// work does not wait for them, since only keeping this visit's work needs them.
    /// </summary>
    public async Task MatchAsync(StageObject parsed, Task<bool>? parsing = null)
    {
        var lineArt = parsed.LineSprite?.Texture as Texture2D;
        if (lineArt is not { IsReadable: true }) return;
        // The line art's CPU pixels are never changed once decoded, so the worker reads them in place.
        Page = Task.Run(async () =>
        {
            if (parsing != null)
            {
                try
                {
                    if (!await parsing.ConfigureAwait(false)) return null;
                }
                catch
                {
                    // The loader reports the failed parse itself.
                    return null;
                }
            }
            var reference = lineArt.Format == TextureFormat.Alpha8
                ? KeptReference.Of(parsed, (ReadOnlySpan<byte>)lineArt.GetPixelData<byte>())
                : KeptReference.Of(parsed, (ReadOnlySpan<Color32>)lineArt.GetPixelData<Color32>());
            return ((KeptReference, ulong)?)(reference, StageFingerprint.Of(parsed, reference));
        });
        var fetch = _fetch;
        // Nothing kept (the read started with the load, so it is usually done by now): the open goes on at once.
        if (fetch == null || fetch is { IsCompletedSuccessfully: true, Result: null }) return;
        var page = Page;
        await Task.Run(async () =>
        {
            (KeptPicture? Pending, KeptPictureFile.Unpacked? File)? fetched;
            try
            {
                fetched = await fetch.ConfigureAwait(false);
            }
            catch (Exception e)
            {
                Log.Error($"The kept picture of stage {Stage.ID} could not be read.", e);
                return;
            }
            // Nothing kept: the open goes on without waiting for the page.
            if (fetched == null) return;
            if (await page.ConfigureAwait(false) is not var (reference, fingerprint)) return;
            KeptPicture? work;
            try
            {
                work = _store.Finish(Stage.ID, fetched, reference, _earlyCovers);
            }
            catch (Exception e)
            {
                Log.Error($"The kept picture of stage {Stage.ID} could not be read.", e);
                return;
            }
            if (work == null) return;
            if (Misfit(work, parsed, reference, fingerprint) is { } reason)
            {
                _store.SetAside(Stage.ID, reason);
                return;
            }
            bool[] linePoints = [], planePoints = [];
            Parallel.Invoke(() => linePoints = (bool[])work.LinePoints.Clone(), () => planePoints = (bool[])work.PlanePoints.Clone());
            (LinePoints, PlanePoints) = (linePoints, planePoints);
            Work = work;
        }).ConfigureAwait(true);
        // The masks made ready early are taken only now, so the check above starts on the worker the moment the parse
        // ends instead of after the main thread's next turn.
        if (_early != null) _staged = await _early;
    }

    /// <summary>Lays the work over the published fresh page (main thread, right after the publish).</summary>
    public void Apply(StageObject stageObject)
    {
        try
        {
            _keeper.Shown(this, stageObject);
        }
        finally
        {
            Discard();
        }
    }

    /// <summary>Why the work cannot lie on this picture, or null when it fits.</summary>
    private string? Misfit(KeptPicture work, StageObject parsed, KeptReference page, ulong fingerprint)
    {
        if (work.MaskSize != _imageSize || work.MaskSize != parsed.Size)
            return $"it was kept on a {work.MaskSize.X}x{work.MaskSize.Y} picture, this one is {parsed.Size.X}x{parsed.Size.Y}";
        if (work.LineGridSize != parsed.LineAreaSize || work.PlaneGridSize != parsed.Size)
            return "its check-point grids have another size than the picture's";
        if (work.Fingerprint != fingerprint) return "the picture's lines or regions have changed since it was kept";
        // The fresh page's grids are the check points: a covered point must be one, and the counts must agree.
        int? lineChecked = null, planeChecked = null;
        Parallel.Invoke(() => lineChecked = Checked(work.LinePoints, page.LinePoints), () => planeChecked = Checked(work.PlanePoints, page.PlanePoints));
        if (lineChecked == null || planeChecked == null) return "a covered point of its grids is not a check point";
        if (lineChecked != work.LineChecked || planeChecked != work.PlaneChecked) return "its checked counts do not agree with its grids";
        return null;
    }

    /// <summary>How many check points the grid has checked, or null when it covers a point that is none.</summary>
    private static int? Checked(bool[] points, bool[] isPoint)
    {
        if (points.Length != isPoint.Length) return null;
        var n = 0;
        for (var i = 0; i < points.Length; i++)
        {
            if (points[i] && !isPoint[i]) return null;
            if (isPoint[i] && !points[i]) n++;
        }
        return n;
    }
}
