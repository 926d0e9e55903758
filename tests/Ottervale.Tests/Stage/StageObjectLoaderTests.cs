/*
 * Runs the stage loader frame by frame on PNG files written to a temporary assets folder, with a
 * graphics device that records its textures. The constructor redirects the assets path and the
 * device, AddStage writes a stage's two pictures, and Start joins selector, loader and manager.
 * Tests then change the selected stage, step with RunUntil until a result appears and use Settle
 * to let late work come back. They check what is published, how the loading count moves and which
 * textures stay alive. Stages must be added before Start, which selects the first one and begins
 * loading it.
 */
using Ottervale.Scratch;
using R3;

namespace Ottervale.Tests.Stage;

public class StageObjectLoaderTests : LoopTest
{
    /// <summary>
    /// The edge of the test pictures, and also the image size in the settings unless a test passes
    /// another one.
    /// </summary>
    private const int Size = 16;

    private readonly UploadWatchingDevice _device = new();
    private readonly TempFolder _assets = new();
    /// <summary>
    /// Field initialisers run before the constructor body, so this holds the path from before the
    /// redirect and Dispose can put it back.
    /// </summary>
    private readonly string _shippedAssets = Application.AssetsPath;
    private readonly List<string> _errors = new();
    private readonly IDisposable _listen;
    private readonly StageList _list = new();
    private readonly LoadingCounter _counter = new();
    private readonly StageObjectManager _manager = new();
    private StageSelector _selector = null!;
    private StageObjectLoader? _loader;
    /// <summary>
    /// Numbers of start and end events. They come when the count leaves zero and when it returns
    /// there, so two loads that overlap add only one to each.
    /// </summary>
    private int _starts;
    private int _ends;

    public StageObjectLoaderTests()
    {
        GraphicsDevice.Current = _device;
        Application.Configure(assetsDir: _assets.Path);
        // Work on other threads may log too, so the list is locked here and wherever a test reads
        // it while loads may still be running.
        _listen = Log.Listen((level, text) => { if (level == LogLevel.Error) lock (_errors) _errors.Add(text); });
        _counter.OnStartLoadingAsObservable().Subscribe(_ => _starts++);
        _counter.OnEndLoadingAsObservable().Subscribe(_ => _ends++);
    }

    public override void Dispose()
    {
        _listen.Dispose();
        // Tests that never call Start leave the loader null. The loader and the manager go before
        // the device, so that they can still release their textures on it.
        _loader?.Dispose();
        _manager.Dispose();
        _device.Dispose();
        Application.Configure(assetsDir: _shippedAssets);
        _assets.Dispose();
        base.Dispose();
    }

    /// <summary>
    /// Valid only after Start has run; before that the field is still null.
    /// </summary>
    private StageObjectLoader Loader => _loader!;

    /// <summary>A catalog stage with a plain base picture and line art split by one opaque row.</summary>
    private StageList.Stage AddStage(string id, int size = Size)
    {
        var stage = new StageList.Stage { _ID = id, DirName = id, BaseName = "base.png", LineName = "line.png" };
        _list.StageDatas.Add(stage);
        WritePicture(stage.BasePath, size, size, (x, y) => new Color32((byte)(x * 10), (byte)(y * 10), 200, 255));
        // The opaque row at half height cuts the picture into two regions. With an edge of 16 it
        // is row 8, with rows 0 to 7 below it and 9 to 15 above.
        WritePicture(stage.LinePath, size, size, (_, y) => new Color32(0, 0, 0, y == size / 2 ? (byte)255 : (byte)0));
        return stage;
    }

    /// <summary>
    /// Stage paths are relative to the streaming-assets folder, so tests must go through here to
    /// change or delete a file the loader will read.
    /// </summary>
    private string FileOf(string relativePath) => Path.Combine(_assets.Path, "StreamingAssets", relativePath);

