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

    /// <summary>The line art of the stage last published; readable, as parsing needs.</summary>
    public Texture2D? LineTexture { get; private set; }

    /// <summary>The catalog entry of the stage last published.</summary>
    public StageList.Stage? ShownStage { get; private set; }

    /// <summary>For the stage last published: from raising the loading count to the publish with its synchronous subscribers done.</summary>
    public TimeSpan? LastOpenDuration { get; private set; }

    public StageLoadFailure? Failure => _Failure.Value;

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

        Texture2D? baseTexture = null, lineTexture = null;
        StageObject? stageObject = null;
        Task? parsing = null;
        var published = false;
        try
        {
            var basePath = StageList.ResolvePath(Application.StreamingAssetsPath, stage.BasePath);
            var linePath = StageList.ResolvePath(Application.StreamingAssetsPath, stage.LinePath);
            if (basePath == null || linePath == null)
            {
                Fail(stage, basePath == null ? stage.BasePath : stage.LinePath, "the path is not a file inside the streaming-assets folder");
                return;
            }

            // The line art is parsed on a worker as soon as it is decoded, while its texture and the base picture's
            // are still being made; a picture of the wrong size is refused below, from its texture, unparsed.
            var size = _settings.GeneralSetting.ImageSize;
            var lineArt = new StageObject();
            var baseRequest = Texture2DUtilAsync.WebRequest(basePath, nonReadable: true, load.Token);
            // The line art goes to the GPU as its alpha alone: every shader reads only that, texel for texel.
            var lineRequest = Texture2DUtilAsync.AlphaRequest(linePath, load.Token, decoded =>
            {
                if (decoded.Width == size.X && decoded.Height == size.Y) parsing = Task.Run(() => lineArt.ParseDecoded(decoded));
            });
            baseTexture = await baseRequest;
            lineTexture = await lineRequest;
            if (load.IsAbandoned) return;
            if (IsUnplayable(basePath, baseTexture, out var problem))
            {
                Fail(stage, basePath, problem);
                return;
            }
            if (IsUnplayable(linePath, lineTexture, out problem))
            {
                Fail(stage, linePath, problem);
                return;
            }

            stageObject = lineArt;
            stageObject.BaseSprite = baseTexture.CreateSprite();
            stageObject.LineSprite = lineTexture.CreateSprite();
            try
            {
                var running = parsing ?? throw new InvalidOperationException("the line art was not parsed");
                parsing = null;
                await running;
            }
            catch (Exception e)
            {
                if (!load.IsAbandoned) Fail(stage, linePath, "the line art cannot be parsed: " + e.Message);
                return;
            }
            if (load.IsAbandoned) return;
            stageObject.CreateGroupTexture();
            if (load.IsAbandoned) return;

            published = true;
            Publish(stage, stageObject, baseTexture, lineTexture);
            LastOpenDuration = Stopwatch.GetElapsedTime(started);
        }
        finally
        {
            if (!published)
            {
                // A parse this load no longer waits for is observed when it ends, so its failure is not left unseen.
                if (parsing != null) _ = parsing.ContinueWith(Discard, TaskScheduler.Default);
                stageObject?.Dispose();
                baseTexture?.Destroy();
                lineTexture?.Destroy();
            }
            if (_loading == load) _loading = null;
            load.End();
        }
    }

    private static void Discard(Task parse) => _ = parse.Exception;

    /// <summary>True, with the reason, when a loaded picture is missing or cannot be played at the canvas's image size.</summary>
    private bool IsUnplayable(string path, [NotNullWhen(false)] Texture2D? texture, out string reason)
    {
        var size = _settings.GeneralSetting.ImageSize;
        reason = texture == null
            ? File.Exists(path) ? "the file is not a readable picture" : "the file does not exist"
            : texture.Width != size.X || texture.Height != size.Y
                ? $"the picture is {texture.Width}x{texture.Height}, not the image size {size.X}x{size.Y}"
                : "";
        return reason.Length > 0;
    }

    private void Fail(StageList.Stage stage, string path, string reason)
    {
        Log.Error(string.Format("LoadStage:{0} {1} is Error: {2}", stage.ID, path, reason));
        _Failure.Value = new StageLoadFailure(stage, path, reason);
    }

    private void Publish(StageList.Stage stage, StageObject next, Texture2D baseTexture, Texture2D lineTexture)
    {
        var (previous, previousBase, previousLine) = (_shown, BaseTexture, LineTexture);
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
            previous?.ReleaseTexture();
            previousBase?.Destroy();
            previousLine?.Destroy();
        }
    }

    /// <summary>Destroys the two textures of the stage last published.</summary>
    public void ReleaseTexture()
    {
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
