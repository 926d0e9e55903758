/*
 * Builds the rating card and turns the player's response into one RatePromptChoice for the
 * RatePrompt that opened it. Open clones a template whose body is Build; Build lays out the card
 * and hands the component its prompt and buttons, which Awake then subscribes to. Clicks and
 * Escape go through Answer, while destruction without an answer is handled in OnDestroy. Both
 * paths share _answered, so the prompt hears a single choice.
 */
using System.Numerics;

namespace Ottervale;

/// <summary>
/// The rating prompt on screen: a card over a dimmed screen with rate, postpone and never; Escape postpones. While it
/// is up the screen's own shortcuts hold back.
/// </summary>
public sealed class RatePromptOverlay : Component, IInputOverlay
{
    /// <summary>Above the screens and the curtain, below a house advertisement.</summary>
    public const int SortingOrder = 29000;

    private RatePrompt _prompt = null!;
    /// <summary>
    /// Goes from false to true once and never back; it is set before Choose is called on either
    /// path.
    /// </summary>
    private bool _answered;

    public Button RateButton { get; private set; } = null!;
    public Button PostponeButton { get; private set; } = null!;
    public Button NeverButton { get; private set; } = null!;

    /// <summary>
    /// Turns false at the first answer, without waiting for the object's destruction.
    /// </summary>
    public bool IsUp => !_answered;

    internal static RatePromptOverlay Open(RatePrompt prompt, RatePromptTexts texts) =>
        new Template("Rate Prompt Overlay", _ => Build(prompt, texts)).Instantiate<RatePromptOverlay>()!;

    private static SceneObject Build(RatePrompt prompt, RatePromptTexts texts)
    {
        var canvas = UiFactory.Canvas("Rate Prompt Overlay", StageSelectScene.Reference, SortingOrder);
        var root = canvas.Transform;
        UiFactory.Image(UiFactory.Fill("Dim", root), new Color(0.1f, 0.1f, 0.12f, 0.6f));
        var card = UiFactory.At("Card", root, UiPoint.Center, size: new(620, 400));
        UiFactory.Panel(card, UiFactory.Paper, 36);
        var title = UiFactory.Rect("Title", card, Anchors.TopEdge, pivot: UiPoint.Top, position: new(0, -34), size: new(-64, 56));
        UiFactory.Label(title, texts.Title, 36, UiFactory.Ink, bold: true);
        var message = UiFactory.Rect("Message", card, Anchors.TopEdge, pivot: UiPoint.Top, position: new(0, -104), size: new(-80, 100));
        UiFactory.Label(message, texts.Message, 22, UiFactory.Ink).HorizontalOverflow = HorizontalWrapMode.Wrap;

        // The face colour also picks the label style: an Accent face gets bold white text, any
        // other face plain Ink.
        Button Choice(string name, string label, Color face, Vector2 anchor, Vector2 position, Vector2 size)
        {
            var rt = UiFactory.At(name, card, anchor, position: position, size: size);
            var b = UiFactory.Button(rt, face, 26);
            UiFactory.LabelOver(rt, label, 24, face == UiFactory.Accent ? Color.White : UiFactory.Ink, bold: face == UiFactory.Accent);
            return b;
        }

        var overlay = canvas.AddComponent<RatePromptOverlay>();
        overlay._prompt = prompt;
        overlay.RateButton = Choice("Rate Button", texts.RateButton, UiFactory.Accent, UiPoint.Bottom, position: new(0, 112), size: new(360, 64));
        // This button and the next have centres 190 apart and are 170 wide, leaving a gap of 20;
        // together they span 360, the width of the rate button above.
        overlay.PostponeButton = Choice("Postpone Button", texts.PostponeButton, new Color(0.9f, 0.88f, 0.84f), UiPoint.Bottom, position: new(-95, 36), size: new(170, 52));
        overlay.NeverButton = Choice("Never Button", texts.NeverButton, new Color(0.9f, 0.88f, 0.84f), UiPoint.Bottom, position: new(95, 36), size: new(170, 52));
        return canvas.SceneObject;
    }

    /// <summary>
    /// Needs the three buttons, so it must run after Build has assigned them, which happens after
    /// AddComponent.
    /// </summary>
    protected override void Awake()
    {
        SceneObject.DontDestroyOnLoad();
        RateButton.OnClickAsObservable().Subscribe(_ => Answer(RatePromptChoice.Rate)).AddTo(this);
        PostponeButton.OnClickAsObservable().Subscribe(_ => Answer(RatePromptChoice.Postpone)).AddTo(this);
        NeverButton.OnClickAsObservable().Subscribe(_ => Answer(RatePromptChoice.Never)).AddTo(this);
    }

    protected override void Update()
    {
        if (DesktopKeys.WasPressed(DesktopKeys.Escape)) Answer(RatePromptChoice.Postpone);
    }

    public void Answer(RatePromptChoice choice)
    {
        if (_answered) return;
        // Set before Destroy, so OnDestroy finds the answer given and does not add a Postpone on
        // top of, say, a Rate.
        _answered = true;
        SceneObject.Destroy(SceneObject);
        _prompt.Choose(choice);
    }

    protected override void OnDestroy()
    {
        // Gone without an answer (the run ends): it counts as postponed, so it is not asked again at once.
        if (!_answered)
        {
            _answered = true;
            // Choose clears the prompt's Overlay and stores the time from which the cooldown
            // counts.
            _prompt.Choose(RatePromptChoice.Postpone);
        }
    }
}
