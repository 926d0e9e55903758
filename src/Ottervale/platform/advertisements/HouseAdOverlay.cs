using System.Numerics;

namespace Ottervale;

/// <summary>
/// A house interstitial on screen: a full-screen cover above everything with a finished picture and a line
/// inviting the player to its set, a short countdown and then a close button (Escape closes it too). It takes
/// every pointer, and holds back the screens' shortcuts, while it is up. A click on the picture counts as a click on
/// the advertisement.
/// </summary>
public sealed class HouseAdOverlay : Component, IInputOverlay
{
    /// <summary>Seconds before the advertisement can be closed.</summary>
    public const float CountdownSeconds = 3f;

    /// <summary>Above every screen, the curtain and the rating prompt.</summary>
    public const int SortingOrder = 30000;

    private HouseAdNetwork _network = null!;
    private Texture2D? _texture;
    private Text _countdown = null!;
    private Button _close = null!;
    private double _openedAt;
    private int _shownSeconds = -1;
    private bool _closed;

    public Button CloseButton => _close;

    public Button PictureButton { get; private set; } = null!;

    public bool IsUp => !_closed;

    public bool CanClose => FrameLoop.Current.UnscaledTimeSinceStart - _openedAt >= CountdownSeconds;

    internal static HouseAdOverlay Open(HouseAdNetwork network, string line, DecodedImage? picture)
    {
        var template = new Template("House Ad", _ => Build(network, line, picture));
        return template.Instantiate<HouseAdOverlay>()!;
    }

    private static SceneObject Build(HouseAdNetwork network, string line, DecodedImage? picture)
    {
        var canvas = UiFactory.Canvas("House Ad", StageSelectScene.Reference, SortingOrder);
        var root = canvas.Transform;
        // The cover takes every pointer, so nothing under the advertisement can be pressed.
        UiFactory.Image(UiFactory.Fill("Cover", root), new Color(0.08f, 0.08f, 0.1f, 0.96f));

        var card = UiFactory.At("Card", root, UiPoint.Center, position: new(0, 10), size: new(560, 660));
        UiFactory.Panel(card, UiFactory.Paper, 36);
        var frame = UiFactory.At("Picture", card, UiPoint.Top, position: new(0, -30), size: new(500, 500));
        frame.Pivot = new Vector2(0.5f, 1);
        var pictureButton = UiFactory.Button(frame, Color.White, 24);
        var texture = picture != null ? Texture2D.FromImage(picture, readable: false, mipChain: true) : null;
        ((RoundRect)pictureButton.TargetGraphic!).SetMainTexture(texture);
        var lineRect = UiFactory.Rect("Line", card, Anchors.BottomEdge, pivot: UiPoint.Bottom, position: new(0, 24), size: new(-60, 100));
        var text = UiFactory.Label(lineRect, line, 26, UiFactory.Ink, bold: true);
        text.HorizontalOverflow = HorizontalWrapMode.Wrap;

        var tag = UiFactory.At("Tag", root, UiPoint.TopLeft, position: new(28, -24), size: new(120, 36));
        tag.Pivot = new Vector2(0, 1);
        UiFactory.Panel(tag, new Color(1, 1, 1, 0.15f), 18);
        UiFactory.LabelOver(tag, "Ad", 20, Color.White, bold: true);

        var countdown = UiFactory.At("Countdown", root, UiPoint.TopRight, position: new(-28, -24), size: new(200, 48));
        countdown.Pivot = new Vector2(1, 1);
        var countdownText = UiFactory.Label(countdown, "", 22, new Color(1, 1, 1, 0.8f), TextAnchor.MiddleRight);
        var close = UiFactory.At("Close Button", root, UiPoint.TopRight, position: new(-28, -24), size: new(150, 56));
        close.Pivot = new Vector2(1, 1);
        var closeButton = UiFactory.Button(close, UiFactory.Accent, 28);
        UiFactory.LabelOver(close, "Close", 24, Color.White, bold: true);
        close.SceneObject.SetActive(false);

        var overlay = canvas.AddComponent<HouseAdOverlay>();
        overlay._network = network;
        overlay._texture = texture;
        overlay._countdown = countdownText;
        overlay._close = closeButton;
        overlay.PictureButton = pictureButton;
        return canvas.SceneObject;
    }

    protected override void Awake()
    {
        SceneObject.DontDestroyOnLoad();
        _openedAt = FrameLoop.Current.UnscaledTimeSinceStart;
        _close.OnClickAsObservable().Subscribe(_ => Close()).AddTo(this);
        PictureButton.OnClickAsObservable().Subscribe(_ => _network.OnOverlayClicked()).AddTo(this);
        ShowCountdown();
    }

    protected override void Update()
    {
        ShowCountdown();
        if (DesktopKeys.WasPressed(DesktopKeys.Escape)) Close();
    }

    private void ShowCountdown()
    {
        var left = (int)Math.Ceiling(CountdownSeconds - (FrameLoop.Current.UnscaledTimeSinceStart - _openedAt));
        if (left == _shownSeconds) return;
        _shownSeconds = left;
        var open = left <= 0;
        _countdown.SceneObject.SetActive(!open);
        _close.SceneObject.SetActive(open);
        if (!open) _countdown.Content = $"Close in {left}";
    }

    /// <summary>Closes the advertisement once its countdown has run out; before that it does nothing.</summary>
    public void Close()
    {
        if (_closed || !CanClose) return;
        _closed = true;
        SceneObject.Destroy(SceneObject);
        _network.OnOverlayClosed(this);
    }

    protected override void OnDestroy()
    {
        _texture?.Destroy();
        _texture = null;
        // Removed some other way (the scene that held it went): the wait for its close must still end.
        if (_closed) return;
        _closed = true;
        _network.OnOverlayClosed(this);
    }
}
