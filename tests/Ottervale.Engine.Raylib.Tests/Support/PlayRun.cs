using System.Numerics;
using Ottervale.Desktop;
using Ottervale.Scratch;

namespace Ottervale.Engine.Raylib.Tests;

/// <summary>
/// The whole game on the real device, booted as <c>--stage</c> boots it on the shipped assets, at a 1280 × 800
/// screen, with a private data folder. Frames advance by 1/60 s; scripts go through the desktop's script player and
/// the masks come out through its dump.
/// </summary>
internal sealed class PlayRun : IDisposable
{
    private readonly IGraphicsDevice _device;
    private readonly string _dataDir;
    private bool _keepDataDir;
    private readonly string _assetsBefore = Application.AssetsPath;
    private readonly string _dataBefore = Application.PersistentDataPath;
    private readonly List<string> _shots = new();

    public PlayRun(IGraphicsDevice device, string stageId, bool keepUnfinished = false, string? dataDir = null)
    {
        _dataDir = dataDir ?? Directory.CreateTempSubdirectory("ottervale-play-").FullName;
        _device = device;
        Log.WriteToConsole = false;
        Loop = FrameLoop.Create();
        Application.Configure(dataDir: _dataDir, assetsDir: RepositoryAssets.Find());
        Preferences.SetDefault(new Preferences(_dataDir));
        // The game as its description has it unless a test keeps unfinished pictures.
        Preferences.Default.SetInt(KeepUnfinishedSetting.Key, keepUnfinished ? 1 : 0);
        _keepDataDir = dataDir != null;
        Loop.Screen.SetSize(1280, 800);
        var renderer = new SceneRenderer(device);
        Loop.OnRender(renderer.RenderFrame);
        GameBoot.Start(Loop, stageId: stageId);
    }

    public FrameLoop Loop { get; }

    public string DumpDir => Path.Combine(_dataDir, "dump");

    public string DataDir => _dataDir;

    public static DiContainer Container => (DiContainer)FrameLoop.Current.Scenes.GetSceneByName(GameScenes.MainScene)!.Context!;

    public StageObject Stage => Container.Resolve<IStageObjectManager>().Stage!;

    /// <summary>Steps until the stage is shown and nothing holds the input (the curtain, the load).</summary>
    public void WaitForStage()
    {
        for (var i = 0; i < 3000; i++)
        {
            var scene = FrameLoop.Current.Scenes.GetSceneByName(GameScenes.MainUI);
            if (scene is { IsLoaded: true } && Container.Resolve<StageObjectLoader>().ShownStage != null && !PlayInputGate.IsHeld()) return;
            Step();
            if (i > 20) Thread.Sleep(2);
        }
        throw new TimeoutException($"the play screen did not open; held by {PlayInputGate.Reason()}");
    }

    /// <summary>One frame: the script's events due on it, then input, update, layout and every camera.</summary>
    public void Step(ScriptPlayer? player = null, int frame = 0)
    {
        _device.BeginFrame();
        player?.BeforeFrame(frame, EventSystem.Current.Feed, _shots);
        Loop.Tick(1f / 60f);
        KeyInput.Clear();
        _shots.Clear();
    }

    /// <summary>Runs a script from its frame 1, calling <paramref name="onFrame"/> before each frame with the frame number and the script's delay.</summary>
    public void Play(string json, int frames, Action<int, int>? onFrame = null)
    {
        var player = new ScriptPlayer(InputScript.Parse(json), v => new Vector2(v.X, FrameLoop.Current.Screen.Height - v.Y));
        for (var frame = 1; frame <= frames + player.Delay; frame++)
        {
            onFrame?.Invoke(frame, player.Delay);
            Step(player, frame);
        }
    }

    /// <summary>Both masks as the dump writes them, decoded bottom row first (index x + y × width).</summary>
    public (Color32[] Line, Color32[] Plane) DumpMasks()
    {
        StateDump.Write(DumpDir);
        return (Decode(StateDump.LineMaskFileName), Decode(StateDump.PlaneMaskFileName));

        Color32[] Decode(string name) => ImageCodec.DecodeFile(Path.Combine(DumpDir, name)).Pixels;
    }

    public void Dispose()
    {
        // What the run kept across scene loads (the sound manager) ends with it, as at process end.
        foreach (var root in Loop.Scenes.KeepAliveScene.RootObjects.ToArray()) SceneObject.Destroy(root);
        Loop.Dispose();
        Application.Configure(dataDir: _dataBefore, assetsDir: _assetsBefore);
        if (!_keepDataDir)
            try { Directory.Delete(_dataDir, true); } catch (IOException) { }
    }
}
