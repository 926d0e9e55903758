/*
 * Opens the complete stage select scene, rather than the bare list, and checks what its layout
 * puts on the screen. One test compares the edges of live cells and collection cards with the safe
 * area at the top and at the end of the list. The other checks that the empty-catalog notice shows
 * only when there are no stages.
 */
using System.Numerics;

namespace Ottervale.Tests.Select;

public class StageSelectSceneTests : SelectTest
{
    [Theory]
    [InlineData(480, 480)]
    [InlineData(1280, 800)]
    [InlineData(800, 1280)]
    [InlineData(2560, 600)]
    public void The_screen_lays_its_list_out_inside_the_safe_area_at_any_size(int width, int height)
    {
        Loop.Screen.SetSize(width, height);
        // Four different insets make a mix-up of two sides show as a wrong edge.
        Loop.Screen.SetSafeAreaInsets(30, 40, 20, 10);
        AddSet(1, 4, collection: "c");
        AddSet(2, 7);
        Open(StageSelectScene.Definition());
        var safe = FrameLoop.Current.Screen.SafeArea;
        var seenCells = 0;
        var seenCollections = 0;
        void Check()
        {
            Span<Vector3> corners = stackalloc Vector3[4];
            // Totals over both calls of Check guard against a loop that passes because it had
            // nothing to look at.
            seenCells += Scroll.Cells.Count;
            seenCollections += Scroll.CellCollections.Count;
            foreach (var rt in Scroll.Cells.Select(c => c.RectTransform).Concat(Scroll.CellCollections.Select(c => c.RectTransform)))
            {
                // Corners 0 and 2 lie diagonally opposite, so their X values are the left and
                // right edges.
                rt.GetWorldCorners(corners);
                Assert.InRange(RectTransformUtility.WorldToScreenPoint(null, corners[0]).X, safe.XMin, safe.XMax);
                Assert.InRange(RectTransformUtility.WorldToScreenPoint(null, corners[2]).X, safe.XMin, safe.XMax);
            }
        }
        Check();
        Scroll.SetScrollPosition(100000);
        Step();
        Check();
        Assert.True(seenCells > 0 && seenCollections > 0);
        Assert.False(Scroll.Cover!.ActiveSelf);
        Assert.Empty(Errors);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_screen_says_that_there_is_nothing_to_colour_exactly_when_no_set_lists_a_stage(bool empty)
    {
        if (!empty) AddSet(1, 3);
        Open(StageSelectScene.Definition());
        var notice = ObjectQueries.FindFirstComponent<EmptyCatalogNotice>(includeInactive: true)!;
        Assert.Equal(empty, notice.SceneObject.ActiveInHierarchy);
        Assert.Equal(empty ? 0 : 3, Scroll.Cells.Count);
    }
}
