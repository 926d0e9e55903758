using System.Numerics;
using Ottervale.Scratch;
using static Ottervale.Engine.Raylib.Tests.MaskRig;

namespace Ottervale.Engine.Raylib.Tests;

/// <summary>The cover on the window and the shared picture, composed from the live masks on the real device.</summary>
[Collection(GpuCollection.Name)]
public sealed class ScratchSurfaceTests(GpuFixture gpu)
{
    private static readonly Color32 Base = new(200, 30, 40, 255);

    private static Sprite Solid(int width, int height, Func<int, int, Color32> colour)
    {
        var pixels = new Color32[width * height];
        for (var y = 0; y < height; y++)
            for (var x = 0; x < width; x++)
                pixels[x + y * width] = colour(x, y);
        return Texture2D.FromImage(new DecodedImage(width, height, pixels)).CreateSprite();
    }

    [SkippableFact]
    public void The_cover_shows_ink_over_paper_over_the_picture_and_follows_this_frames_stamps_and_an_undo()
    {
        gpu.Run((_, device) =>
        {
            using var rig = new MaskRig(device, drawSize: 4f, drawInterval: 3f);
            var overlay = SceneObject.CreateUI("window").AddComponent<Canvas>();
            var picture = SceneObject.CreateUI("picture", overlay.Transform).RectTransform!;
            picture.SizeDelta = new Vector2(W, H);
            picture.SceneObject.AddComponent<Image>().Sprite = Solid(W, H, (_, _) => Base);
            var cover = SceneObject.CreateUI("cover", overlay.Transform);
            cover.AddComponent<RawImage>();
            var coverImage = cover.AddComponent<CoverImage>();
            coverImage.Constructor(rig.Renders);
            coverImage.Constructor(rig.Settings);
            coverImage.Constructor(rig.BrushModel);
            rig.LoadStage();
            // The image sits centred on the window, one pixel per image unit.
            var origin = new Vector2Int((GpuFixture.WindowWidth - W) / 2, (GpuFixture.WindowHeight - H) / 2);
            Color32 Shown(int x, int y) { var shot = device.CaptureWindow(); var c = Draw.Pixel(shot, origin.X + x, origin.Y + y); shot.Destroy(); return c; }

            rig.Step();
            Assert.Equal((Color32)Ink, Shown(23, 10));   // a line pixel: ink over nothing
            Assert.Equal((Color32)Paper, Shown(10, 10)); // a region: paper

            rig.Renders.StockUndo();
            rig.BrushModel.StartDraw(new Vector2(23.5f, 10.5f));
            rig.BrushModel.EndDraw();
            rig.Step();
            // Stamped and shown in the same frame: the line is revealed, the picture shows through.
            Assert.Equal(Base, Shown(23, 10));

            rig.Renders.Undo();
            rig.Step();
            Assert.Equal((Color32)Ink, Shown(23, 10));
        });
    }

    [SkippableFact]
    public void The_shared_picture_puts_the_cover_on_the_base_picture_above_the_bar_with_white_beside_a_narrow_bar()
    {
        gpu.Run((_, device) =>
        {
            using var rig = new MaskRig(device);
            // Red in the upper half, green in the lower: a flip shows. The shipped bar is 2048 × 256.
            var red = new Color32(255, 0, 0, 255);
            var green = new Color32(0, 255, 0, 255);
            var basePicture = Solid(2400, 40, (_, y) => y >= 20 ? red : green);
            rig.LoadStage(basePicture);
            var create = new CreatePicture();
            create.Constructor(rig.StageManager, rig.Renders, rig.Settings);
            var bar = device.ReadBack(ScratchAssets.Texture("textures/share_bar.png")!);
            var cameras = Camera.AllCameras.Count;

            var fresh = create.CreateTexture()!;
            Assert.Equal((2400, 296), (fresh.Width, fresh.Height));
            Assert.Equal((Color32)Paper, Draw.Pixel(fresh, 480, 280)); // over a region of the fresh page: paper
            Assert.Equal((Color32)Ink, Draw.Pixel(fresh, 1190, 280));  // over the line: ink
            fresh.Destroy();

            // Everything revealed: the picture itself shows.
            rig.Renders.Line.RenderTexture!.Clear(Color.Clear);
            rig.Renders.Plane.RenderTexture!.Clear(Color.Clear);
            var shared = create.CreateTexture()!;
            Assert.Equal(red, Draw.Pixel(shared, 1200, 295));
            Assert.Equal(green, Draw.Pixel(shared, 1200, 256));
            Assert.Equal(Draw.Pixel(bar, 1024, 100), Draw.Pixel(shared, 1200, 100));
            Assert.Equal(Draw.Pixel(bar, 0, 10), Draw.Pixel(shared, 176, 10));
            foreach (var x in new[] { 0, 175, 2224, 2399 })
                Assert.Equal(new Color32(255, 255, 255, 255), Draw.Pixel(shared, x, 128));
            shared.Destroy();
            bar.Destroy();

            rig.Step();
            Assert.Equal(cameras, Camera.AllCameras.Count);
            Assert.DoesNotContain(ObjectQueries.FindComponents<Canvas>(includeInactive: true), c => c.SceneObject.Name.StartsWith("Shared"));
        });
    }
}
