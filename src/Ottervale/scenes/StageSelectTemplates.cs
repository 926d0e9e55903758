/*
 * Builds the objects of the stage list in code and the state machines that animate them. A builder
 * lays out a tree through UiFactory, adds the animators and hands the parts to the cell component
 * that fills them in later. The controllers reach those parts by child name, so "Color", "Badge"
 * and "Body" must be spelled alike in the builder and in the curves, and the object so named needs
 * a CanvasGroup where its alpha is animated. The states move on by triggers set from outside or by
 * reaching the end of a clip. NoticeController serves the notice that StageSelectScene lays out
 * itself.
 */
using System.Numerics;

namespace Ottervale;

/// <summary>
/// The selection list's cells as templates, with their animators: a stage card with two thumbnails, a play mark
/// and a lock, and a wide collection card with its picture, its progress and the advertisement button.
/// </summary>
public static class StageSelectTemplates
{
    public static readonly Vector2 CellSize = new(490, 490);
    /// <summary>
    /// Twice as wide as high, which goes with the scene's limits: at the largest width of 640 the
    /// card is 320 high, the same as the largest picture card.
    /// </summary>
    public static readonly Vector2 CollectionSize = new(1016, 508);

    /// <summary>
    /// The templates take the builders as methods. Shade below is initialised after these fields,
    /// so a builder run while they are being set would still see its default value.
    /// </summary>
    public static readonly Template StageCell = new("Stage Cell", BuildStageCell);
    public static readonly Template CollectionCell = new("Collection Cell", BuildCollectionCell);
    public static readonly Template SetTitle = new("Set Title", BuildSetTitle);

    /// <summary>
    /// Partly see-through, so the thumbnail stays visible under a lock.
    /// </summary>
    private static readonly Color Shade = new(0.17f, 0.16f, 0.2f, 0.62f);

    /// <summary>
    /// Children are added from back to front: line drawing, colours, "picture missing", tick, lock.
    /// The colour thumbnail covers exactly the line drawing, so its alpha alone decides which of
    /// the two is seen.
    /// </summary>
    private static SceneObject BuildStageCell(Transform? parent)
    {
        var root = UiFactory.At("Stage Cell", parent!, UiPoint.TopLeft, size: CellSize);
        var button = UiFactory.Button(root, Color.White, 44);

        // The margin of 16 leaves a 458 square inside the 490 card, with the button's white face
        // as a rim around it.
        var line = UiFactory.Fill("Line", root, 16);
        var imageLine = UiFactory.Panel(line, Color.White, 32);
        imageLine.RaycastTarget = false;
        var colour = UiFactory.Fill("Color", root, 16);
        var imageColor = UiFactory.Panel(colour, Color.White, 32);
        imageColor.RaycastTarget = false;
        // The play mark's curves fade this group; without it they have no alpha to drive.
        colour.SceneObject.AddComponent<CanvasGroup>();

        var missing = UiFactory.Fill("Missing", root, 16);
        UiFactory.Panel(missing, new Color(0.9f, 0.88f, 0.84f), 32).RaycastTarget = false;
        UiFactory.LabelOver(missing, "picture missing", 34, new Color(0.5f, 0.48f, 0.45f), margin: 20);
        missing.SceneObject.SetActive(false);

        // Pivot and anchor are both the top right corner, so the negative offsets move the badge
        // inward. A radius of 46 on a 92 square makes a full circle.
        var badge = UiFactory.At("Badge", root, UiPoint.TopRight, position: new(-30, -30), size: new(92, 92));
        UiFactory.Panel(badge, UiFactory.Leaf, 46).RaycastTarget = false;
        UiFactory.LabelOver(badge, "✓", 56, Color.White, bold: true);
        // Fades the disc and its tick together.
        badge.SceneObject.AddComponent<CanvasGroup>();

        // No margin here, and the same rounding as the card, so the shade covers the white rim
        // too.
        var lockRt = UiFactory.Fill("Lock", root);
        UiFactory.Panel(lockRt, Shade, 44).RaycastTarget = false;
        var padlock = UiFactory.At("Padlock", lockRt, UiPoint.Center, position: new(0, 40), size: new Vector2(PadlockIcon.Width, PadlockIcon.Height) * 1.4f);
        UiFactory.Image(padlock, UiFactory.Paper).RaycastTarget = false;
        padlock.SceneObject.AddComponent<PadlockIcon>();
        // Two lines high, so the note a tap shows fits where "locked" stands.
        var label = UiFactory.Rect("Label", lockRt, Anchors.BottomEdge, pivot: UiPoint.Bottom, position: new(0, 28), size: new(-48, 112));
        var labelText = UiFactory.Label(label, "locked", 36, UiFactory.Paper, bold: true);
        labelText.HorizontalOverflow = HorizontalWrapMode.Wrap;
        lockRt.SceneObject.AddComponent<CanvasGroup>();
        // The lock has an animator of its own, apart from the card's, so it can show or hide
        // whatever the play mark is doing.
        lockRt.SceneObject.AddComponent<Animator>().Controller = LockController();
        var lockView = lockRt.SceneObject.AddComponent<LockView>();
        lockView.Label = labelText;
        // Starts inactive because the lock's Idle state has no clip: nothing in the controller
        // would hide an active lock before "Show".
        lockRt.SceneObject.SetActive(false);

        var animator = root.SceneObject.AddComponent<Animator>();
        animator.Controller = PlayMarkController();
        var cell = root.SceneObject.AddComponent<StageScrollCell>();
        cell.Button = button;
        cell.ImageLine = imageLine;
        cell.ImageColor = imageColor;
        cell.LockView = lockView;
        cell.Animator = animator;
        cell.Placeholder = missing.SceneObject;
        return root.SceneObject;
    }

