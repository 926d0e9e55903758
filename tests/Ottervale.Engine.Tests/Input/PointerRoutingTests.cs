/*
 * Drives the event system with fed pointer input and checks which objects hear of it and in what
 * order. A test builds boxes on canvases, attaches logging handlers, and steps a frame so that the
 * layout exists before anything is hit. Input given to Feed is queued and handled in the next
 * Step, so the places where Step is called decide what falls into one frame. The tests go through
 * bubbling, dragging, clicks, stacking, clipping, wheel and mouse buttons, and hovering.
 */
using System.Numerics;
using Ottervale.Engine.Tests.UI;
using R3;

namespace Ottervale.Engine.Tests.Input;

public class PointerRoutingTests : UiTest
{
    /// <summary>
    /// Shared by the loggers of a test, so that the order of events across different objects can be
    /// checked too.
    /// </summary>
    private readonly List<string> _log = new();

    /// <summary>
    /// The tag goes in front of the event name, giving entries such as "a:Down". The component is
    /// returned for tests that also look at its event records.
    /// </summary>
    private PointerLog Log(SceneObject o, string tag)
    {
        var l = o.AddComponent<PointerLog>();
        l.Events = _log;
        l.Tag = tag;
        return l;
    }

    [Fact]
    public void Press_bubbles_to_the_nearest_handler_and_a_tap_clicks_it()
    {
        var canvas = MakeCanvas();
        var outer = Box(canvas, "outer", 0, 0, 400, 400, graphic: false);
        var middle = Box(outer, "middle", 0, 0, 400, 400, graphic: false);
        var leaf = Box(middle, "leaf", 100, 100, 50, 50); // an invisible touch target
        leaf.RemoveGraphic();
        // The leaf can be hit but has no handler, so the search for one goes up its parents and
        // ends at the middle box. The outer box hears nothing.
        leaf.AddComponent<EmptyMeshGraphic>();
        Log(outer, "outer");
        Log(middle, "middle");
        Step();

        var onLeaf = CentreOf(leaf);
        Tap(onLeaf);
        Assert.Equal(new[] { "middle:Down", "middle:Init", "middle:Up", "middle:Click" }, _log);

        // A destroyed handler stops taking events in the same frame: the press goes further up.
        _log.Clear();
        SceneObject.Destroy(middle);
        Tap(onLeaf);
        // The outer box still has its logger but was made without a graphic, so it cannot be hit
        // by itself.
        Assert.Empty(_log); // the leaf went with its parent; nothing is under the pointer
    }

    [Fact]
    public void A_pressed_pointer_drags_once_per_frame_even_when_its_handler_feeds_it_another_move()
    {
        var canvas = MakeCanvas();
        var box = Box(canvas, "box", 0, 0, 400, 100);
        var dragger = box.AddComponent<MoveFeedingDragger>();
        Step();
        Feed.Press(1, new Vector2(50, 50));
        Step();

        Feed.Move(1, new Vector2(80, 50));
        Step();
        // While handling the drag to 80 the handler fed a move to 90. Were that handled in the
        // same frame, each drag would feed the next and the frame would not end.
        Assert.Equal(["Begin", "Drag80"], dragger.Events);
        // The fed move waits for the next frame, whole.
        Step();
        Assert.Equal(["Begin", "Drag80", "Drag90"], dragger.Events);
    }

    [Fact]
    public void Drag_starts_past_the_threshold_and_drag_and_release_go_to_the_pressed_object()
    {
        var canvas = MakeCanvas();
        var a = Box(canvas, "a", 0, 0, 100, 100);
        var b = Box(canvas, "b", 200, 0, 100, 100);
        var logA = Log(a, "a");
        Log(b, "b");
        Step();

        Feed.Press(1, new Vector2(50, 50));
        Step();
        Feed.Move(1, new Vector2(55, 50)); // under the 10-pixel threshold
        Step();
        Assert.Equal(new[] { "a:Down", "a:Init" }, _log);

        Feed.Move(1, new Vector2(250, 50)); // far away, over b
        Step();
        Feed.Release(1, new Vector2(250, 50));
        Step();
        // The box under the release logs nothing, since the pressed object keeps the pointer. It
        // gets no click either, and its drag ends after the release.
        Assert.Equal(new[] { "a:Down", "a:Init", "a:Begin", "a:Drag250", "a:Up", "a:End" }, _log);
        // One record for the whole press, brought up to date before each event.
        Assert.All(logA.Records, r => Assert.Same(logA.Records[0], r));
        Assert.Equal(new Vector2(250, 50), logA.Records[0].Position);
        // The press position stays at the starting point while the current position follows the
        // pointer.
        Assert.Equal(new Vector2(50, 50), logA.Records[0].PressPosition);
        Assert.False(Events.TryGetPointer(1, out _)); // a lifted finger leaves no record
    }

