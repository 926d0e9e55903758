using System.Diagnostics;
using System.Diagnostics.CodeAnalysis;

namespace Ottervale.Scratch;

/// <summary>
/// Loads every stage selected while the play scene exists: both pictures decode at once off the main
/// thread, the line art is parsed, and the parsed stage is published. The latest selection wins: a load
/// overtaken by a newer one, or cut short by disposal, publishes nothing, releases what it made and lowers
/// the loading count it raised. The shown stage's textures are released only once its successor is
/// published, so nothing draws from a released texture; a load that fails leaves the shown stage as it is.
/// </summary>
public sealed class StageObjectLoader : IInitializable, IDisposable, IDisposableList, IStageLoadStatus
{
    private readonly ILoadingCounter _loadingCounter;
    private readonly IStageSelector _stageSelector;
    private readonly IStageObjectManager _stageObjectManager;
    private readonly IStaticSettings _settings;
    private readonly ReactiveProperty<StageLoadFailure?> _Failure = new(null);
    private Load? _loading;
    private StageObject? _shown;
    // The group texture of the stage shown before the current one, waiting for the next load to fill it.
    private Texture2D? _spareGroup;
    // Storage made ahead for the first picture's line art (by the stock, while the curtain closed), waiting for a load to fill it.
    private Texture2D? _spareLine;
    private bool _disposed;

    public StageObjectLoader(ILoadingCounter loadingCounter, IStageSelector stageSelector, IStageObjectManager stageObjectManager,
        IStaticSettings settings)
    {
        _loadingCounter = loadingCounter;
        _stageSelector = stageSelector;
        _stageObjectManager = stageObjectManager;
        _settings = settings;
    }

    /// <summary>The base picture of the stage last published; on the GPU only.</summary>
    public Texture2D? BaseTexture { get; private set; }

    /// <summary>The line art of the stage last published; on the GPU only (it is labelled from its decoded pixels).</summary>
    public Texture2D? LineTexture { get; private set; }

    /// <summary>The catalog entry of the stage last published.</summary>
    public StageList.Stage? ShownStage { get; private set; }

    /// <summary>For the stage last published: from raising the loading count to the publish with its synchronous subscribers done.</summary>
    public TimeSpan? LastOpenDuration { get; private set; }

    public StageLoadFailure? Failure => _Failure.Value;

    /// <summary>Unfinished work kept for the stages it opens, laid over the fresh page before the load ends.</summary>
    [Inject(Optional = true)]
    public IKeptPictureOpening? KeptPictures { get; set; }

    /// <summary>Where the first load finds its textures made ahead.</summary>
    [Inject(Optional = true)]
    public PictureTextureStock? Stock { get; set; }

    /// <summary>Where the first load finds its pictures decoding already.</summary>
    [Inject(Optional = true)]
    public PictureDecodeAhead? DecodesAhead { get; set; }

    public List<IDisposable> ListDisposable { get; } = new();

    public Observable<StageLoadFailure?> OnChangeFailureAsObservable() => _Failure;

    public void Initialize()
    {
        this.AddDisposableList(_stageSelector.OnSelectNewStageAsObservable().Where(stage => stage != null).Subscribe(stage => Select(stage!)));
    }

    private void Select(StageList.Stage stage)
    {
        if (_loading?.Stage == stage) return;
        if (stage == ShownStage)
        {
            // Back to the picture on screen (its successor failed or was left): nothing to load.
            _loading?.Abandon();
            _loading = null;
            _Failure.Value = null;
            return;
        }
        LoadStage(stage).Forget();
    }

