/*
 * Plays through the opening of a locked collection in the selection list, from the tap on its
 * advertisement button to the blocks below sliding up. The tests open the list, set up the fake
 * advertisements, tap, and then step frames while reading positions, locks, the cover and the
 * saved count. Frames last 0.1 s, so frame counts stand for durations. Collection "c" needs two
 * advertisements, and a test that wants the opening itself first saves a count of 1.
 */
using R3;

namespace Ottervale.Tests.Select;

public class CollectionOpeningTests : SelectTest
{
    public CollectionOpeningTests()
    {
        // The sets must be added before Open, whose first call builds the settings from the
        // catalog. Set 1 is free; sets 2 and 3 are locked by different collections, so a test can
        // tell the opened one from its neighbour.
        AddSet(1, 3);
        AddSet(2, 3, collection: "c", need: 2);
        AddSet(3, 3, collection: "other");
    }

    [Fact]
    public void The_last_advertisement_opens_the_set_and_the_move_and_the_wait_end_in_the_same_frame()
    {
        Open();
        var collection = Scroll.DictCellCollection["c"];
        Assert.Equal("0 / 2", collection.AdvertiseCount.Content);
        // The fake's Show completes at once, so one frame is enough for the count to reach the
        // card.
        Ads.Ready = true;
        Tap(collection.ButtonAd.SceneObject);
        Step();
        Assert.Equal(1, Ads.Shown);
        Assert.Equal("1 / 2", collection.AdvertiseCount.Content);
        Assert.Equal(0, Scroll.CoverCount.Value);

        // Cell, lock and positions are taken before the second tap, as the baseline for the move.
        var cell = CellOf("s3_0");
        var otherLock = cell.LockView.SceneObject;
        var stageOfSet = CellOf("s2_0");
        var from = cell.RectTransform.AnchoredPosition.Y;
        var height = Scroll.ScrollRect.Content!.Rect.Height;
        Tap(collection.ButtonAd.SceneObject);
        Assert.True(Scroll.CoverCount.Value > 0);
        // The collection cell hides first; then the blocks below start moving up.
        var frames = 0;
        while (cell.RectTransform.AnchoredPosition.Y == from && frames++ < 50) Step();
        Assert.False(collection.SceneObject.ActiveSelf);
        Assert.True(stageOfSet.LockView.SceneObject.ActiveSelf); // shown again, to be animated away
        var moveEnd = -1;
        var heightChange = -1;
        // Anchored Y grows upwards, so a block that rises by 508 + 32 = 540 units ends with a Y
        // 540 higher.
        var target = from + 508 + 32;
        // The loop above already used the first frame of the move, so f = 0 is the second and f =
        // 3 the fifth. The limit of 20 frames ends the search if either change fails to come,
        // leaving -1 for the asserts to catch.
        for (var f = 0; f < 20 && (moveEnd < 0 || heightChange < 0); f++)
        {
            Step();
            if (moveEnd < 0 && Math.Abs(cell.RectTransform.AnchoredPosition.Y - target) < 0.01f) moveEnd = f;
            if (heightChange < 0 && Scroll.ScrollRect.Content!.Rect.Height < height) heightChange = f;
        }
        Assert.Equal(3, moveEnd); // 0.5 s is five frames of 0.1 s; the first of them is the one that showed the move starting
        Assert.Equal(moveEnd, heightChange);
        Assert.Equal(height - 508 - 32, Scroll.ScrollRect.Content!.Rect.Height, 2);

        Step(10);
        Assert.False(stageOfSet.LockView.SceneObject.ActiveSelf);
        Assert.True(otherLock.ActiveSelf); // another collection's stages keep their locks
        Assert.Equal(0, Scroll.CoverCount.Value);
        Assert.DoesNotContain("c", Scroll.DictCellCollection.Keys);
        Assert.Equal(2, Save.GetCollection("c").Count);
    }

    [Fact]
    public void Without_an_interstitial_the_screen_stays_covered_a_little_over_three_seconds_and_nothing_is_counted()
    {
        Open();
        var collection = Scroll.DictCellCollection["c"];
        var shown = 0;
        using var _ = collection.OnShowNoAdvertizeAsObservable().Subscribe(__ => shown++);
        Tap(collection.ButtonAd.SceneObject);
        // 29 frames are 2.9 s, still within the wait; three more make 3.2 s, just past it.
        Step(29);
        Assert.True(Scroll.Cover!.ActiveSelf);
        Assert.Equal(0, shown);
        Step(3);
        Assert.False(Scroll.Cover.ActiveSelf);
        Assert.Equal(1, shown);
        Assert.Equal(0, Save.GetCollection("c").Count);
        Assert.Equal(0, Ads.Shown);
    }