    private void WritePicture(string relativePath, int width, int height, Func<int, int, Color32> pixel)
    {
        var pixels = new Color32[width * height];
        for (var y = 0; y < height; y++)
            for (var x = 0; x < width; x++)
                pixels[x + y * width] = pixel(x, y);
        var file = FileOf(relativePath);
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        // Replaces a file that is already there, which lets a test call this again after AddStage
        // to give a stage other pictures.
        File.WriteAllBytes(file, ImageCodec.EncodePng(width, height, pixels));
    }

    /// <summary>Makes the selector (which selects the first stage) and the loader, which loads it at once.</summary>
    private void Start(int imageSize = Size, PictureTextureStock? stock = null, PictureDecodeAhead? decodes = null)
    {
        var settings = Settings(imageSize);
        _selector = new StageSelector();
        _selector.Constructor(settings);
        // Stock and DecodesAhead have to be set before Initialize, because that call starts the
        // first load and the load looks for them.
        _loader = new StageObjectLoader(_counter, _selector, _manager, settings) { Stock = stock, DecodesAhead = decodes };
        _loader.Initialize();
    }

    private StaticSettings Settings(int imageSize) => StaticSettings.Create(_list, new GeneralSetting { ImageSize = new Vector2Int(imageSize, imageSize) });

    private void RunUntil(Func<bool> done)
    {
        // The sleep gives worker threads time to decode and the step lets their results continue
        // on the frame loop. After 3000 passes the test fails instead of hanging.
        for (var i = 0; i < 3000 && !done(); i++)
        {
            Thread.Sleep(1);
            Step();
        }
        Assert.True(done(), "the loader never got there");
    }

    /// <summary>A few more frames, so work still running on worker threads has come back and finished.</summary>
    private void Settle()
    {
        // Waits about 80 milliseconds without a condition, so that a test can show that something
        // did not happen, such as a second load.
        for (var i = 0; i < 40; i++)
        {
            Thread.Sleep(2);
            Step();
        }
    }

    private StageObject ShowFirst()
    {
        // Needs at least one stage from AddStage, and returns the object published for the first
        // of them.
        Start();
        RunUntil(() => _manager.Stage != null);
        return _manager.Stage!;
    }

    /// <summary>Every texture any load made is destroyed, except the three of the stage on show.</summary>
    private void AssertOnlyTheShownStageTexturesAreAlive()
    {
        var shown = _manager.Stage;
        var expected = shown == null ? new HashSet<Texture2D>() : new HashSet<Texture2D> { Loader.BaseTexture!, Loader.LineTexture!, shown.GroupTexture! };
        // After a switch the loader may hold one group texture for the next load. It belongs to no
        // stage but is rightly alive.
        if (Loader.SpareGroupTexture is { } spare) expected.Add(spare);
        Assert.Equal(expected, _device.Alive.ToHashSet());
        if (shown == null) return;
        // The sprites on show must use the loader's own textures, otherwise filling those in place
        // would not change the picture.
        Assert.Same(Loader.BaseTexture, shown.BaseSprite!.Texture);
        Assert.Same(Loader.LineTexture, shown.LineSprite!.Texture);
    }

    [Fact]
    public void The_selected_stage_is_loaded_once_and_published_parsed_before_the_count_drops_and_disposal_releases_it()
    {
        var a = AddStage("a");
        AddStage("b");
        var countAtPublish = new List<int>();
        // Subscribes before Start so that the first publication is seen, and notes the loading
        // count at that very moment.
        _manager.OnStartStageObjectAsObservable().Where(s => s != null).Subscribe(_ => countAtPublish.Add(_counter.Count.Value));
        Start();
        // No frame has run yet: the count goes up within Start itself.
        Assert.True(_counter.IsLoading());
        RunUntil(() => _manager.Stage != null);

        var stage = _manager.Stage!;
        Assert.Equal(new[] { 1 }, countAtPublish); // subscribers run while the curtain is still held
        Assert.False(_counter.IsLoading());
        Assert.Equal((1, 1), (_starts, _ends));
        Assert.Same(a, Loader.ShownStage);
        Assert.Equal(new Vector2Int(Size, Size), stage.Size);
        // Index 8 * 16 = 128 is the first pixel of the opaque row, and line pixels carry label 0.
        Assert.Equal(0, stage.GroupArea[Size / 2 * Size]);
        // Index 0 is in the bottom row and index 15 * 16 = 240 in the top one. The line between
        // them must give the two regions different labels.
        Assert.NotEqual(stage.GroupArea[0], stage.GroupArea[(Size - 1) * Size]);
        Assert.False(Loader.BaseTexture!.IsReadable); // both pictures live on the GPU only
        Assert.False(Loader.LineTexture!.IsReadable);
        Assert.NotNull(Loader.LastOpenDuration);
        Assert.Null(Loader.Failure);
        Settle();
        Assert.Equal(3, _device.Textures.Count); // loaded exactly once
        AssertOnlyTheShownStageTexturesAreAlive();

        Loader.Dispose();
        _manager.Dispose();
        Assert.Null(_manager.Stage);
        Assert.Empty(_device.Alive);
        Assert.Empty(_errors);
    }

