using System.Numerics;
using Microsoft.Extensions.Time.Testing;
using Ottervale.Tests.Save;
using R3;

namespace Ottervale.Tests.Select;

/// <summary>
/// A selection list in a scene of its own container, over a catalog made in code, with fake advertisements, a
/// fake curtain, and thumbnail loads that the test completes (or a real loader over a folder of its own).
/// The canvas has no scaler, so layout units are screen pixels and the list fills the screen.
/// </summary>
public abstract class SelectTest : LoopTest
{
    public const string SceneName = "List";

    private readonly HeadlessGraphicsDevice _device = new();
    /// <summary>
    /// Field initialisers run before the constructor body, so this holds the loader that was in
    /// place before FakeLoad replaced it.
    /// </summary>
    private readonly Func<string, CancellationToken, Task<Texture2D?>> _defaultLoad = ThumbnailLoader.Load;
    private readonly IDisposable _listen;

    protected SelectTest(int width = 1080, int height = 1920)
    {
        GraphicsDevice.Current = _device;
        _listen = Log.Listen((level, text) => { if (level == LogLevel.Error) Errors.Add(text); });
        Loop.Screen.SetSize(width, height);
        ThumbnailLoader.Load = FakeLoad;
    }

    protected List<string> Errors { get; } = new();

    protected StageList Catalog { get; } = new();

    /// <summary>
    /// Stays null until the first Open, which uses that null to tell whether the project still has
    /// to be set up.
    /// </summary>
    protected StageSave Save { get; private set; } = null!;

    /// <summary>The progress store's wall clock.</summary>
    protected FakeTimeProvider Clock { get; } = new(SaveFixture.Start);

    protected StageSelector Selector { get; } = new();

    protected FakeAds Ads { get; } = new();

    protected FakeCurtain Curtain { get; } = new();

    protected FakeKeys Keys { get; } = new();

    protected StageScroll Scroll { get; private set; } = null!;

    /// <summary>The kept unfinished pictures the cells read, in the test's data folder.</summary>
    protected KeptPictureStore KeptPictures => _kept ??= new KeptPictureStore(Path.Combine(DataDir, KeptPictureStore.FolderName));

    private KeptPictureStore? _kept;

    /// <summary>Loads wait for the test when set; otherwise each ends at once with a small texture.</summary>
    protected bool HoldLoads { get; set; }

    /// <summary>
    /// Keyed by the path the loader was asked for, such as "stages/s1_0/thumbnail.png". A second
    /// load of the same path replaces the entry, so the earlier task can no longer be completed
    /// from here.
    /// </summary>
    protected Dictionary<string, TaskCompletionSource<Texture2D?>> Pending { get; } = new();

    /// <summary>Every texture the fake loader made, to count the ones still alive.</summary>
    protected List<Texture2D> Made { get; } = new();

    protected int LiveTextures => Made.Count(t => !t.IsDestroyed);

    protected void UseRealLoader() => ThumbnailLoader.Load = _defaultLoad;

    private Task<Texture2D?> FakeLoad(string path, CancellationToken token)
    {
        // The token is ignored on purpose of the held case: a load whose cell has gone stays
        // pending until the test ends it, which lets a result arrive late.
        if (!HoldLoads) return Task.FromResult<Texture2D?>(MakeTexture());
        var tcs = new TaskCompletionSource<Texture2D?>();
        Pending[path] = tcs;
        return tcs.Task;
    }

    protected Texture2D MakeTexture()
    {
        var t = new Texture2D(2, 2);
        Made.Add(t);
        return t;
    }

    /// <summary>A set of <paramref name="count"/> stages named "s{set}_{i}", locked by <paramref name="collection"/> when given.</summary>
    protected void AddSet(int id, int count, string? collection = null, int need = 3)
    {
        var set = new StageList.SetData { _ID = id, HasCollection = collection != null, CollectionID = collection ?? "" };
        for (var i = 0; i < count; i++)
        {
            var name = $"s{id}_{i}";
            Catalog.StageDatas.Add(new StageList.Stage
            {
                _ID = name,
                DirName = name,
                ThumbnailName = "thumbnail.png",
                ThumbnailFinishName = "thumbnail_finish.png",
                CollectionName = collection ?? "",
                SetID = id,
            });
            set.Stages.Add(name);
        }
        if (collection != null && Catalog.CollectionDatas.All(c => c.Name != collection))
            Catalog.CollectionDatas.Add(new StageList.Collection { Name = collection, ImageName = "cover.png", NeedCount = need });
        Catalog.SetDatas.Add(set);
    }

    /// <summary>Starts the project (once) and loads the list scene, with a few frames for the first layout.</summary>
    protected void Open(SceneDefinition? scene = null)
    {
        var name = scene?.Name ?? SceneName;
        if (Save == null)
        {
            var settings = StaticSettings.Create(Catalog);
            Save = new StageSave(Clock, DataDir, RuntimeCipher.Game());
            if (Catalog.StageDatas.Count > 0)
            {
                Selector.Constructor(settings);
                Selector.Stage = null;
            }
            ProjectContext.Configure(() => new Installer[] { new TestProject(settings, this) });
            Loop.Scenes.Register(scene ?? new SceneDefinition(SceneName, "Scenes/" + SceneName, _ => BuildList())
            {
                Installers = () => new Installer[] { new StageSelectInstaller() },
            });
        }
        Loop.Scenes.LoadSceneAsync(name);
        Step(3);
        Scroll = ObjectQueries.FindFirstComponent<StageScroll>()!;
    }

