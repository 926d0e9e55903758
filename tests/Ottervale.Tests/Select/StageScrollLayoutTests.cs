/*
 * Checks where the stage list puts its blocks, cells and collection cards, and how few cell
 * objects it keeps alive while it scrolls. The tests fill a catalog with AddSet, which must come
 * before Open, then read the results from Scroll and step frames where the list needs time to
 * react. Expected positions are worked out by hand from a 32-pixel margin and gap, with offsets
 * growing downwards from the top of the content. Later tests resize the screen, drag with a
 * pointer or press keys on a list that is already open.
 */
using System.Numerics;

namespace Ottervale.Tests.Select;

public class StageScrollLayoutTests : SelectTest
{
    [Theory]
    [InlineData(1080, 3, 952f / 3)] // 1016 is too big, two columns give 492, three fit
    [InlineData(1076, 2, 490f)] // two columns of exactly the largest edge are accepted
    [InlineData(500, 1, 436f)]
    public void Cells_take_the_fewest_columns_that_keep_them_at_or_below_the_largest_edge(int width, int columns, float edge)
    {
        // The margins take 32 pixels on each side, so 1080 leaves 1016. Two columns with one gap
        // give (1016 - 32) / 2 = 492, just over the accepted 490, and three give (1016 - 64) / 3 =
        // 317.33.
        Loop.Screen.SetSize(width, 1200);
        AddSet(1, 7);
        Open();
        Assert.Equal(columns, Scroll.CellCountParRow);
        Assert.Equal(edge, Scroll.CellSize.X, 3);
        // The collection card spans the full width between the margins and is half as high, for
        // example 1016 x 508 on a 1080 screen.
        Assert.Equal(new Vector2(width - 64, (width - 64) / 2f), Scroll.CellCollectionSize);
    }

    [Fact]
    public void Blocks_follow_each_other_a_margin_apart_and_a_locked_collection_adds_its_cell_and_a_gap()
    {
        AddSet(1, 7);
        AddSet(2, 7, collection: "c");
        AddSet(3, 0);
        AddSet(4, 3);
        Open();
        // The cell edge at three columns. Block 0 is then 3 * 317.33 + 64 = 1016 high, so block 1
        // starts at 32 + 1016 + 32 = 1080 and its cells at 1080 + 508 + 32 = 1620.
        var c = 952f / 3;
        var d = Scroll.Datas!;
        Assert.Equal(32f, d[0].Position);
        Assert.Equal(3 * c + 2 * 32, d[0].Size, 3); // 7 stages in 3 columns are 3 rows
        Assert.Equal(d[0].Position + d[0].Size + 32, d[1].Position, 3);
        Assert.True(d[1].UseCollection);
        Assert.Equal(d[1].Position + 508 + 32, d[1].CellPosition, 3);
        Assert.Equal(d[0].Size + 508 + 32, d[1].Size, 3);
        // An empty set takes no height of its own, so the next block never overlaps the previous one.
        Assert.Equal(0f, d[2].Size);
        Assert.Equal(d[1].Position + d[1].Size + 32, d[2].Position, 3);
        // The empty block still costs one margin: it sits at 2668 with no height, so the last
        // block starts at 2700.
        Assert.Equal(d[2].Position + 32, d[3].Position, 3);
        Assert.Equal(d[3].Position + d[3].Size + 32, Scroll.ScrollRect.Content!.Rect.Height, 3);
        Assert.Equal(32f, -CellOf("s1_0").RectTransform.AnchoredPosition.Y);
        Assert.Empty(Errors);

        // Reaching the needed count unlocks the collection while the list is open. Within the
        // stepped frames the block must drop the card and its gap and shrink back to three plain
        // rows.
        Save.SetCollectionCount("c", 3);
        Step(30);
        Assert.False(d[1].UseCollection);
        Assert.Equal(d[0].Size, d[1].Size, 3);
    }