    [Fact]
    public void The_next_pictures_go_into_the_shown_stage_textures_in_place_and_its_group_texture_is_kept_for_the_picture_after()
    {
        var a = AddStage("a");
        var b = AddStage("b");
        // A single colour that differs from stage a's picture shows in the read-back whether the
        // new pixels reached the old texture.
        WritePicture(b.BasePath, Size, Size, (_, _) => new Color32(7, 77, 177, 255));
        var first = ShowFirst();
        // Taken now, because the switch moves the group texture away from the first stage object
        // and sets its property to null.
        var (firstBase, firstLine, firstGroup) = (Loader.BaseTexture!, Loader.LineTexture!, first.GroupTexture!);
        var aliveAtPublish = new List<bool>();
        // A new subscriber first gets the stage already on show, which Skip(1) drops. What is left
        // records whether the old group texture still exists when the next stage is announced.
        _manager.OnStartStageObjectAsObservable().Skip(1).Subscribe(_ => aliveAtPublish.Add(!firstGroup.IsDestroyed));

        _selector.Stage = b;
        RunUntil(() => _manager.Stage != first);

        Assert.Equal(new[] { true }, aliveAtPublish);
        Assert.Same(firstGroup, Loader.SpareGroupTexture); // no longer the shown stage's, kept for the next load
        Assert.Null(first.GroupTexture);
        Assert.Same(firstBase, Loader.BaseTexture); // same size: filled, not made again
        Assert.Same(firstLine, Loader.LineTexture);
        Assert.Equal(4, _device.Textures.Count); // the first stage's three and one new group texture
        Assert.False(firstBase.IsReadable);
        Assert.Equal(new Color32(7, 77, 177, 255), _device.ReadBack(firstBase).GetPixels32()[5]);
        Assert.Same(b, Loader.ShownStage);
        AssertOnlyTheShownStageTexturesAreAlive();

        // The picture after that fills the spare with its labels: two group textures serve every later switch.
        var second = _manager.Stage!;
        var secondGroup = second.GroupTexture!;
        _selector.Stage = a;
        RunUntil(() => _manager.Stage != second);
        Assert.Same(firstGroup, _manager.Stage!.GroupTexture);
        // Compares the whole texture with the new labels, so labels left over from the first stage
        // would be noticed.
        Assert.Equal(_manager.Stage.GroupArea, _device.ReadBack(firstGroup).GetPixelData<ushort>().ToArray());
        Assert.Same(secondGroup, Loader.SpareGroupTexture);
        Assert.Equal(4, _device.Textures.Count);
        AssertOnlyTheShownStageTexturesAreAlive();
    }

