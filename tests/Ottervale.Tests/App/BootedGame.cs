using System.Numerics;

namespace Ottervale.Tests.App;

/// <summary>
/// The whole game booted on the shipped assets as the desktop boots it, on the headless device at a 1280 × 800 screen,
/// run through the loop's frame entry point one 1/60 s frame at a time. Keys and pointers go in through the same feeds
/// the desktop's window fills.
/// </summary>
public sealed class BootedGame : IDisposable
{
    public const float Frame = 1f / 60f;

    private readonly FrameLoop _loop;
    private readonly HeadlessGraphicsDevice _device = new();

    public BootedGame(FrameLoop loop)
    {
        _loop = loop;
        GraphicsDevice.Current = _device;
        Application.Configure(assetsDir: RepositoryAssets.Find());
        loop.Screen.SetSize(1280, 800);
    }

    /// <summary>
    /// Starts the process's services (with the house-ad network when given) and the game as the desktop does, and
    /// waits until the launch has given way to the selection screen with nothing holding the input.
    /// </summary>
    public void Boot(HouseAdSettings? ads = null)
    {
        if (ads != null)
        {
            HouseAdNetwork.Configure(ads, [new HouseAdCreative(null, "Set 2 has 6 pictures waiting to be scratched into colour")]);
            SettingsAsset.Destroy(AdManager.Instance);
            RuntimeInitializer.InitializeBeforeSceneLoad();
        }
        GameBoot.Start(_loop);
        StepUntil(() => Loaded().Contains(GameScenes.StageSelect) && !Loaded().Contains(LaunchScene.Name) && PlayInputGate.Reason() == null, "the selection screen");
    }

    public static DiContainer Project => ProjectContext.Container!;

    public static IStageSelector Selector => Project.Resolve<IStageSelector>();

    /// <summary>The play scenes' container.</summary>
    public static DiContainer Play => (DiContainer)FrameLoop.Current.Scenes.GetSceneByName(GameScenes.MainScene)!.Context!;

    /// <summary>The loaded scenes that have a path (the implicit scene left out), in load order.</summary>
    public static string[] Loaded() => FrameLoop.Current.Scenes.Scenes.Where(s => s.IsLoaded && s.Path.Length > 0).Select(s => s.Name).ToArray();

    /// <summary>Runs frames through the entry point the desktop's host calls.</summary>
    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++) _loop.RunOneFrame(Frame);
    }

    /// <summary>Steps until <paramref name="done"/>, giving the workers (decodes, parses) time once the first frames have passed.</summary>
    public void StepUntil(Func<bool> done, string what, int limit = 2000)
    {
        for (var i = 0; i < limit && !done(); i++)
        {
            Step();
            if (i > 20) Thread.Sleep(2);
        }
        Assert.True(done(), $"timed out waiting for {what}: loaded {string.Join(",", Loaded())}, held by {PlayInputGate.Reason()}");
    }

    /// <summary>A key press as the keyboard gives it, seen by the next frame, which runs.</summary>
    public void Press(string key, KeyModifiers mods = KeyModifiers.None)
    {
        KeyInput.Press(key, mods);
        Step();
    }

    /// <summary>Selects the catalog's stage at <paramref name="index"/> and waits for the play screen with nothing holding its input.</summary>
    public void OpenStage(int index)
    {
        Selector.Stage = Project.Resolve<IStaticSettings>().StageList.StageDatas[index];
        StepUntil(() => Loaded().Contains(GameScenes.MainUI) && !PlayInputGate.IsHeld(), "the play screen");
    }

    /// <summary>A press and release of one pointer at a screen point, then a frame.</summary>
    public void Tap(Vector2 at, int pointerId = 0)
    {
        EventSystem.Current.Feed.Press(pointerId, at);
        EventSystem.Current.Feed.Release(pointerId, at);
        Step();
    }

    public void Dispose() => GraphicsDevice.Unset(_device);
}
