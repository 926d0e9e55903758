using System.Numerics;
using Ottervale.Scratch;

namespace Ottervale.Engine.Raylib.Tests;

/// <summary>
/// The play screen's mask pipeline on the real device, built by the play scene's own layer builder in a scene whose
/// container injects it, as the play scene's does: per layer a mask camera, its off-screen canvas with the
/// initial-cover image and the stamper, over one brush model and stage holder.
/// The line art is 48 × 32: a vertical line (x 23–24 opaque, 22 and 25 half-covered edges) splits it into a left and a
/// right group, and a short opaque dash at y = 24, x 5–12 sits in the top left, so a flip or shift shows.
/// </summary>
internal sealed class MaskRig : IDisposable
{
    public const int W = 48;
    public const int H = 32;

    public static readonly Color Ink = new Color32(40, 30, 60, 255);
    public static readonly Color Paper = new Color32(250, 240, 220, 255);

    private readonly IGraphicsDevice _device;

    public MaskRig(IGraphicsDevice device, float drawSize = 8f, float drawInterval = 2f)
    {
        _device = device;
        Loop = FrameLoop.Create();
        Loop.Screen.SetSize(GpuFixture.WindowWidth, GpuFixture.WindowHeight);
        ScratchContent.Register();
        Settings = StaticSettings.Create(new StageList(),
            new GeneralSetting { ImageSize = new Vector2Int(W, H) },
            new BrushSetting
            {
                DrawSize = drawSize,
                DrawInterval = drawInterval,
                BrushImage = ScratchContent.BrushStamp,
                ParticleLine = ScratchContent.ParticleLine,
                ParticlePlane = ScratchContent.ParticlePlane,
                BrushTexture = ScratchContent.BrushTexturePath,
                MaterialScratchAlpha = ScratchContent.ScratchAlpha,
                MaterialDrawAlpha = ScratchContent.DrawAlpha,
                MaterialScratchGroup = ScratchContent.ScratchGroup,
                MaterialDrawGroup = ScratchContent.DrawGroup,
                MaterialCoverAll = ScratchContent.CoverAll,
            },
            new StageSetting
            {
                Line = new StageSetting.AreaSetting { DrawColor = Ink, Material = ScratchContent.CoverLine },
                Plane = new StageSetting.AreaSetting { DrawColor = Paper, Material = ScratchContent.CoverPlane },
                BaseMaterial = ScratchContent.Base,
                ShareBarSprite = "textures/share_bar.png",
            });
        Renderer = new SceneRenderer(device);
        Loop.OnRender(Renderer.RenderFrame);
        Loop.Scenes.Register(new SceneDefinition(SceneName, "Scenes/" + SceneName, _ =>
        {
            LineBrush = PlayScene.BuildMask(AreaType.Line, 0, new Vector2(W, H)).Brush;
            PlaneBrush = PlayScene.BuildMask(AreaType.Plane, 1, new Vector2(W, H)).Brush;
        })
        {
            Installers = () => new Installer[] { new Services(Settings) },
        });
        var load = Loop.Scenes.LoadSceneAsync(SceneName);
        for (var i = 0; i < 10 && !load.IsCompleted; i++) Step();
        var play = (DiContainer)Loop.Scenes.GetSceneByName(SceneName)!.Context!;
        Renders = play.Resolve<OfflineRenders>();
        StageManager = play.Resolve<StageObjectManager>();
        CanvasModel = play.Resolve<CanvasModel>();
        BrushModel = play.Resolve<BrushModel>();
    }

    private const string SceneName = "Masks";

    public FrameLoop Loop { get; }
    public StaticSettings Settings { get; }
    public OfflineRenders Renders { get; }
    public StageObjectManager StageManager { get; }
    public CanvasModel CanvasModel { get; }
    public BrushModel BrushModel { get; }
    public SceneRenderer Renderer { get; }
    public Brush LineBrush { get; private set; } = null!;
    public Brush PlaneBrush { get; private set; } = null!;
    public StageObject? Stage { get; private set; }

    /// <summary>Line-art alpha per pixel, bottom row first.</summary>
    public static byte LineAlpha(int x, int y) => x is 23 or 24 ? (byte)255 : x is 22 or 25 ? (byte)128 : y == 24 && x is >= 5 and <= 12 ? (byte)255 : (byte)0;

    /// <summary>Parses the rig's line art (with a base picture of the given colour) and publishes it as the current stage.</summary>
    public StageObject LoadStage(Sprite? baseSprite = null)
    {
        var pixels = new Color32[W * H];
        for (var y = 0; y < H; y++)
            for (var x = 0; x < W; x++)
                pixels[x + y * W] = new Color32(0, 0, 0, LineAlpha(x, y));
        var line = Texture2D.FromImage(new DecodedImage(W, H, pixels), readable: true);
        var stage = new StageObject { LineSprite = line.CreateSprite(), BaseSprite = baseSprite };
        var parse = stage.Parse();
        for (var i = 0; i < 2000 && !parse.IsCompleted; i++) { Thread.Sleep(1); Step(); }
        parse.GetAwaiter().GetResult();
        var previous = Stage;
        Stage = stage;
        StageManager.Stage = stage;
        previous?.Dispose();
        return stage;
    }

    public int Group(int x, int y) => Stage!.GroupArea[x + y * W];

    /// <summary>One frame: input, update, layout, then every camera (masks first) and the window.</summary>
    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            _device.BeginFrame();
            Loop.Step(1, 1f / 60f);
        }
    }

    /// <summary>A stroke as the touch input gives it, with the group pick a plane check point makes at its start.</summary>
    public void Stroke(Vector2 from, Vector2 to, AreaType area, BrushType type = BrushType.Scratch)
    {
        BrushModel.BrushAreaType = area;
        BrushModel.BrushType = type;
        BrushModel.StartDraw(from);
        BrushModel.GroupIndex = Group((int)from.X, (int)from.Y);
        BrushModel.DrawPosition = to;
        BrushModel.EndDraw();
        Step(2);
    }

    /// <summary>A mask as the dump shows it: the layer's colour with the cover left as alpha.</summary>
    public Color32[] Mask(AreaType type)
    {
        Color32 color = Settings.StageSetting.Get(type).DrawColor;
        return Renders.Get(type).ReadCover()!.Select(c => color with { A = c }).ToArray();
    }

    public void Dispose()
    {
        Renders.Dispose();
        BrushModel.Dispose();
        Stage?.Dispose();
        Loop.Dispose();
    }

    /// <summary>The play services the mask layers are injected with, bound as the play screen's installer binds them.</summary>
    private sealed class Services(StaticSettings settings) : Installer
    {
        public override void InstallBindings()
        {
            Container.BindInstance(settings).As<IStaticSettings>();
            Container.BindInterfacesAndSelfTo<StageObjectManager>();
            Container.BindInterfacesAndSelfTo<CanvasModel>();
            Container.BindInterfacesAndSelfTo<OfflineRenders>();
            Container.BindInterfacesAndSelfTo<BrushModel>();
        }
    }
}