    [Theory]
    [InlineData(Size, true)]
    [InlineData(Size / 2, false)]
    public void The_first_picture_goes_into_the_textures_made_ahead_when_they_fit_and_those_that_do_not_are_let_go(int madeAt, bool fit)
    {
        var a = AddStage("a");
        WritePicture(a.BasePath, Size, Size, (_, _) => new Color32(7, 77, 177, 255));
        // The stock is made for an edge of 16, which fits, or of 8, which does not. The loader
        // started below always asks for 16.
        using var stock = new PictureTextureStock(Settings(madeAt));
        stock.Prepare();
        RunUntil(() => stock.IsComplete);
        var made = _device.Textures.ToArray();
        Assert.Equal(2, made.Length);

        Start(stock: stock);
        RunUntil(() => _manager.Stage != null);
        Settle();

        var shown = _manager.Stage!;
        var used = new[] { Loader.LineTexture!, shown.GroupTexture! };
        if (fit)
        {
            // The stock makes the line texture first and the group texture second, and the load
            // must end up with these same two objects.
            Assert.Equal(made, used);
            Assert.Equal(3, _device.Textures.Count); // filled in place: only the base picture's made at the open
        }
        else
        {
            Assert.All(made, t => Assert.True(t.IsDestroyed));
            // Two unsuitable textures from the stock plus the three that the load then made
            // itself.
            Assert.Equal(5, _device.Textures.Count);
        }
        // From here on the contents must be right in both cases, whether the textures were filled
        // in place or newly made.
        Assert.Equal(new Color32(7, 77, 177, 255), _device.ReadBack(Loader.BaseTexture!).GetPixels32()[5]);
        Assert.Contains((byte)255, _device.ReadBack(Loader.LineTexture!).GetPixelData<byte>().ToArray());
        Assert.Equal(shown.GroupArea, _device.ReadBack(shown.GroupTexture!).GetPixelData<ushort>().ToArray());
        AssertOnlyTheShownStageTexturesAreAlive();
        Assert.Empty(_errors);
    }

    [Fact]
    public void Textures_made_ahead_for_a_play_screen_that_stops_being_wanted_are_destroyed_and_no_more_are_made()
    {
        AddStage("a");
        var names = new SceneNameModel();
        var selector = new StageSelector();
        selector.Constructor(Settings(Size));
        using var stock = new PictureTextureStock(Settings(Size));
        using var decodes = new PictureDecodeAhead(Settings(Size));
        using var headStart = new PlaySceneHeadStart(names, selector, stock, decodes, Settings(Size));
        headStart.Initialize();

        // Naming the play scene is what sets off the work ahead; no scene is loaded here.
        names.AddScene(GameScenes.MainScene);
        // Stops when the first of the stock's two textures exists, so that the scene is withdrawn
        // between the first and the second.
        RunUntil(() => _device.Textures.Count == 1);
        names.RemoveScene(GameScenes.MainScene);
        Settle();

        // Counts textures ever made, so it shows that the second was not started, while the next
        // check shows that the first was destroyed.
        Assert.Single(_device.Textures);
        Assert.Empty(_device.Alive);
        Assert.False(stock.IsComplete);
    }

    [Fact]
    public void The_first_load_takes_the_pictures_decoded_ahead_for_its_stage()
    {
        var a = AddStage("a");
        WritePicture(a.BasePath, Size, Size, (_, _) => new Color32(7, 77, 177, 255));
        using var decodes = new PictureDecodeAhead(Settings(Size));
        decodes.Begin(a);
        // The decodes must have read both files before these are deleted below. No frame is
        // stepped, so only work on other threads can get on.
        Thread.Sleep(200);
        // Gone from the folder: only the decodes begun ahead can give the load its pictures.
        File.Delete(FileOf(a.BasePath));
        File.Delete(FileOf(a.LinePath));

        Start(decodes: decodes);
        // Also stops on a failure, so that the check below reports it at once instead of the wait
        // running out.
        RunUntil(() => _manager.Stage != null || Loader.Failure != null);

        Assert.Null(Loader.Failure);
        Assert.Equal(new Color32(7, 77, 177, 255), _device.ReadBack(Loader.BaseTexture!).GetPixels32()[5]);
        Assert.Null(decodes.Take(a)); // handed over once
        Assert.Empty(_errors);
    }

    [Fact]
    public void Pictures_decoded_ahead_for_another_stage_are_let_go_and_the_load_reads_its_own()
    {
        AddStage("a");
        var b = AddStage("b");
        using var decodes = new PictureDecodeAhead(Settings(Size));
        decodes.Begin(b);

        Start(decodes: decodes); // selects the first stage, a
        RunUntil(() => _manager.Stage != null || Loader.Failure != null);

        Assert.Null(Loader.Failure);
        Assert.Equal("a", Loader.ShownStage!.ID);
        // Nothing is left to take for b: the load of a dropped those pictures instead of keeping
        // them for later.
        Assert.Null(decodes.Take(b));
    }