    [Fact]
    public void Live_cells_and_their_textures_stay_within_the_window_and_one_row_each_side_while_the_list_moves()
    {
        AddSet(1, 200);
        AddSet(2, 100, collection: "c");
        AddSet(3, 300);
        Open();
        var step = Scroll.CellSize.Y + Scroll.Spacing;
        // The rows that fit in the window, rounded up, plus one partly shown row above and one
        // below, times the columns.
        var bound = Scroll.CellCountParRow * ((int)MathF.Ceiling(ViewportHeight / step) + 2);
        var poolMade = 0;
        var content = Scroll.ScrollRect.Content!.Rect.Height;
        void Check()
        {
            Assert.InRange(Scroll.Cells.Count, 1, bound);
            Assert.InRange(LiveTextures, 0, 2 * Scroll.Cells.Count + 1);
            // Live and pooled cells together are the instances in existence, so their peak shows
            // whether scrolling makes new cells instead of reusing old ones.
            poolMade = Math.Max(poolMade, Scroll.Cells.Count + Scroll.CellPool!.Count);
        }
        // Code jumps, wheel notches, and a fling of the list that glides on.
        for (var y = 0f; y < content; y += 731)
        {
            // A row is about 349 pixels high, so jumps of 731 stop at a different offset within a
            // row each time.
            Scroll.SetScrollPosition(y);
            Step();
            Check();
        }
        Scroll.SetScrollPosition(0);
        Step();
        var centre = CentreOf(Scroll.ScrollRect.Viewport!.SceneObject);
        EventSystem.Current.Feed.Press(0, centre);
        Step(1, 1f / 60);
        for (var i = 1; i <= 8; i++)
        {
            // The pointer climbs 90 pixels a frame, 720 in all, which pulls the list further down
            // and leaves it with speed at the release.
            EventSystem.Current.Feed.Move(0, centre + new Vector2(0, 90 * i));
            Step(1, 1f / 60);
            Check();
        }
        EventSystem.Current.Feed.Release(0, centre + new Vector2(0, 720));
        var before = Scroll.GetScrollPosition();
        for (var i = 0; i < 60; i++)
        {
            Step(1, 1f / 60);
            Check();
        }
        Assert.True(Scroll.GetScrollPosition() > before + 200, "the fling glides on after the release");
        // Scrolling back reuses the pooled cells: never more instances than the window needs.
        Assert.InRange(poolMade, 1, bound + Scroll.CellCountParRow);
    }

    [Fact]
    public void After_a_resize_existing_cells_take_the_new_size_and_place()
    {
        AddSet(1, 9);
        Open();
        var cell = CellOf("s1_4");
        // A 700-pixel screen leaves 636, too wide for one column, so two columns of (636 - 32) / 2
        // = 302 are used.
        Loop.Screen.SetSize(700, 1920);
        Step(2);
        Assert.Equal(2, Scroll.CellCountParRow);
        var edge = Scroll.CellSize.X;
        // A cell keeps its template size and is fitted by scale, so its scale is the new edge
        // divided by the template's edge.
        Assert.Equal(edge / StageSelectTemplates.CellSize.X, cell.RectTransform.LocalScale.X, 4);
        // Index 4 with two columns: third row, first column.
        Assert.Equal(new Vector2(32, -(32 + 2 * (edge + 32))), cell.RectTransform.AnchoredPosition);
        Assert.Same(cell, CellOf("s1_4"));
    }