    /// <summary>A set's title row: its name and what it holds, in ink on the paper, from the block's left edge.</summary>
    private static SceneObject BuildSetTitle(Transform? parent)
    {
        // The height equals the TitleHeight the scene gives the list; change the two together.
        var root = UiFactory.At("Set Title", parent!, UiPoint.TopLeft, size: new(600, 44));
        var text = UiFactory.Label(root, "", 26, UiFactory.Ink, TextAnchor.LowerLeft, bold: true);
        // A name wider than the 600 units runs on past the edge instead of wrapping into a second
        // line.
        text.HorizontalOverflow = HorizontalWrapMode.Overflow;
        return root.SceneObject;
    }

    private static SceneObject BuildCollectionCell(Transform? parent)
    {
        var root = UiFactory.At("Collection Cell", parent!, UiPoint.TopLeft, size: CollectionSize);
        // The list scales the root to fit; the animations scale the body inside it.
        var body = UiFactory.Fill("Body", root);
        UiFactory.Panel(body, UiFactory.Ink, 48);
        body.SceneObject.AddComponent<CanvasGroup>();

        // 460 in a card 508 high leaves 24 above and below, the same as the gap on the left.
        var picture = UiFactory.At("Picture", body, UiPoint.Left, position: new(24, 0), size: new(460, 460));
        var image = UiFactory.Image(picture, Color.White);
        image.RaycastTarget = false;
        var missing = UiFactory.Fill("Missing", picture);
        UiFactory.Panel(missing, new Color(0.35f, 0.34f, 0.4f), 30).RaycastTarget = false;
        UiFactory.LabelOver(missing, "picture missing", 34, UiFactory.Paper, margin: 20);
        missing.SceneObject.SetActive(false);

        // The picture ends at 24 + 460 = 484, so the column starts 24 after it. Its width is 1016
        // - 540 = 476, which ends it at 984, 32 short of the card's right edge.
        var side = UiFactory.Rect("Side", body, Anchors.Fill, pivot: UiPoint.Left, position: new(508, 0), size: new(-540, -48));
        var title = UiFactory.Rect("Title", side, Anchors.TopEdge, pivot: UiPoint.Top, position: new(0, -20), size: new(0, 110));
        UiFactory.Label(title, "A new set of pictures", 40, UiFactory.Paper, TextAnchor.MiddleLeft, bold: true);
        var hint = UiFactory.Rect("Hint", side, Anchors.TopEdge, pivot: UiPoint.Top, position: new(0, -130), size: new(0, 60));
        UiFactory.Label(hint, "watch short ads to open it", 28, new Color(0.85f, 0.83f, 0.8f), TextAnchor.MiddleLeft);
        // In the column's 460 height the title and hint end 190 from the top, the count takes 210
        // to 290 and the button 344 to 440, so a taller row soon meets its neighbour.
        var count = UiFactory.Rect("Count", side, Anchors.Row(0.5f), pivot: UiPoint.Center, position: new(0, -20), size: new(0, 80));
        var countText = UiFactory.Label(count, "0 / 0", 56, UiFactory.Accent, TextAnchor.MiddleLeft, bold: true);
        var buttonRt = UiFactory.Rect("Ad Button", side, Anchors.BottomEdge, pivot: UiPoint.Bottom, position: new(0, 20), size: new(0, 96));
        var button = UiFactory.Button(buttonRt, UiFactory.Accent, 48);
        UiFactory.LabelOver(buttonRt, "Watch an ad", 36, Color.White, bold: true);

        var animator = root.SceneObject.AddComponent<Animator>();
        animator.Controller = CollectionController();
        var cell = root.SceneObject.AddComponent<StageScrollCellCollection>();
        cell.ImageMain = image;
        cell.ButtonAd = button;
        cell.AdvertiseCount = countText;
        cell.Animator = animator;
        cell.Placeholder = missing.SceneObject;
        return root.SceneObject;
    }