    [Fact]
    public void Moves_within_one_frame_give_one_drag_per_pointer()
    {
        var canvas = MakeCanvas();
        var a = Box(canvas, "a", 0, 0, 400, 400);
        Log(a, "a");
        Step();
        Feed.Press(1, new Vector2(10, 10));
        Feed.Press(2, new Vector2(300, 300));
        Step();
        _log.Clear();

        Feed.Move(1, new Vector2(30, 10));
        Feed.Move(1, new Vector2(40, 10));
        Feed.Move(2, new Vector2(330, 300));
        Feed.Move(1, new Vector2(50, 10));
        Step();
        // The three moves of pointer 1 shrink to the last one, at 50, even though a move of
        // pointer 2 came between them. Both pointers drag the same box, and each begins its own
        // drag.
        Assert.Equal(new[] { "a:Begin", "a:Drag50", "a:Begin", "a:Drag330" }, _log);
    }

    [Fact]
    public void Releasing_elsewhere_does_not_click()
    {
        var canvas = MakeCanvas();
        var a = Box(canvas, "a", 0, 0, 100, 100);
        var b = Box(canvas, "b", 200, 0, 100, 100);
        a.AddComponent<PressOnly>().Events = _log;
        a.GetComponent<PressOnly>()!.Tag = "a";
        var clicks = new List<string>();
        b.AddComponent<PressOnly>().Events = clicks;
        Step();
        // No drag handler: the pointer can wander without dragging, and the release off the object is no click.
        Feed.Press(0, new Vector2(50, 50));
        // Press and release are queued together and handled in order within a single frame.
        Feed.Release(0, new Vector2(250, 50));
        Step();
        Assert.Equal(new[] { "a:Down", "a:Up" }, _log);
        Assert.Empty(clicks);
    }

    [Fact]
    public void A_scroll_rectangle_that_takes_the_drag_cancels_the_pressed_button()
    {
        var canvas = MakeCanvas();
        var view = Box(canvas, "view", 0, 0, 400, 300);
        var scroll = view.AddComponent<ScrollRect>();
        var content = Box(view, "content", 0, 0, 400, 300, graphic: false);
        var crt = content.RectTransform!;
        crt.AnchorMin = new Vector2(0, 1);
        // Both anchors lie on the top edge of the view, so the content stretches with its width,
        // and the 1000 set below is its height.
        crt.AnchorMax = new Vector2(1, 1);
        crt.Pivot = new Vector2(0.5f, 1);
        crt.SizeDelta = new Vector2(0, 1000);
        crt.AnchoredPosition = Vector2.Zero;
        scroll.Content = crt;
        scroll.Horizontal = false;
        scroll.Inertia = false;
        // The content's top meets the view's top at 300, which puts its bottom at 300 - 1000 =
        // -700. The cell, 800 above that, begins at y = 100.
        var cell = Box(content, "cell", 0, 800, 200, 200); // covers screen y 100..300
        var button = cell.AddComponent<Button>();
        var clicks = 0;
        using var clicking = button.OnClickAsObservable().Subscribe(_ => clicks++);
        Step();

        Feed.Press(0, new Vector2(100, 150));
        Step();
        Assert.Equal(SelectionState.Pressed, button.CurrentSelectionState);
        Feed.Move(0, new Vector2(100, 180)); // past the threshold: the list takes the drag from here
        Step();
        Assert.NotEqual(SelectionState.Pressed, button.CurrentSelectionState); // the button let go when the drag began
        Feed.Move(0, new Vector2(100, 200));
        Step();
        // The distance counts from 180, where the drag began, and not from the press at 150: 200 -
        // 180 = 20.
        Assert.Equal(20, crt.AnchoredPosition.Y, 3); // the list follows the finger up
        Feed.Move(0, new Vector2(100, 150));
        // Releasing over the button would make a click if the drag had not already taken the press
        // away from it.
        Feed.Release(0, new Vector2(100, 150)); // back on the button
        Step();
        Assert.Equal(0, clicks);

        // Without a drag a tap clicks.
        Tap(cell);
        Assert.Equal(1, clicks);
    }