    /// <summary>Loads, parses and publishes one stage; a failure is logged and kept in <see cref="Failure"/>.</summary>
    public async Task LoadStage(StageList.Stage stage)
    {
        if (_disposed) return;
        var started = Stopwatch.GetTimestamp();
        _loadingCounter.StartLoading();
        var load = new Load(stage, _loadingCounter);
        // The overtaken load's count drops only after this one's rose, so the count never passes through 0.
        var overtaken = _loading;
        _loading = load;
        overtaken?.Abandon();
        _Failure.Value = null;
        var kept = KeptPictures?.Begin(stage);
        TakeStock();

        StageObject? stageObject = null;
        // Textures this load made or filled; those it made go again if it publishes nothing.
        Texture2D? madeBase = null, madeLine = null;
        Task<bool>? parsing = null;
        Task? matching = null;
        var published = false;
        try
        {
            var basePath = StageList.ResolvePath(Application.StreamingAssetsPath, stage.BasePath);
            var linePath = StageList.ResolvePath(Application.StreamingAssetsPath, stage.LinePath);
            if (basePath == null || linePath == null)
            {
                var refused = basePath == null ? stage.BasePath : stage.LinePath;
                var other = StageList.IsSafeRelativePath(refused) ? RegularFile.WhatElse(StreamingAssetUtil.GetPath(refused)) : null;
                Fail(stage, refused, other != null ? $"the path names {other}, not a regular file" : "the path is not a file inside the streaming-assets folder");
                return;
            }

            // Both pictures decode at once: the base picture straight into the first of its mip levels, the others made
            // on the same worker; the line art to its alpha channel alone (the shaders and the labelling read nothing
            // else, texel by texel, so it needs no levels), labelled on the worker that decoded it. When the shown
            // stage's textures will take the new pictures in place, at the publish, the main thread waits for the
            // labelling too; a first open has no shown textures, so it makes its own (the line art's into the storage
            // made ahead) as soon as both pictures are decoded, while the labelling runs. A picture of the wrong size is
            // refused below, unparsed.
            var size = _settings.GeneralSetting.ImageSize;
            var lineArt = new StageObject();
            // A picture larger than the image size is refused from its header, before anything is decoded.
            var limit = ImageLimit.Of(size);
            var ahead = DecodesAhead?.Take(stage);
            var baseDecoding = ahead?.Base ?? Texture2DUtilAsync.DecodeWithLevels(basePath, limit);
            var lineDecoding = ahead?.Line ?? Texture2DUtilAsync.DecodeAlpha(linePath, limit);
            parsing = ParseWhenDecoded(lineDecoding, LineArtLabeller.WarmUp(), lineArt, size);
            var inPlace = BaseTexture != null && LineTexture != null;
            // Each wait resumes in a later frame, so the main thread waits once for all the worker steps it needs next.
            await Settled(inPlace ? [baseDecoding, lineDecoding, parsing] : [baseDecoding, lineDecoding]);
            if (load.IsAbandoned) return;
            var basePicture = Decoded(basePath, baseDecoding);
            var linePicture = Decoded(linePath, lineDecoding);
            if (IsUnplayable(basePath, basePicture, out var problem))
            {
                Fail(stage, basePath, problem);
                return;
            }
            if (IsUnplayable(linePath, linePicture, out problem))
            {
                Fail(stage, linePath, problem);
                return;
            }
            stageObject = lineArt;
            // Kept work is checked against the parsed picture on a worker as soon as the parse ends, alongside the
            // steps below, so the open does not wait a further frame for it.
            if (kept != null)
            {
                // The line art's pixels are what the kept work is checked against, and the GPU texture does not keep
                // them: until the publish a texture over the decoded pixels, on the CPU only, stands in for it.
                stageObject.LineSprite ??= Texture2D.FromPixelData(linePicture.Width, linePicture.Height, TextureFormat.Alpha8, linePicture.Alpha)
                    .CreateSprite();
                matching = kept.MatchAsync(stageObject, parsing);
            }
            if (!inPlace)
            {
                // Storage made ahead shows nothing yet, so it takes the picture now rather than at the publish.
                var spareLine = _spareLine;
                _spareLine = null;
                try
                {
                    madeBase = Fill(null, basePath, basePicture);
                    madeLine = FillLine(spareLine, linePath, linePicture);
                }
                catch (Exception e)
                {
                    Fail(stage, madeBase == null ? basePath : linePath, "the picture cannot be put on the GPU: " + e.Message);
                    return;
                }
                finally
                {
                    if (spareLine != madeLine) spareLine?.Destroy();
                }
            }

            try
            {
                var running = parsing;
                parsing = null;
                if (!await running) throw new InvalidOperationException("the line art was not parsed");
            }
            catch (Exception e)
            {
                if (!load.IsAbandoned) Fail(stage, linePath, "the line art cannot be parsed: " + e.Message);
                return;
            }
            // The stage before the shown one left its group texture behind; it takes these labels, unseen by any frame.
            var spare = _spareGroup;
            _spareGroup = null;
            stageObject.CreateGroupTexture(spare);
            if (load.IsAbandoned) return;
            if (matching != null)
            {
                await matching;
                if (load.IsAbandoned) return;
            }

            Texture2D baseTexture, lineTexture;
            if (madeBase != null && madeLine != null)
            {
                (baseTexture, lineTexture) = (madeBase, madeLine);
            }
            else
            {
                // Filled in the same step of the main thread as the publish, so no frame shows the new pictures early.
                try
                {
                    baseTexture = madeBase = Fill(BaseTexture, basePath, basePicture);
                    lineTexture = madeLine = FillLine(LineTexture, linePath, linePicture);
                }
                catch (Exception e)
                {
                    Fail(stage, madeBase == null ? basePath : linePath, "the picture cannot be put on the GPU: " + e.Message);
                    return;
                }
            }
            published = true;
            Publish(stage, stageObject, baseTexture, lineTexture);
            ApplyKept(kept, stageObject);
            LastOpenDuration = Stopwatch.GetElapsedTime(started);
            StageOpenTimes.Add(LastOpenDuration.Value);
            CollectAfterSwitch().Forget();
        }
        finally
        {
            if (!published)
            {
                kept?.Discard();
                // A parse this load no longer waits for is observed when it ends, so its failure is not left unseen.
                if (parsing != null) _ = parsing.ContinueWith(Discard, TaskScheduler.Default);
                if (matching != null) _ = matching.ContinueWith(Discard, TaskScheduler.Default);
                stageObject?.Dispose();
                if (madeBase != BaseTexture) madeBase?.Destroy();
                if (madeLine != LineTexture) madeLine?.Destroy();
            }
            if (_loading == load) _loading = null;
            load.End();
        }
    }