    [Fact]
    public void A_resize_keeps_the_stage_at_the_top_of_the_window_where_it_was_rather_than_the_remembered_one()
    {
        AddSet(1, 30);
        AddSet(2, 30);
        Open();
        // The list was opened on a remembered stage near the top; the player has since scrolled far down.
        var model = ((DiContainer)Loop.Scenes.Scenes.First(s => s.Name == SceneName).Context!).Resolve<IStageSelectModel>();
        // This remembered stage is a decoy: a resize that restored the position from the model
        // would jump back to the top of the list.
        model.SelectStageName = "s1_0";
        model.ScrollOffset = -40;
        Scroll.SetScrollPosition(Scroll.Datas![1].CellPosition + 10);
        Step(2);
        // Takes the first cell in reading order that still reaches into the window, leaving out
        // those more than a cell height above its top.
        var top = Scroll.Cells.Where(c => HeightInWindow(c) > -Scroll.CellSize.Y)
            .OrderBy(c => -c.RectTransform.AnchoredPosition.Y).ThenBy(c => c.RectTransform.AnchoredPosition.X).First();
        var (id, height) = (top.ID, HeightInWindow(top));

        Loop.Screen.SetSize(1000, 1500);
        Step(2);
        // The cell is looked up again by its ID, since the resize may have handed that stage to
        // another instance.
        Assert.Equal(height, HeightInWindow(CellOf(id)), 1);
    }

    [Fact]
    public void Each_set_opens_with_a_title_row_and_a_collection_card_keeps_half_its_capped_width()
    {
        ConfigureScroll = scroll =>
        {
            scroll.MaxCollectionWidth = 600;
            scroll.TitleHeight = 40;
            scroll.TitleTemplate = StageSelectTemplates.SetTitle;
        };
        AddSet(1, 6);
        AddSet(2, 6, collection: "far_lands");
        Open();
        // The 1016 available is capped at 600, and the height follows the capped width.
        Assert.Equal(new Vector2(600, 300), Scroll.CellCollectionSize);
        var (first, second) = (Scroll.Datas![0], Scroll.Datas[1]);
        Assert.Equal(32 + 40, first.CellPosition);
        Assert.Equal(first.Position + first.Size + 32, second.Position);
        // A locked block stacks its title (40), the card (300) and a gap (32) before its first
        // cell.
        Assert.Equal(second.Position + 40 + 300 + 32, second.CellPosition);
        Assert.Equal(new Vector2(32, -(second.Position + 40)), Scroll.DictCellCollection["far_lands"].RectTransform.AnchoredPosition);
        var titles = ObjectQueries.FindComponents<Text>().Where(t => t.SceneObject.Name == "Set Title" && t.SceneObject.ActiveInHierarchy)
            .OrderBy(t => -t.RectTransform!.AnchoredPosition.Y).ToArray();
        Assert.Equal(["Set 1 · 6 pictures", "Far Lands · 6 pictures"], titles.Select(t => t.Content));
        Assert.Equal(-second.Position, titles[1].RectTransform!.AnchoredPosition.Y);
    }

    [Fact]
    public void Page_keys_move_a_page_and_home_and_end_go_to_the_ends()
    {
        AddSet(1, 60);
        Open();
        var hidden = Scroll.ScrollRect.Content!.Rect.Height - ViewportHeight;
        void Press(ScrollKey key)
        {
            // The key is down for one frame and up for the next, so that each call counts as a new
            // press.
            Keys.Pressed = key;
            Step();
            Keys.Pressed = null;
            Step();
        }
        Press(ScrollKey.PageDown);
        Assert.Equal(ViewportHeight * 0.9f, Scroll.GetScrollPosition(), 1);
        Press(ScrollKey.End);
        Assert.Equal(hidden, Scroll.GetScrollPosition(), 1);
        Press(ScrollKey.PageUp);
        Assert.Equal(hidden - ViewportHeight * 0.9f, Scroll.GetScrollPosition(), 1);
        Press(ScrollKey.Home);
        Assert.Equal(0f, Scroll.GetScrollPosition(), 1);
        Assert.Contains("s1_0", Scroll.DictCells.Keys);
    }

    [Fact]
    public void An_empty_catalog_shows_an_empty_list()
    {
        Open();
        Assert.Empty(Scroll.Datas!);
        Assert.Empty(Scroll.Cells);
        Assert.Empty(Errors);
    }
}