    /// <summary>
    /// The path is counted from the animator's object.
    /// </summary>
    private static CurveBinding Alpha(string path, AnimationCurve curve) => CurveBinding.Property<CanvasGroup>("Alpha", curve, path);

    /// <summary>
    /// One curve drives width and height alike. An empty path scales the animator's own object.
    /// </summary>
    private static CurveBinding Scale(string path, AnimationCurve curve) =>
        CurveBinding.Custom((o, v) => o.Transform.LocalScale = new Vector3(v, v, 1), curve, path);

    /// <summary>
    /// The play mark: the line thumbnail until the mark is known; "NoPlay" keeps it, "Played" shows the finished
    /// colours with a tick, and "NewPlay" fades the colours in over the line drawing and pops the tick.
    /// </summary>
    public static AnimatorController PlayMarkController()
    {
        var c = new AnimatorController("Play Mark").AddTrigger("NoPlay").AddTrigger("NewPlay").AddTrigger("Played");
        // Looks the same as NoPlay. Only this state listens for the triggers, and nothing leads
        // out of NoPlay or Played, so a later trigger has no effect until the animator starts
        // over.
        var waiting = c.AddState("Wait", Still(0, 0));
        var noPlay = c.AddState("NoPlay", Still(0, 0));
        var played = c.AddState("Played", Still(1, 1));
        // The colours take 1.2 s. The badge stays unseen at a fifth of its size until 0.9 s, is
        // opaque at 1.3 times its size at 1.2 s, and settles to 1 at 1.5 s, the values Played then
        // holds.
        var newPlay = c.AddState("NewPlay", new AnimationClip("New Play")
            .Add(Alpha("Color", AnimationCurve.EaseInOut(0, 0, 1.2f, 1)))
            .Add(Alpha("Badge", AnimationCurve.Linear(0.9f, 0, 1.2f, 1)))
            .Add(Scale("Badge", new AnimationCurve(new Keyframe(0, 0.2f), new Keyframe(0.9f, 0.2f), new Keyframe(1.2f, 1.3f), new Keyframe(1.5f, 1)))));
        waiting.AddTransition(noPlay).WhenTrigger("NoPlay");
        waiting.AddTransition(newPlay).WhenTrigger("NewPlay");
        waiting.AddTransition(played).WhenTrigger("Played");
        newPlay.AddTransition(played).AtExitTime();
        return c;
    }

    /// <summary>
    /// Holds a fixed look: Still(1, 1) is colours with tick, Still(0, 0) the bare line drawing. The
    /// scale is written as well, since the New Play clip changes it.
    /// </summary>
    private static AnimationClip Still(float colour, float badge) => new AnimationClip("Still")
        .Add(Alpha("Color", AnimationCurve.Constant(0, 0.05f, colour)))
        .Add(Alpha("Badge", AnimationCurve.Constant(0, 0.05f, badge)))
        .Add(Scale("Badge", AnimationCurve.Constant(0, 0.05f, 1)));

