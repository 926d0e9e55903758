namespace Ottervale.Scratch;

/// <summary>
/// The play screen's help: what the two layers and the brush do, how to zoom, move and undo, and every shortcut. It
/// opens by itself the first time a play screen opens in a data folder (never in a replayed or screenshot run, which
/// clears <see cref="OpensByItself"/>), and again from the help button or F1; any click or key closes it. While up it
/// holds the play screen's input, and the key or click that closes it does nothing else.
/// </summary>
public sealed class HelpOverlay : PlayDialog
{
    /// <summary>Stored once the help has opened by itself in this data folder.</summary>
    public const string ShownKey = "Help/PlayScreenShown";

    /// <summary>Whether a first play screen shows the help by itself; the desktop sets it for a player's own runs only.</summary>
    public static bool OpensByItself { get; set; }

    /// <summary>A button over all of the overlay, which closes it on any click.</summary>
    public Button? CloseButton;

    protected override void Awake()
    {
        base.Awake();
        CloseButton?.OnClickAsObservable().Subscribe(this, static (_, self) => self.Close()).AddTo(this);
    }

    protected override void Start()
    {
        if (!OpensByItself || Preferences.Default.GetInt(ShownKey, 0) == 1) return;
        Preferences.Default.SetInt(ShownKey, 1);
        Open();
    }

    public void Open() => Show();

    public void Close() => Hide();

    protected override void Update()
    {
        // The key that opened it (F1) is not the one that closes it.
        if (IsListening && KeyInput.Pressed.Count > 0) Close();
    }
}
