using System.Diagnostics;
using System.Numerics;
using Ottervale.Scratch;

namespace Ottervale.Bench;

/// <summary>
/// The main-thread cost of a fast stroke: 2,000 picture pixels in one frame at scale 1 (brush 72, interval 9) on a
/// 2048 × 2048 stage, with both stampers, both check-point grids and the scene renderer wired as the play scene wires
/// them, over the headless device (so the figure is the game's own work, not the GPU driver's). Every point is a check
/// point (half-transparent line art), the worst case for the grids. Reports the median of the frame that takes the
/// 2,000-pixel move per layer, of the stroke's first frame and of a quiet frame, and the move's own cost (move minus quiet).
/// Run: <c>dotnet run -c Release --project bench/Ottervale.Bench -- stroke-frame 40</c>.
/// </summary>
public static class StrokeFrameRun
{
    private const int Size = 2048;

    public static string Report(int strokes, bool render = true)
    {
        Log.WriteToConsole = false;
        GraphicsDevice.Current = new HeadlessGraphicsDevice();
        using var loop = FrameLoop.Create();
        loop.Screen.SetSize(1280, 800);
        ScratchContent.Register();
        var settings = StaticSettings.Create(new StageList(),
            new GeneralSetting { ImageSize = new Vector2Int(Size, Size) },
            new BrushSetting
            {
                DrawSize = 72,
                DrawInterval = 9,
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
                Line = new StageSetting.AreaSetting { DrawColor = new Color32(40, 30, 60, 255), Material = ScratchContent.CoverLine },
                Plane = new StageSetting.AreaSetting { DrawColor = new Color32(250, 240, 220, 255), Material = ScratchContent.CoverPlane },
                BaseMaterial = ScratchContent.Base,
            });
        // The layers as the play scene builds them, in a scene whose container injects them as the play scene's does.
        loop.Scenes.Register(new SceneDefinition("Strokes", "Scenes/Strokes", _ =>
        {
            PlayScene.BuildMask(AreaType.Line, 0, new Vector2(Size, Size));
            PlayScene.BuildMask(AreaType.Plane, 1, new Vector2(Size, Size));
        })
        {
            Installers = () => new Installer[] { new Services(settings) },
        });
        var load = loop.Scenes.LoadSceneAsync("Strokes");
        while (!load.IsCompleted) loop.Step(1, 1f / 60f);
        var play = (DiContainer)loop.Scenes.GetSceneByName("Strokes")!.Context!;
        var holder = play.Resolve<StageObjectManager>();
        var brush = play.Resolve<BrushModel>();
        var renderer = new SceneRenderer(GraphicsDevice.Current);
        if (render) loop.OnRender(renderer.RenderFrame);

        var pixels = new Color32[Size * Size];
        Array.Fill(pixels, new Color32(0, 0, 0, 128));
        var lineTexture = Texture2D.FromImage(new DecodedImage(Size, Size, pixels), readable: true);
        var stage = new StageObject { LineSprite = lineTexture.CreateSprite() };
        var parse = stage.Parse();
        while (!parse.IsCompleted) { Thread.Sleep(1); loop.Step(1, 1f / 60f); }
        parse.GetAwaiter().GetResult();
        holder.Stage = stage;

        var lineMove = new List<double>();
        var planeMove = new List<double>();
        var first = new List<double>();
        var quiet = new List<double>();
        var clock = new Stopwatch();
        double Frame()
        {
            clock.Restart();
            loop.Step(1, 1f / 60f);
            return clock.Elapsed.TotalMilliseconds;
        }
        for (var i = 0; i < strokes + 5; i++)
        {
            var layer = i % 2 == 0 ? AreaType.Line : AreaType.Plane;
            brush.BrushAreaType = layer;
            // Scratch one way, draw back the other, so every stroke changes what it covers.
            brush.BrushType = i % 4 < 2 ? BrushType.Scratch : BrushType.Draw;
            var from = new Vector2(24, 24);
            var to = from + Vector2.Normalize(Vector2.One) * 2000f;
            if (i % 4 >= 2) (from, to) = (to, from);
            clock.Restart();
            brush.StartDraw(from);
            brush.DrawPosition = from;
            loop.Step(1, 1f / 60f);
            var f = clock.Elapsed.TotalMilliseconds;
            clock.Restart();
            brush.DrawPosition = to;
            loop.Step(1, 1f / 60f);
            var m = clock.Elapsed.TotalMilliseconds;
            brush.EndDraw();
            Frame();
            Frame();
            var q = Frame();
            if (i < 5) continue; // warm-up: pools fill, code is compiled
            first.Add(f);
            (layer == AreaType.Line ? lineMove : planeMove).Add(m);
            quiet.Add(q);
        }
        loop.Scenes.UnloadSceneAsync("Strokes");
        loop.Step(2, 1f / 60f);
        // The quiet frame is the loop and the headless device's own clear of the window; the stroke's cost is the difference.
        var q0 = Median(quiet);
        return $"{{\"strokes\":{strokes},\"render\":{(render ? "true" : "false")},\"lineMoveFrameMs\":{Median(lineMove):0.000},\"planeMoveFrameMs\":{Median(planeMove):0.000},\"firstFrameMs\":{Median(first):0.000},\"quietFrameMs\":{q0:0.000},"
            + $"\"lineStrokeMs\":{Median(lineMove) - q0:0.000},\"planeStrokeMs\":{Median(planeMove) - q0:0.000}}}";
    }

    private static double Median(List<double> values)
    {
        values.Sort();
        return values.Count == 0 ? 0 : values[values.Count / 2];
    }

    /// <summary>The play services a stroke reaches, bound in the order the play screen's installer binds them.</summary>
    private sealed class Services(StaticSettings settings) : Installer
    {
        public override void InstallBindings()
        {
            Container.BindInstance(settings).As<IStaticSettings>();
            Container.BindInterfacesAndSelfTo<StageObjectManager>();
            Container.BindInterfacesAndSelfTo<CanvasModel>();
            Container.BindInterfacesAndSelfTo<OfflineRenders>();
            Container.BindInterfacesAndSelfTo<CheckPoints>();
            Container.BindInterfacesAndSelfTo<CheckPointLine>().InitializeOnStart();
            Container.BindInterfacesAndSelfTo<CheckPointPlane>().InitializeOnStart();
            Container.BindInterfacesAndSelfTo<BrushModel>();
        }
    }
}