    /// <summary>
    /// The path is compared by its end and the reason by its beginning, so the real texts may hold
    /// more. Only the last case needs a picture larger than 16 x 16.
    /// </summary>
    public static TheoryData<string, string, string, int> BrokenStages => new()
    {
        // case, file at fault, reason, image size
        { "missing base", "b/base.png", "the file does not exist", Size },
        { "missing line", "b/line.png", "the file does not exist", Size },
        { "corrupt line", "b/line.png", "the file is not a readable picture", Size },
        { "base of the wrong size", "b/base.png", "the picture is 16x8, not the image size 16x16", Size },
        { "line of the wrong size", "b/line.png", "the picture is 8x16, not the image size 16x16", Size },
        { "path leaving the folder", "stages/../b/base.png", "the path is not a file inside the streaming-assets folder", Size },
        { "base whose header claims 40000 x 40000", "b/base.png", "the file is not a readable picture", Size },
        { "line art that is a named pipe", "b/line.png", "the path names a named pipe, not a regular file", Size },
        // Isolated region pixels on every other row and column: more region starts than 16-bit labels allow.
        { "line art that cannot be parsed", "b/line.png", "the line art cannot be parsed", 512 },
    };

    [Theory]
    [MemberData(nameof(BrokenStages))]
    public void A_broken_next_stage_is_logged_and_reported_lowers_the_count_and_leaves_the_shown_stage_playable(
        string brokenCase, string fileAtFault, string reason, int imageSize)
    {
        // Both stages are written whole and only b is damaged afterwards, so the first load
        // succeeds and there is a shown stage to protect.
        var a = AddStage("a", imageSize);
        var b = AddStage("b", imageSize);
        switch (brokenCase)
        {
            case "missing base": File.Delete(FileOf(b.BasePath)); break;
            case "missing line": File.Delete(FileOf(b.LinePath)); break;
            case "corrupt line": File.WriteAllText(FileOf(b.LinePath), "not a picture"); break;
            case "base of the wrong size": WritePicture(b.BasePath, 16, 8, (_, _) => new Color32(1, 2, 3, 255)); break;
            case "line of the wrong size": WritePicture(b.LinePath, 8, 16, (_, _) => new Color32(0, 0, 0, 0)); break;
            // The files stay where they are and only the catalog entry changes, so the path itself
            // has to be the reason for the refusal.
            case "path leaving the folder": b.DirName = "../b"; break;
            // This must be reported as an unreadable picture and not by the message about the
            // wrong image size, which the claimed 40000 x 40000 would also fit.
            case "base whose header claims 40000 x 40000": File.WriteAllBytes(FileOf(b.BasePath), ClaimingPng.Of(40000, 40000)); break;
            case "line art that is a named pipe":
                File.Delete(FileOf(b.LinePath));
                // Runs the Unix mkfifo command, which fails if the path exists, hence the delete
                // before it. Opening a pipe for reading waits for a writer, so the load must
                // notice the file type before it opens it.
                using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", [FileOf(b.LinePath)])) mkfifo.WaitForExit();
                break;
            case "line art that cannot be parsed":
                // Leaves 256 * 256 = 65536 single clear pixels in a 512 x 512 picture, one more
                // than the highest 16-bit value, 65535.
                WritePicture(b.LinePath, imageSize, imageSize, (x, y) => new Color32(0, 0, 0, x % 2 == 0 && y % 2 == 0 ? (byte)0 : (byte)255));
                break;
        }
        Start(imageSize);
        RunUntil(() => _manager.Stage != null);
        var shown = _manager.Stage;
        // A copy of the live textures before the broken load, to compare with those left after it.
        var shownTextures = _device.Alive.ToArray();
        lock (_errors) _errors.Clear();

        _selector.Stage = b;
        RunUntil(() => Loader.Failure != null);
        Settle();

        var failure = Loader.Failure!;
        Assert.Same(b, failure.Stage);
        Assert.EndsWith(fileAtFault, failure.Path);
        Assert.StartsWith(reason, failure.Reason);
        // The log line starts with the stage ID and carries the same path and reason as the
        // Failure object.
        lock (_errors) Assert.Contains(_errors, e => e.StartsWith("LoadStage:b") && e.Contains(failure.Path) && e.Contains(failure.Reason));
        Assert.Same(shown, _manager.Stage);
        Assert.Same(a, Loader.ShownStage);
        Assert.Equal(shownTextures.ToHashSet(), _device.Alive.ToHashSet()); // what the broken load made is gone
        Assert.False(_counter.IsLoading());
        // One start and end for stage a and one for the failed b. A failure has to lower the count
        // like a success, or the loading screen would stay.
        Assert.Equal((2, 2), (_starts, _ends));

        // Going back to the picture on show clears the failure without loading it again.
        var uploads = _device.Textures.Count;
        _selector.Stage = a;
        Settle();
        Assert.Null(Loader.Failure);
        Assert.Equal(uploads, _device.Textures.Count);
        // The start count stays at 2, so going back to the shown stage did not even begin a load.
        Assert.Equal(2, _starts);
    }