    [Theory]
    [InlineData(5, true)]    // a cover on a canvas sorted above
    [InlineData(-5, false)]  // a canvas sorted below is drawn underneath and hit last
    public void A_full_screen_cover_on_top_takes_every_press(int coverSorting, bool blocked)
    {
        var canvas = MakeCanvas();
        var target = Box(canvas, "target", 0, 0, 100, 100);
        Log(target, "target");
        var coverCanvas = MakeCanvas("cover canvas", coverSorting);
        Box(coverCanvas, "cover", 0, 0, 800, 600);
        Step();
        Tap(target);
        // The cover has no handler of its own. When on top it still swallows the tap, since being
        // hit is enough to block what lies beneath.
        Assert.Equal(!blocked, _log.Contains("target:Click"));
    }

    [Fact]
    public void Between_equally_sorted_canvases_the_later_loaded_scene_lies_on_top()
    {
        // The cover's scene loads first, the target's second: the target is drawn over the cover.
        Loop.Scenes.Register(new SceneDefinition("Cover", "Scenes/Cover", _ => Box(MakeCanvas("cover canvas"), "cover", 0, 0, 800, 600)));
        SceneObject? target = null;
        // The target is assigned when the scene is built, so it stays null until the load has run.
        // The frames stepped below must come before the tap.
        Loop.Scenes.Register(new SceneDefinition("Screen", "Scenes/Screen", _ => Log(target = Box(MakeCanvas("screen canvas"), "target", 0, 0, 100, 100), "target")));
        _ = Loop.Scenes.LoadSceneAsync("Cover");
        _ = Loop.Scenes.LoadSceneAsync("Screen");
        Step(2);
        Tap(target!);
        // Both canvases have the same sorting, so the load order alone decides. Had the cover been
        // on top, the log would be empty.
        Assert.Contains("target:Click", _log);
    }

    [Fact]
    public void A_cancelled_touch_lets_go_without_clicking()
    {
        var canvas = MakeCanvas();
        Log(Box(canvas, "target", 0, 0, 100, 100), "target");
        Step();
        Feed.Press(3, new Vector2(50, 50));
        Step();
        Feed.Cancel(3);
        Step();
        // The release is still delivered, so that a handler can drop its pressed look, but no
        // click follows it.
        Assert.Equal(new[] { "target:Down", "target:Init", "target:Up" }, _log);
        Assert.False(Events.TryGetPointer(3, out _));
    }

    [Fact]
    public void A_later_sibling_lies_on_top_and_a_deactivated_cover_lets_presses_through()
    {
        var canvas = MakeCanvas();
        var target = Box(canvas, "target", 0, 0, 100, 100);
        Log(target, "target");
        var cover = Box(canvas, "cover", 0, 0, 800, 600);
        Step();
        Tap(target);
        // The cover is hit first, and a press is passed on to parents only, never to a sibling
        // underneath.
        Assert.Empty(_log);
        cover.SetActive(false);
        Tap(target);
        Assert.Contains("target:Click", _log);
    }

    [Fact]
    public void Canvases_that_draw_into_textures_take_no_pointer_events()
    {
        var camObj = new SceneObject("camera");
        var cam = camObj.AddComponent<Camera>();
        cam.OrthographicSize = 300;
        var canvas = MakeCanvas();
        var c = canvas.GetComponent<Canvas>()!;
        c.RenderMode = RenderMode.ScreenSpaceCamera;
        c.WorldCamera = cam;
        var target = Box(canvas, "target", 0, 0, 800, 600);
        Log(target, "target");
        Step();
        Tap(target);
        Assert.Contains("target:Click", _log); // drawn on the window: hit through its camera

        _log.Clear();
        // From here the camera draws into a texture instead of the window, so a window position no
        // longer corresponds to anything on this canvas.
        cam.TargetTexture = new RenderTexture(800, 600);
        Step();
        Tap(target);
        Assert.Empty(_log);
    }

    [Fact]
    public void A_clipping_rectangle_hides_what_lies_outside_it_from_the_pointer()
    {
        var canvas = MakeCanvas();
        var view = Box(canvas, "view", 0, 0, 100, 100, graphic: false);
        view.AddComponent<RectMask2D>();
        var inner = Box(view, "inner", 0, 0, 300, 100);
        Log(inner, "inner");
        Step();
        // The inner box reaches to x = 300 but the mask ends at 100, so x = 200 lies inside the
        // one and outside the other.
        Tap(new Vector2(200, 50)); // on the inner rectangle, but outside the clip
        Assert.Empty(_log);
        // The view has no graphic, so the tap at its centre hits the inner box, in the part that
        // the mask leaves visible.
        Tap(view);
        Assert.Contains("inner:Click", _log);
    }

