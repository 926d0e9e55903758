/*
 * Checks what becomes of a cell's two thumbnails, line and colour, when they arrive late or cannot
 * be loaded. The first test holds the fake loads, scrolls the cell away and then ends the loads in
 * different orders. The second writes real files into a folder of its own and runs the real loader
 * over them, so the folder and the loader must be set before Open starts any load.
 */
namespace Ottervale.Tests.Select;

public class StageCellThumbnailTests : SelectTest
{
    private readonly string _assets = Application.AssetsPath;

    // The assets folder is process-wide: later tests read the shipped one again.
    public override void Dispose()
    {
        Application.Configure(assetsDir: _assets);
        base.Dispose();
    }

    [Theory]
    [InlineData("line arrives before the recycle")]
    [InlineData("both arrive after it")]
    [InlineData("line load is cancelled, colour arrives after it")]
    public void A_thumbnail_that_arrives_after_its_cell_was_recycled_is_destroyed_at_once(string order)
    {
        AddSet(1, 60);
        // Must be set before Open, since the first layout already starts the loads that are looked
        // up in Pending below.
        HoldLoads = true;
        Open();
        var cell = CellOf("s1_0");
        var line = Pending["stages/s1_0/thumbnail.png"];
        var colour = Pending["stages/s1_0/thumbnail_finish.png"];
        var early = MakeTexture();
        // Here the cell already has one picture while the other is pending, so recycling must
        // release the one and the late arrival must be dropped.
        if (order.StartsWith("line arrives")) line.SetResult(early);
        Step();

        // Far beyond the first row, which ends at about 349, so the cell of s1_0 goes back to the
        // pool.
        Scroll.SetScrollPosition(6000);
        Step();
        Assert.DoesNotContain("s1_0", Scroll.DictCells.Keys);
        var late = MakeTexture();
        if (order.StartsWith("both")) line.SetResult(early);
        var cancelled = order.StartsWith("line load is cancelled");
        if (cancelled) line.SetCanceled();
        colour.SetResult(late);
        Step(2);
        // In the cancelled case the early texture is never handed to a load, so nobody but the
        // test holds it and it stays alive.
        Assert.True(early.IsDestroyed || cancelled);
        Assert.True(late.IsDestroyed);
        Assert.Null(cell.TextureLine);
        Assert.Null(cell.TextureColor);
        Assert.Empty(Errors);
    }

    [Fact]
    public void A_missing_thumbnail_and_one_that_is_not_a_picture_show_the_placeholder_and_the_log_names_the_file()
    {
        var assets = Path.Combine(DataDir, "assets");
        var stages = Path.Combine(assets, "StreamingAssets", "stages");
        Application.Configure(dataDir: DataDir, assetsDir: assets);
        UseRealLoader();
        AddSet(1, 3);
        var png = ImageCodec.EncodePng(2, 2, new Color32[4]);
        foreach (var id in new[] { "s1_0", "s1_1", "s1_2" })
        {
            Directory.CreateDirectory(Path.Combine(stages, id));
            File.WriteAllBytes(Path.Combine(stages, id, "thumbnail.png"), png);
            File.WriteAllBytes(Path.Combine(stages, id, "thumbnail_finish.png"), png);
        }
        // One of the two pictures is enough to bring up the placeholder: s1_1 lacks its colour,
        // s1_2 has an unreadable line.
        File.Delete(Path.Combine(stages, "s1_1", "thumbnail_finish.png"));
        File.WriteAllText(Path.Combine(stages, "s1_2", "thumbnail.png"), "not a picture");
        Open();
        // The real loader needs real time, so each round sleeps briefly and then steps a frame to
        // let results reach the cells; the limit of 400 keeps a stuck load from hanging the run.
        for (var i = 0; i < 400 && Scroll.Cells.Any(c => c.Animator.GetCurrentAnimatorStateInfo().IsName("Wait")); i++)
        {
            Thread.Sleep(2);
            Step();
        }
        Assert.False(CellOf("s1_0").Placeholder!.ActiveSelf);
        Assert.NotNull(CellOf("s1_0").TextureColor);
        Assert.True(CellOf("s1_1").Placeholder!.ActiveSelf);
        Assert.True(CellOf("s1_2").Placeholder!.ActiveSelf);
        Assert.Contains(Errors, e => e.StartsWith("LoadTexture:") && e.Contains(Path.Combine("s1_1", "thumbnail_finish.png")));
        Assert.Contains(Errors, e => e.StartsWith("LoadTexture:") && e.Contains(Path.Combine("s1_2", "thumbnail.png")));
        // One entry for each bad file, and none for the good pictures beside them.
        Assert.Equal(2, Errors.Count);
        // The mark is still decided, so a missing picture never leaves the cell waiting.
        Assert.True(CellOf("s1_1").Animator.GetCurrentAnimatorStateInfo().IsName("NoPlay"));
    }
}