    // Kept work that cannot be laid back leaves the fresh page on screen; the picture still plays.
    private static void ApplyKept(KeptPictureOpen? kept, StageObject stageObject)
    {
        if (kept == null) return;
        try
        {
            kept.Apply(stageObject);
        }
        catch (Exception e)
        {
            Log.Error($"The kept work on stage {kept.Stage.ID} could not be laid back.", e);
        }
    }

    /// <summary>Before the first picture, takes over what the stock made ahead of it.</summary>
    private void TakeStock()
    {
        if (Stock == null || BaseTexture != null || LineTexture != null || _spareLine != null) return;
        var (line, group) = Stock.Take();
        _spareLine = line;
        if (_spareGroup == null) _spareGroup = group;
        else group?.Destroy();
    }

    /// <summary>Labels the line art on the worker that decoded it; false when it is not the canvas's size (it is refused).</summary>
    private static async Task<bool> ParseWhenDecoded(Task<AlphaImage> decoding, Task warmUp, StageObject lineArt, Vector2Int size)
    {
        var picture = await decoding.ConfigureAwait(false);
        // A failed warm-up costs only its head start.
        await warmUp.ContinueWith(static _ => { }, TaskScheduler.Default).ConfigureAwait(false);
        if (picture.Width != size.X || picture.Height != size.Y) return false;
        lineArt.ParseDecoded(picture);
        // The plane layer's check points too, off the main thread that would otherwise build them at the publish.
        lineArt.PrepareRegionPoints();
        return true;
    }

    /// <summary>A task that completes, without failing, once all of <paramref name="tasks"/> have ended.</summary>
    private static Task Settled(Task[] tasks) => Task.WhenAll(tasks).ContinueWith(static _ => { }, TaskScheduler.Default);

    /// <summary>The picture a finished decode gave, or null with the failure logged.</summary>
    private static T? Decoded<T>(string path, Task<T> decoding) where T : class
    {
        if (decoding.IsCompletedSuccessfully) return decoding.Result;
        Exception error = decoding.Exception?.InnerException ?? (Exception?)decoding.Exception ?? new InvalidOperationException("the picture was not read");
        Texture2DUtilAsync.LogLoadError(path, error);
        return null;
    }

    /// <summary>
    /// The stage before this one left its pictures' buffers behind: a frame after the switch, once the new stage's first
    /// frame is drawn, they go back to the system, so memory stays flat from picture to picture.
    /// </summary>
    private static async Task CollectAfterSwitch()
    {
        await Wait.NextFrame();
        MemoryRelief.Collect();
    }

    private static void Discard(Task task) => _ = task.Exception;

    /// <summary>True, with the reason, when a loaded picture is missing or cannot be played at the canvas's image size.</summary>
    private bool IsUnplayable(string path, [NotNullWhen(false)] object? picture, out string reason)
    {
        var size = _settings.GeneralSetting.ImageSize;
        var (width, height) = picture switch
        {
            MipChain levels => (levels.Width, levels.Height),
            AlphaImage alpha => (alpha.Width, alpha.Height),
            _ => (0, 0),
        };
        reason = picture == null
            ? File.Exists(path) ? "the file is not a readable picture" : "the file does not exist"
            : width != size.X || height != size.Y
                ? $"the picture is {width}x{height}, not the image size {size.X}x{size.Y}"
                : "";
        return reason.Length > 0;
    }