    [Fact]
    public void The_wheel_and_secondary_buttons_go_to_a_claiming_area_and_elsewhere_the_wheel_scrolls()
    {
        var canvas = MakeCanvas();
        var area = Box(canvas, "touch area", 0, 0, 400, 600);
        var claimer = area.AddComponent<WheelClaimer>();
        var list = Box(canvas, "list", 400, 0, 400, 600);
        var scroll = list.AddComponent<ScrollLog>();
        Step();

        // The area covers x from 0 to 400 and the list from 400 to 800, so the two wheel turns
        // land on different objects.
        Feed.Scroll(new Vector2(100, 100), new Vector2(0, 1));
        Feed.Scroll(new Vector2(500, 100), new Vector2(0, -2));
        Step();
        Assert.Equal(new[] { "Scroll1" }, claimer.Events);
        Assert.Equal(new[] { -2f }, scroll.Deltas);

        // A right drag over the area reaches it; one outside does nothing at all.
        claimer.Events.Clear();
        Feed.MousePress(PointerButton.Right, new Vector2(100, 100));
        Step();
        Feed.MouseMove(new Vector2(120, 100));
        Feed.MouseMove(new Vector2(140, 100));
        Step();
        Feed.MouseRelease(PointerButton.Right, new Vector2(140, 100));
        Feed.MousePress(PointerButton.Middle, new Vector2(500, 100));
        Feed.MouseMove(new Vector2(520, 100));
        Feed.MouseRelease(PointerButton.Middle, new Vector2(520, 100));
        Step();
        // The two right-button moves fell into one frame and give a single drag at the last
        // position. The middle-button gesture over the list adds nothing.
        Assert.Equal(new[] { "DownRight", "Drag140", "Up" }, claimer.Events);
    }

    [Fact]
    public void A_pointer_pressed_on_a_target_reaches_only_that_target()
    {
        var canvas = MakeCanvas();
        var area = Box(canvas, "area", 0, 0, 400, 600);
        Log(area, "area");
        var coverCanvas = MakeCanvas("cover", 10);
        var cover = Box(coverCanvas, "cover", 0, 0, 800, 600);
        Log(cover, "cover");
        Step();
        // The point lies outside the area, which ends at x = 400, and beneath a cover sorted above
        // it. Naming the target bypasses the search for what is under the pointer.
        Feed.PressOn(area, 100, new Vector2(700, 100), useDragThreshold: false);
        // Two pixels are below the usual threshold, but this press was made without one, so the
        // drag begins at once.
        Feed.Move(100, new Vector2(702, 100));
        Step();
        Feed.Release(100, new Vector2(702, 100));
        Step();
        // A click arrives between release and drag end, although the pointer was dragged and let
        // go outside the area. The cover hears nothing.
        Assert.Equal(new[] { "area:Down", "area:Init", "area:Begin", "area:Drag702", "area:Up", "area:Click", "area:End" }, _log);
    }

    [Fact]
    public void The_mouse_hovers_enter_and_exit_along_the_hierarchy()
    {
        var canvas = MakeCanvas();
        var parent = Box(canvas, "parent", 0, 0, 200, 200);
        var child = Box(parent, "child", 0, 0, 50, 50);
        var sParent = parent.AddComponent<Selectable>();
        var sChild = child.AddComponent<Selectable>();
        Step();
        Feed.MouseMove(new Vector2(25, 25));
        Step();
        Assert.Equal(SelectionState.Highlighted, sChild.CurrentSelectionState);
        // The parent is highlighted together with its child, as a pointer over the child counts as
        // being within the parent too.
        Assert.Equal(SelectionState.Highlighted, sParent.CurrentSelectionState);
        Feed.MouseMove(new Vector2(150, 150)); // still inside the parent
        Step();
        // The child ends at 50 and the parent at 200, so at (150, 150) the child alone is left.
        Assert.Equal(SelectionState.Normal, sChild.CurrentSelectionState);
        Assert.Equal(SelectionState.Highlighted, sParent.CurrentSelectionState);
        // The mouse leaves without a new position, and the parent must still lose its highlight.
        Feed.Leave();
        Step();
        Assert.Equal(SelectionState.Normal, sParent.CurrentSelectionState);
    }

}