    protected void Close()
    {
        Loop.Scenes.UnloadSceneAsync(SceneName);
        Step(2);
    }

    private void BuildList()
    {
        var canvas = SceneObject.CreateUI("Canvas");
        canvas.AddComponent<Canvas>();
        var view = UiFactory.Fill("View", canvas.Transform);
        var viewport = UiFactory.Fill("Viewport", view);
        viewport.SceneObject.AddComponent<RectMask2D>();
        UiFactory.Image(viewport, new Color(1, 1, 1, 0));
        viewport.SceneObject.AddComponent<ChangeRectTransformDimensionsComponent>();
        var content = UiFactory.Rect("Content", viewport, Anchors.TopEdge, pivot: UiPoint.Top);
        var rect = view.SceneObject.AddComponent<ScrollRect>();
        rect.Viewport = viewport;
        rect.Content = content;
        rect.Horizontal = false;
        var cover = UiFactory.Fill("Cover", canvas.Transform);
        UiFactory.Image(cover, new Color(0, 0, 0, 0));
        Scroll = view.SceneObject.AddComponent<StageScroll>();
        Scroll.CellTemplate = StageSelectTemplates.StageCell;
        Scroll.CellCollectionTemplate = StageSelectTemplates.CollectionCell;
        Scroll.Cover = cover.SceneObject;
        ConfigureScroll?.Invoke(Scroll);
    }

    /// <summary>Scene settings of the list beyond the defaults, applied when it is built.</summary>
    protected Action<StageScroll>? ConfigureScroll { get; set; }

    protected float ViewportHeight => Scroll.ScrollRect.Viewport!.Rect.Height;

    /// <summary>
    /// Works only for a stage that has a live cell now; a stage scrolled far away has no entry in
    /// DictCells.
    /// </summary>
    protected StageScrollCell CellOf(string id) => Scroll.DictCells[id];

    /// <summary>How far below the window's top the cell's top edge lies.</summary>
    protected float HeightInWindow(StageScrollCell cell) => -cell.RectTransform.AnchoredPosition.Y - Scroll.GetScrollPosition();

    public override void Dispose()
    {
        // The device is unset last, so it is still the current one while the base class cleans up.
        ThumbnailLoader.Load = _defaultLoad;
        _listen.Dispose();
        base.Dispose();
        GraphicsDevice.Unset(_device);
    }

    private sealed class TestProject(StaticSettings settings, SelectTest test) : Installer
    {
        public override void InstallBindings()
        {
            Container.BindInstance<IStaticSettings>(settings).As<IStaticSettings>();
            Container.BindInstance(test.Save).AsSelf();
            Container.BindInstance<IStageSelector>(test.Selector).As<IStageSelector>();
            Container.BindInstance<IAdvertiseModel>(test.Ads).As<IAdvertiseModel>();
            Container.BindInstance<ITransition>(test.Curtain).As<ITransition>();
            Container.BindInstance<IScrollKeyInput>(test.Keys).As<IScrollKeyInput>();
            Container.BindInstance(test.KeptPictures).AsSelf();
            Container.Bind<KeepUnfinishedSetting>().As<IKeepUnfinishedSetting>().AsSelf().InitializeOnStart();
        }
    }

    protected sealed class FakeAds : IAdvertiseModel
    {
        public bool Ready;
        public int Shown;
        public int Inits;

        /// <summary>What a load request does (nothing unless a test says).</summary>
        public Action? OnInit;

        public bool WillShowAdvertiseInTransition { get; set; }

        public void Init()
        {
            Inits++;
            OnInit?.Invoke();
        }

        public Task ShowWithCheckCount() => Task.CompletedTask;

        public bool HasInterstitial() => Ready;

        /// <summary>
        /// Counts the call and returns a finished task, so the awaiting code goes on as if the
        /// advertisement had closed at once.
        /// </summary>
        public Task Show()
        {
            Shown++;
            return Task.CompletedTask;
        }
    }

    protected sealed class FakeCurtain : ITransition
    {
        /// <summary>
        /// A reactive property hands its current value to each new subscriber, so a cell that
        /// subscribes while the curtain is already showing learns of it.
        /// </summary>
        private readonly ReactiveProperty<bool> _showing = new(false);

        public bool IsShowing
        {
            get => _showing.Value;
            set => _showing.Value = value;
        }

        public Observable<bool> OnChangeShowingAsObservable() => _showing;
    }

    protected sealed class FakeKeys : IScrollKeyInput
    {
        /// <summary>
        /// Holds one key at a time and stays pressed over frames until the test sets it to null.
        /// </summary>
        public ScrollKey? Pressed;

        public bool IsPressed(ScrollKey key) => Pressed == key;
    }
}