    private void Fail(StageList.Stage stage, string path, string reason)
    {
        Log.Error(string.Format("LoadStage:{0} {1} is Error: {2}", stage.ID, path, reason));
        _Failure.Value = new StageLoadFailure(stage, path, reason);
    }

    /// <summary>
    /// Publishes the stage on its textures; the shown stage's group texture, and any of its textures the new stage
    /// does not reuse, go once the new stage is published, so nothing draws from a released texture.
    /// </summary>
    private void Publish(StageList.Stage stage, StageObject next, Texture2D baseTexture, Texture2D lineTexture)
    {
        var (previous, previousBase, previousLine) = (_shown, BaseTexture, LineTexture);
        next.BaseSprite = baseTexture.CreateSprite();
        next.LineSprite = lineTexture.CreateSprite();
        _shown = next;
        ShownStage = stage;
        BaseTexture = baseTexture;
        LineTexture = lineTexture;
        try
        {
            _stageObjectManager.Stage = next;
        }
        finally
        {
            // Kept for the next load to fill, so picture after picture uses the same two group textures.
            if (previous?.HandOverGroupTexture() is { } left)
            {
                _spareGroup?.Destroy();
                _spareGroup = left;
            }
            if (previousBase != baseTexture) previousBase?.Destroy();
            if (previousLine != lineTexture) previousLine?.Destroy();
        }
    }

    /// <summary>The texture of a picture and its levels: <paramref name="reuse"/> filled in place when it has the same size and kind, else a new one.</summary>
    private static Texture2D Fill(Texture2D? reuse, string path, MipChain picture)
    {
        var name = Path.GetFileName(path);
        if (reuse is { IsDestroyed: false, IsReadable: false, Format: TextureFormat.RGBA32, MipChain: true } &&
            reuse.Width == picture.Width && reuse.Height == picture.Height)
        {
            reuse.Replace(picture);
            reuse.Name = name;
            return reuse;
        }
        // Mipmaps keep pictures smooth where they are shown much smaller than their size (thumbnails in lists).
        var texture = Texture2D.FromLevels(picture);
        texture.Name = name;
        return texture;
    }

    /// <summary>
    /// The line art's texture: its alpha channel alone, without levels, as every shader reads it texel by texel;
    /// <paramref name="reuse"/> filled in place when it is such a texture of the same size, else a new one.
    /// </summary>
    private static Texture2D FillLine(Texture2D? reuse, string path, AlphaImage picture)
    {
        var name = Path.GetFileName(path);
        if (reuse is { IsDestroyed: false, IsReadable: false, Format: TextureFormat.Alpha8, MipChain: false } &&
            reuse.Width == picture.Width && reuse.Height == picture.Height)
        {
            reuse.Replace(picture.Alpha);
            reuse.Name = name;
            return reuse;
        }
        var texture = Texture2D.FromPixelData(picture.Width, picture.Height, TextureFormat.Alpha8, picture.Alpha);
        texture.Name = name;
        texture.Apply(updateMipmaps: false, makeNoLongerReadable: true);
        return texture;
    }

    /// <summary>The group texture the next load fills in place (that of the stage shown before this one); null before a switch.</summary>
    internal Texture2D? SpareGroupTexture => _spareGroup;

    /// <summary>Destroys the two textures of the stage last published, and the spare group texture.</summary>
    public void ReleaseTexture()
    {
        _spareGroup?.Destroy();
        _spareGroup = null;
        _spareLine?.Destroy();
        _spareLine = null;
        BaseTexture?.Destroy();
        BaseTexture = null;
        LineTexture?.Destroy();
        LineTexture = null;
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        this.DisposeAll();
        _loading?.Abandon();
        _loading = null;
        ReleaseTexture();
        // No stage is parsed outside a play scene; the labelling's work buffers need not wait for the next one.
        LabelWorkspace.DropSpare();
    }

    /// <summary>One run of <see cref="LoadStage"/>: its stage, whether it was overtaken, and the count it raised.</summary>
    private sealed class Load(StageList.Stage stage, ILoadingCounter loadingCounter)
    {
        private readonly CancellationTokenSource _abandon = new();
        private bool _ended;

        public StageList.Stage Stage => stage;

        public CancellationToken Token => _abandon.Token;

        public bool IsAbandoned => _abandon.IsCancellationRequested;

        /// <summary>Makes the load publish nothing, and lowers its count now rather than when it next resumes.</summary>
        public void Abandon()
        {
            _abandon.Cancel();
            End();
        }

        public void End()
        {
            if (_ended) return;
            _ended = true;
            loadingCounter.EndLoading();
        }
    }
}