    [Fact]
    public void A_broken_first_stage_publishes_nothing_and_lowers_the_count()
    {
        var a = AddStage("a");
        File.Delete(FileOf(a.BasePath));
        Start();
        // There is no stage to wait for here, so the failure itself marks the end of the load.
        RunUntil(() => Loader.Failure != null);
        Settle();
        Assert.Null(_manager.Stage);
        Assert.Empty(_device.Alive);
        Assert.Equal((1, 1), (_starts, _ends));
    }

    [Theory]
    [InlineData("while its pictures decode", "another stage")]
    [InlineData("while its pictures decode", "the stage on show")]
    [InlineData("while its pictures decode", "disposal")]
    [InlineData("once all its textures are made", "another stage")]
    [InlineData("once all its textures are made", "the stage on show")]
    [InlineData("once all its textures are made", "disposal")]
    public void A_load_overtaken_publishes_nothing_releases_what_it_made_and_lowers_its_count(string when, string overtakenBy)
    {
        var a = AddStage("a");
        var b = AddStage("b");
        var c = AddStage("c");
        var shown = ShowFirst();
        // Starts at a value no count has, so the check for 0 passes only if the disposal branch
        // really ran.
        var countAfterDisposal = -1;
        var published = new List<StageObject?>();
        // Drops the stage already on show, which a new subscriber gets first, so the list holds
        // only what is published from here on.
        _manager.OnStartStageObjectAsObservable().Skip(1).Subscribe(published.Add);
        void Overtake()
        {
            switch (overtakenBy)
            {
                case "another stage": _selector.Stage = c; break;
                case "the stage on show": _selector.Stage = a; break;
                case "disposal":
                    Loader.Dispose();
                    _manager.Dispose();
                    // Read before any further frame, so it shows that disposal lowers the count
                    // itself.
                    countAfterDisposal = _counter.Count.Value;
                    break;
            }
        }

        if (when == "while its pictures decode")
        {
            _selector.Stage = b;
            // Follows the selection with no frame between, so the load of b has been started but
            // cannot have finished.
            Overtake();
        }
        else
        {
            // The group texture is the last thing a load makes before it would publish.
            _device.Uploaded = t =>
            {
                // The RG16 format picks out the group texture; uploads of the other pictures pass
                // by.
                if (t.Format != TextureFormat.RG16) return;
                // Cleared before the overtaking starts, because the load of stage c uploads a
                // group texture too and would call Overtake again.
                _device.Uploaded = null;
                Overtake();
            };
            // The hook has to be in place before b is selected, since it must catch that load's
            // upload.
            _selector.Stage = b;
        }
        // Only another stage changes what is on show, so that case waits for the change. The
        // others wait for the count to reach zero.
        if (overtakenBy == "another stage") RunUntil(() => _manager.Stage != shown);
        else RunUntil(() => !_counter.IsLoading());
        Settle();

        switch (overtakenBy)
        {
            case "another stage":
                Assert.Same(c, Loader.ShownStage);
                // Exactly one publication, which is c: the overtaken b was never announced, not
                // even briefly.
                Assert.Single(published);
                break;
            case "the stage on show":
                Assert.Same(shown, _manager.Stage);
                Assert.Empty(published);
                break;
            case "disposal":
                Assert.Equal(0, countAfterDisposal); // lowered at once: the curtain does not wait for a load nobody wants
                // Disposing the manager announces null, so that subscribers let go of the stage.
                // The overtaken b must not appear after it.
                Assert.Equal(new StageObject?[] { null }, published);
                break;
        }
        AssertOnlyTheShownStageTexturesAreAlive();
        Assert.False(_counter.IsLoading());
        Assert.Equal((2, 2), (_starts, _ends)); // one for the first stage, one for the overlap: the count never touched 0 between
        Assert.Null(Loader.Failure);
        Assert.Empty(_errors);
    }

