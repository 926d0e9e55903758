using System.Numerics;

namespace Ottervale;

/// <summary>
/// The transition scene: a curtain of two halves that slide in from the sides and meet in the middle, over every
/// screen, with the view that drives it and a blocker that takes the pointer while it is up.
/// </summary>
public static class TransitionScene
{
    public static readonly Vector2 Reference = new(1280, 800);

    /// <summary>Above every screen and the launch screen's fade.</summary>
    public const int SortingOrder = 1000;

    /// <summary>Seconds the curtain takes to close, and again to open.</summary>
    public const float MoveSeconds = 0.35f;

    // The halves overlap a little when closed, so no seam of the screen shows between them.
    private const float Half = 0.502f;

    public static void Build(Scene scene)
    {
        var canvas = UiFactory.Canvas("Transition Canvas", Reference, SortingOrder);
        var curtain = UiFactory.Fill("Curtain", canvas.Transform);

        var blocker = UiFactory.Fill("Blocker", curtain);
        UiFactory.Image(blocker, new Color(0, 0, 0, 0));

        var left = UiFactory.Rect("Left", curtain, new Anchors(new Vector2(-Half, 0), new Vector2(0, 1)), pivot: UiPoint.Right);
        UiFactory.Image(left, UiFactory.Ink).RaycastTarget = false;
        var leftEdge = UiFactory.Rect("Edge", left, Anchors.RightEdge, pivot: UiPoint.Right, size: new(14, 0));
        UiFactory.Image(leftEdge, UiFactory.Accent).RaycastTarget = false;

        var right = UiFactory.Rect("Right", curtain, new Anchors(new Vector2(1, 0), new Vector2(1 + Half, 1)), pivot: UiPoint.Left);
        UiFactory.Image(right, UiFactory.Ink).RaycastTarget = false;
        var rightEdge = UiFactory.Rect("Edge", right, Anchors.LeftEdge, pivot: UiPoint.Left, size: new(14, 0));
        UiFactory.Image(rightEdge, UiFactory.Accent).RaycastTarget = false;

        curtain.SceneObject.AddComponent<Animator>().Controller = CurtainController();
        var view = curtain.SceneObject.AddComponent<TransitionView>();
        view.Blocker = blocker.SceneObject;
    }

    /// <summary>
    /// "Start" true closes the curtain into "Start Wait"; false opens it into "End Wait". The curtain begins in
    /// "Open", so its first state report is never taken for the end of a move.
    /// </summary>
    public static AnimatorController CurtainController()
    {
        var c = new AnimatorController("Curtain").AddBool("Start");
        var open = c.AddState("Open", Hold(0));
        var closing = c.AddState("Closing", Move(0, 1));
        var closed = c.AddState("Start Wait", Hold(1));
        var opening = c.AddState("Opening", Move(1, 0));
        var opened = c.AddState("End Wait", Hold(0));
        open.AddTransition(closing).When("Start", true);
        opened.AddTransition(closing).When("Start", true);
        closing.AddTransition(closed).AtExitTime();
        closed.AddTransition(opening).When("Start", false);
        opening.AddTransition(opened).AtExitTime();
        return c;
    }

    private static AnimationClip Hold(float closed) => new AnimationClip("Hold")
        .Add(Left(AnimationCurve.Constant(0, 0.05f, closed)))
        .Add(Right(AnimationCurve.Constant(0, 0.05f, closed)));

    private static AnimationClip Move(float from, float to) => new AnimationClip("Move")
        .Add(Left(AnimationCurve.EaseInOut(0, from, MoveSeconds, to)))
        .Add(Right(AnimationCurve.EaseInOut(0, from, MoveSeconds, to)));

    // 0 is open (each half just outside its side of the screen), 1 closed (the halves meet in the middle).
    private static CurveBinding Left(AnimationCurve curve) => CurveBinding.Custom(static (o, v) =>
    {
        if (o.RectTransform is not { } rt) return;
        rt.AnchorMin = new Vector2(-Half + v * Half, 0);
        rt.AnchorMax = new Vector2(v * Half, 1);
    }, curve, "Left");

    private static CurveBinding Right(AnimationCurve curve) => CurveBinding.Custom(static (o, v) =>
    {
        if (o.RectTransform is not { } rt) return;
        rt.AnchorMin = new Vector2(1 - v * Half, 0);
        rt.AnchorMax = new Vector2(1 + Half - v * Half, 1);
    }, curve, "Right");
}
