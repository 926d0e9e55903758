namespace Ottervale;

/// <summary>
/// The lock over a stage cell: pops in when shown, and reports the end of its hide clip. A tap on the locked cell
/// puts a short note in place of its label for a moment, saying how the set opens.
/// </summary>
public sealed class LockView : Component
{
    /// <summary>What a tap on a locked cell shows; the set's collection card sits above its pictures.</summary>
    public const string NoteText = "Watch ads on the card above to open this set";

    /// <summary>Unscaled seconds the note stays before the label comes back.</summary>
    public const float NoteSeconds = 2.5f;

    public static readonly int AnimatorKeyShow = Animator.StringToHash("Show");
    public static readonly int AnimatorKeyHide = Animator.StringToHash("Hide");

    private Animator? _Animator;

    /// <summary>Set by the end of the hide clip.</summary>
    public bool HideFlag;

    /// <summary>The label under the padlock ("locked"), which the note takes the place of.</summary>
    public Text? Label;

    private string? _labelText;
    private float _noteLeft;

    /// <summary>Whether the note is showing now.</summary>
    public bool IsNoteShown => _noteLeft > 0f;

    public Animator? AnimatorComponent => this.GetComponentInstance(ref _Animator);

    protected override void OnEnable()
    {
        HideNote();
        AnimatorComponent?.SetTrigger(AnimatorKeyShow);
        AnimatorComponent?.ResetTrigger(AnimatorKeyHide);
    }

    /// <summary>Plays the hide clip and completes once it has ended (the overlay is then inactive).</summary>
    /// <summary>Shows the note for <see cref="NoteSeconds"/>; a further tap starts the time again.</summary>
    public void ShowNote()
    {
        if (Label == null) return;
        _labelText ??= Label.Content;
        Label.Content = NoteText;
        _noteLeft = NoteSeconds;
    }

    protected override void Update()
    {
        if (_noteLeft <= 0f) return;
        _noteLeft -= Time.UnscaledDeltaTime;
        if (_noteLeft <= 0f) HideNote();
    }

    private void HideNote()
    {
        _noteLeft = 0f;
        if (Label != null && _labelText != null) Label.Content = _labelText;
    }

    public async Task Hide()
    {
        HideFlag = false;
        AnimatorComponent?.SetTrigger(AnimatorKeyHide);
        await Wait.Until(() => HideFlag, DestroyCancellationToken);
    }

    /// <summary>Animation event at the end of the hide clip.</summary>
    public void HideEnd()
    {
        HideFlag = true;
        SceneObject.SetActive(false);
    }
}