    [Fact]
    public void Watch_an_ad_with_nothing_loaded_asks_for_one_and_shows_it_when_it_comes_within_the_wait()
    {
        Open();
        var collection = Scroll.DictCellCollection["c"];
        // The load request itself makes an advertisement available, so it arrives during the wait
        // that the tap begins.
        Ads.OnInit = () => Ads.Ready = true;
        Tap(collection.ButtonAd.SceneObject);
        Step(3);
        Assert.Equal((1, 1, 1), (Ads.Inits, Ads.Shown, Save.GetCollection("c").Count));
    }

    [Fact]
    public void Opening_one_collection_unfolds_only_its_own_set()
    {
        Open();
        var other = Scroll.DictCellCollection["other"];
        var opened = Scroll.DictCellCollection["c"];
        // With one of two already counted, the single tap below completes the collection.
        Save.SetCollectionCount("c", 1);
        Ads.Ready = true;
        Tap(opened.ButtonAd.SceneObject);
        // Read after the tap but before any frame has run, so this is still the resting place.
        var otherTop = other.RectTransform.AnchoredPosition.Y;
        var between = 0;
        // Through the whole opening the other collection keeps its card, which glides up with the blocks below it
        // rather than being dropped and made again at its new place.
        for (var f = 0; f < 30; f++)
        {
            Step();
            Assert.True(Scroll.DictCellCollection.TryGetValue("other", out var card) && card.SceneObject.ActiveSelf, $"frame {f}");
            var y = card.RectTransform.AnchoredPosition.Y;
            // Only positions more than one unit away from both ends count, so a card that jumped
            // straight to its new place would leave this at zero.
            if (y > otherTop + 1 && y < otherTop + 508 + 32 - 1) between++;
        }
        Assert.True(between >= 2, $"the other collection's card moved in {between} frames");
        Assert.Equal(otherTop + 508 + 32, Scroll.DictCellCollection["other"].RectTransform.AnchoredPosition.Y, 2);
        Assert.DoesNotContain("c", Scroll.DictCellCollection.Keys);
    }

    [Fact]
    public void An_opening_moves_the_titles_of_the_sets_below_with_their_cells()
    {
        // Must be set before Open, because the hook is applied while the scene is being built.
        ConfigureScroll = scroll =>
        {
            scroll.TitleHeight = 40;
            scroll.TitleTemplate = StageSelectTemplates.SetTitle;
        };
        Open();
        var title = TitleOf("Other · 3 pictures");
        var before = title.RectTransform!.AnchoredPosition.Y;
        Save.SetCollectionCount("c", 1);
        Ads.Ready = true;
        Tap(Scroll.DictCellCollection["c"].ButtonAd.SceneObject);
        Step(30);
        Assert.DoesNotContain("c", Scroll.DictCellCollection.Keys);
        // The third set's title, card and cells all moved up together, the title on its block's new top.
        var third = Scroll.Datas![2];
        Assert.Same(title, TitleOf("Other · 3 pictures"));
        Assert.Equal(before + 508 + 32, title.RectTransform!.AnchoredPosition.Y, 2);
        // Position is a distance down from the content's top, hence the minus sign; the card sits
        // 40 lower, under the title.
        Assert.Equal(-third.Position, title.RectTransform.AnchoredPosition.Y, 2);
        Assert.Equal(-(third.Position + 40), Scroll.DictCellCollection["other"].RectTransform.AnchoredPosition.Y, 2);
        Assert.Equal(-third.CellPosition, CellOf("s3_0").RectTransform.AnchoredPosition.Y, 2);
    }

    /// <summary>
    /// Inactive titles are left out, and Single throws unless exactly one active title has this
    /// text.
    /// </summary>
    private static Text TitleOf(string content) =>
        ObjectQueries.FindComponents<Text>().Single(t => t.SceneObject.Name == "Set Title" && t.SceneObject.ActiveInHierarchy && t.Content == content);
}
