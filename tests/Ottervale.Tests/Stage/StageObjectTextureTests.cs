/*
 * Runs stage parsing against a headless graphics device and checks the label array, the texels
 * read back and how long the texture lives. The constructor makes the device current before a test
 * body starts, and Dispose unsets it before the base class tears down. Tests draw line art through
 * an alpha function, then drive the asynchronous parse by stepping the loop until its task ends.
 */
using System.Numerics;

namespace Ottervale.Tests.Stage;

public class StageObjectTextureTests : LoopTest
{
    private readonly HeadlessGraphicsDevice _device = new();

    public StageObjectTextureTests() => GraphicsDevice.Current = _device;

    public override void Dispose()
    {
        GraphicsDevice.Unset(_device);
        base.Dispose();
    }

    private static Sprite Sprite(int w, int h, Func<int, int, byte> alpha, bool readable = true)
    {
        var pixels = new Color32[w * h];
        for (var y = 0; y < h; y++)
            for (var x = 0; x < w; x++)
                pixels[x + y * w] = new Color32(0, 0, 0, alpha(x, y));
        var t = Texture2D.FromImage(new DecodedImage(w, h, pixels), readable);
        return Engine.Graphics.Sprite.Create(t, new Rect(0, 0, w, h), new Vector2(0.5f, 0.5f));
    }

    /// <summary>
    /// GetResult rethrows the task's own exception instead of an AggregateException, so
    /// Assert.Throws can match the exact type.
    /// </summary>
    private T Run<T>(Task<T> task)
    {
        for (var i = 0; i < 1000 && !task.IsCompleted; i++) { Thread.Sleep(1); Step(); }
        return task.GetAwaiter().GetResult();
    }

    /// <summary>
    /// The continuation runs on the default scheduler, so it needs no loop step of its own, and its
    /// inner GetResult passes a failure on unwrapped.
    /// </summary>
    private void Run(Task task) => Run(task.ContinueWith(t => { t.GetAwaiter().GetResult(); return 0; }, TaskScheduler.Default));

    [Fact]
    public void Parse_fills_the_arrays_and_uploads_the_labels_as_16_bit_texels()
    {
        // A line across the middle row splits the 16 × 9 picture into two groups.
        var stage = new StageObject { LineSprite = Sprite(16, 9, (_, y) => y == 4 ? (byte)255 : (byte)0) };
        Run(stage.Parse());
        Assert.Equal(new Vector2Int(16, 9), stage.Size);
        Assert.Equal(new Vector2Int(2, 1), stage.LineAreaSize);
        var texels = _device.ReadBack(stage.GroupTexture!).GetPixelData<ushort>().ToArray();
        Assert.Equal(stage.GroupArea, texels);
        // Index 0 lies above or below the line in one group, 4 * 16 = 64 starts the line row, and
        // 8 * 16 = 128 starts the last row, in the other group.
        Assert.Equal(1, texels[0]);
        Assert.Equal(0, texels[4 * 16]);
        Assert.True(stage.GroupArea[8 * 16] > 1);
        Assert.Equal(TextureFormat.RG16, stage.GroupTexture!.Format);
    }

    [Fact]
    public void Unreadable_line_art_fails_the_parse_and_a_failed_parse_keeps_the_earlier_texture()
    {
        var stage = new StageObject { LineSprite = Sprite(8, 8, (_, _) => 0, readable: false) };
        Assert.Throws<InvalidOperationException>(() => Run(stage.Parse()));
        Assert.Null(stage.GroupTexture);

        stage.LineSprite = Sprite(8, 8, (_, _) => 0);
        Run(stage.Parse());
        var first = stage.GroupTexture;
        // Isolated region pixels on every other row and column: 65,536 starts, two more than labels allow.
        stage.LineSprite = Sprite(512, 512, (x, y) => x % 2 == 0 && y % 2 == 0 ? (byte)0 : (byte)255);
        Assert.Throws<StageParseException>(() => Run(stage.Parse()));
        Assert.Same(first, stage.GroupTexture);
        stage.Dispose();
        Assert.Null(stage.GroupTexture);
        Assert.True(first!.IsDestroyed);
    }
}