    private sealed class PlayInstaller : Installer
    {
        public override void InstallBindings()
        {
            // Both are bound in the scene's container, so they live as long as the scene and
            // unloading it disposes them.
            Container.BindInterfacesAndSelfTo<StageObjectManager>();
            // Makes the container create and initialise the loader by itself; the test never asks
            // for it.
            Container.BindInterfacesAndSelfTo<StageObjectLoader>().InitializeOnStart();
        }
    }

    [Fact]
    public void In_a_play_scene_the_selected_stage_loads_at_start_and_unloading_the_scene_mid_load_releases_everything()
    {
        var a = AddStage("a");
        var b = AddStage("b");
        var settings = StaticSettings.Create(_list, new GeneralSetting { ImageSize = new Vector2Int(Size, Size) });
        // The project container holds the counter and the selector, which outlast the play scene
        // and can be checked after it is gone.
        ProjectContext.Configure(() => new Installer[] { new ProjectSettingsInstaller(settings), new ProjectInstaller() });
        Loop.Scenes.Register(new SceneDefinition("Launch", "Scenes/Launch", _ => new SceneObject("launch")));
        Loop.Scenes.Register(new SceneDefinition("Transition", "Scenes/Transition", _ => new SceneObject("curtain")));
        // The only scene here with installers; the other two are bare objects.
        Loop.Scenes.Register(new SceneDefinition("MainScene", "Scenes/MainScene", _ => new SceneObject("play"))
        {
            Installers = () => new Installer[] { new PlayInstaller() },
        });
        // After this first scene and one frame the project container exists and can be asked for
        // its services.
        Loop.Scenes.LoadSceneAsync("Launch");
        Step();
        var project = ProjectContext.Container!;
        var counter = project.Resolve<ILoadingCounter>();
        var selector = project.Resolve<IStageSelector>();

        // Selected before the play scene is loaded, so that the loader finds a stage when it
        // starts.
        selector.Stage = a;
        var scene = Loop.Scenes.LoadSceneAsync("MainScene");
        RunUntil(() => scene.IsCompleted);
        // Taken from the scene's own container and kept, so that its state can still be read after
        // the unload.
        var manager = ((DiContainer)Loop.Scenes.GetSceneByName("MainScene")!.Context!).Resolve<IStageObjectManager>();
        RunUntil(() => manager.Stage != null);
        Assert.False(counter.IsLoading());
        Assert.Equal(3, _device.Textures.Count);

        selector.NextStage(); // the next-stage button, then home before that stage is ready
        Assert.Same(b, selector.Stage);
        // The count rises within NextStage itself, before any frame, so the unload that follows
        // comes in the middle of a load.
        Assert.True(counter.IsLoading());
        Loop.Scenes.UnloadSceneAsync("MainScene");
        Step();
        Assert.False(counter.IsLoading());
        Assert.Null(manager.Stage);
        // Lets the abandoned decodes of b come back, to show that they make no texture and do not
        // raise the count once the scene is gone.
        Settle();
        Assert.Empty(_device.Alive);
        Assert.False(counter.IsLoading());
    }
}