    /// <summary>The lock pops in when shown and fades out when hidden, calling HideEnd at the end of its hide clip.</summary>
    public static AnimatorController LockController()
    {
        var c = new AnimatorController("Lock").AddTrigger("Show").AddTrigger("Hide");
        var idle = c.AddState("Idle");
        var show = c.AddState("Show", new AnimationClip("Lock Show")
            .Add(CurveBinding.Property<CanvasGroup>("Alpha", AnimationCurve.Linear(0, 0, 0.25f, 1)))
            .Add(Scale("", AnimationCurve.EaseInOut(0, 1.12f, 0.25f, 1))));
        var shown = c.AddState("Shown", new AnimationClip("Lock Shown")
            .Add(CurveBinding.Property<CanvasGroup>("Alpha", AnimationCurve.Constant(0, 0.05f, 1)))
            .Add(Scale("", AnimationCurve.Constant(0, 0.05f, 1))));
        // Begins at the alpha and scale that Shown holds, so the lock does not jump. The event
        // sits at 0.4 s, where the curves end; if the length changes, move it with them, or
        // HideEnd comes before or after the fade is done.
        var hide = c.AddState("Hide", new AnimationClip("Lock Hide")
            .Add(CurveBinding.Property<CanvasGroup>("Alpha", AnimationCurve.Linear(0, 1, 0.4f, 0)))
            .Add(Scale("", AnimationCurve.EaseInOut(0, 1, 0.4f, 1.25f)))
            .AddEvent(new AnimationEvent(0.4f, nameof(LockView.HideEnd))));
        var hidden = c.AddState("Hidden");
        idle.AddTransition(show).WhenTrigger("Show");
        show.AddTransition(shown).AtExitTime();
        // Lets a lock be hidden before it has finished popping in.
        show.AddTransition(hide).WhenTrigger("Hide");
        shown.AddTransition(hide).WhenTrigger("Hide");
        hide.AddTransition(hidden).AtExitTime();
        return c;
    }

    /// <summary>The collection card settles in when shown and shrinks away when hidden, calling HideEnd at the end.</summary>
    public static AnimatorController CollectionController()
    {
        var c = new AnimatorController("Collection").AddTrigger("Show").AddTrigger("Hide");
        // Added first, so a new card starts here and fades from 0.4 to 1 without waiting for a
        // trigger.
        var show = c.AddState("Show", new AnimationClip("Collection Show")
            .Add(Alpha("Body", AnimationCurve.Linear(0, 0.4f, 0.3f, 1))));
        var shown = c.AddState("Shown", new AnimationClip("Collection Shown")
            .Add(Alpha("Body", AnimationCurve.Constant(0, 0.05f, 1)))
            .Add(Scale("Body", AnimationCurve.Constant(0, 0.05f, 1))));
        var hide = c.AddState("Hide", new AnimationClip("Collection Hide")
            .Add(Alpha("Body", AnimationCurve.Linear(0, 1, 0.4f, 0)))
            .Add(Scale("Body", AnimationCurve.EaseInOut(0, 1, 0.4f, 0.85f)))
            .AddEvent(new AnimationEvent(0.4f, nameof(StageScrollCellCollection.HideEnd))));
        var hidden = c.AddState("Hidden");
        show.AddTransition(shown).AtExitTime();
        show.AddTransition(hide).WhenTrigger("Hide");
        shown.AddTransition(hide).WhenTrigger("Hide");
        hide.AddTransition(hidden).AtExitTime();
        // "Show" only replays the entrance of a card already in Shown; no transition leads back
        // from Hidden.
        shown.AddTransition(show).WhenTrigger("Show");
        return c;
    }

    /// <summary>The no-advertisement notice: "Show" fades it in, holds it, fades it out and clears the flag.</summary>
    public static AnimatorController NoticeController()
    {
        var c = new AnimatorController("Notice").AddBool("Show");
        var hidden = c.AddState("Hidden", new AnimationClip("Notice Hidden")
            .Add(CurveBinding.Property<CanvasGroup>("Alpha", AnimationCurve.Constant(0, 0.05f, 0))));
        // Fades in by 0.25 s, holds until 2.5 s and is gone at 2.8 s. The event clears the flag at
        // that moment; were it still true, Hidden would lead straight back here and the notice
        // would repeat. Setting it again while the notice is up does not prolong it, as this state
        // is left only at the clip's end.
        var shown = c.AddState("Shown", new AnimationClip("Notice Shown")
            .Add(CurveBinding.Property<CanvasGroup>("Alpha", new AnimationCurve(new Keyframe(0, 0), new Keyframe(0.25f, 1), new Keyframe(2.5f, 1), new Keyframe(2.8f, 0))))
            .AddEvent(new AnimationEvent(2.8f, a => a.SetBool("Show", false))));
        hidden.AddTransition(shown).When("Show", true);
        shown.AddTransition(hidden).AtExitTime();
        return c;
    }
}
