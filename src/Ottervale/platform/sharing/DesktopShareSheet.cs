using System.Numerics;

namespace Ottervale;

/// <summary>
/// The desktop's share sheet: a card over the dimmed game with the shared picture, the share text and what a desktop
/// can do with them: save the picture into the pictures folder (the sheet says where, or why not), open that folder,
/// close (Escape closes too). On a phone the share sheet is another activity, so opening it takes the game's focus
/// and pauses it, and closing it resumes the game and gives focus back. It takes every pointer while it is up; a
/// replayed script goes on into it, as into a window.
/// </summary>
public sealed class DesktopShareSheet : Component
{
    /// <summary>Above the screens, the curtain and the rating prompt; below a house advertisement.</summary>
    public const int SortingOrder = 29500;

    private static readonly Vector2 PictureBox = new(440, 520);

    private Texture2D? _texture;
    private byte[]? _png;
    private bool _closed;

    public Button SaveButton { get; private set; } = null!;
    public Button OpenFolderButton { get; private set; } = null!;
    public Button CloseButton { get; private set; } = null!;
    public Text Status { get; private set; } = null!;

    /// <summary>Where "Save to Pictures" writes; found when the sheet opens.</summary>
    public string Folder { get; set; } = "";

    /// <summary>The file the last save wrote, or null.</summary>
    public string? SavedPath { get; private set; }

    /// <summary>Opens a sheet for a text and a PNG picture (either may be missing) and pauses the game under it.</summary>
    internal static DesktopShareSheet Open(string? text, byte[]? png)
    {
        DecodedImage? picture = null;
        if (png != null)
        {
            try { picture = ImageCodec.Decode(png); }
            catch (Exception e) { Log.Error($"Share sheet: the picture cannot be decoded: {e.Message}", e); }
        }
        var sheet = new Template("Share Sheet", _ => Build(text, picture)).Instantiate<DesktopShareSheet>()!;
        sheet._png = picture != null ? png : null;
        sheet.Folder = PicturesFolder.Find();
        if (sheet._png == null) sheet.SaveButton.Interactable = false;
        Log.Info($"Share sheet: open{(picture != null ? $" with a picture of {picture.Width} x {picture.Height}" : "")}{(text != null ? " and the share text" : "")}");
        var loop = FrameLoop.Current;
        loop.NotifyFocus(false);
        loop.NotifyPause(true);
        return sheet;
    }

    private static SceneObject Build(string? text, DecodedImage? picture)
    {
        var canvas = UiFactory.Canvas("Share Sheet", StageSelectScene.Reference, SortingOrder);
        var root = canvas.Transform;
        // The dimmed backdrop takes every pointer, so nothing under the sheet can be pressed or scratched.
        UiFactory.Image(UiFactory.Fill("Dim", root), new Color(0.1f, 0.1f, 0.12f, 0.7f));
        var card = UiFactory.At("Card", root, UiPoint.Center, size: new(1040, 620));
        card.SceneObject.AddComponent<ScaleToFitParent>();
        UiFactory.Panel(card, UiFactory.Paper, 36);

        var frame = UiFactory.At("Picture", card, UiPoint.Left, position: new(50, 0), size: PictureBox);
        var texture = picture != null ? Texture2D.FromImage(picture, readable: false, mipChain: true) : null;
        if (texture != null)
        {
            var scale = MathF.Min(PictureBox.X / texture.Width, PictureBox.Y / texture.Height);
            var shown = UiFactory.At("Image", frame, UiPoint.Center, size: new Vector2(texture.Width, texture.Height) * scale);
            var image = shown.SceneObject.AddComponent<RawImage>();
            image.Texture = texture;
            image.RaycastTarget = false;
        }
        else
        {
            UiFactory.Panel(frame, new Color(0.9f, 0.88f, 0.84f), 24);
            UiFactory.LabelOver(frame, "No picture to show", 22, UiFactory.Ink);
        }

        const float column = 440;
        RectTransform Right(string name, float top, float height) =>
            UiFactory.Rect(name, card, Anchors.TopRight, pivot: UiPoint.TopRight, position: new Vector2(-50, -top), size: new Vector2(column, height));

        UiFactory.Label(Right("Title", 44, 50), "Share this picture", 34, UiFactory.Ink, TextAnchor.MiddleLeft, bold: true);
        var textBox = Right("Share Text", 116, 130);
        UiFactory.Panel(textBox, Color.White, 18);
        var shareText = UiFactory.LabelOver(textBox, text ?? "(no text)", 21, UiFactory.Ink, TextAnchor.MiddleLeft, margin: 20);
        shareText.HorizontalOverflow = HorizontalWrapMode.Wrap;
        var status = UiFactory.Label(Right("Status", 262, 96), "", 18, UiFactory.Ink, TextAnchor.UpperLeft);
        status.HorizontalOverflow = HorizontalWrapMode.Wrap;

        Button Action(string name, string label, float top, bool primary)
        {
            var rt = Right(name, top, 60);
            var face = primary ? UiFactory.Accent : new Color(0.9f, 0.88f, 0.84f);
            var b = UiFactory.Button(rt, face, 26);
            UiFactory.LabelOver(rt, label, 24, primary ? Color.White : UiFactory.Ink, bold: primary);
            return b;
        }

        var sheet = canvas.AddComponent<DesktopShareSheet>();
        sheet._texture = texture;
        sheet.Status = status;
        sheet.SaveButton = Action("Save Button", "Save to Pictures", 376, primary: true);
        sheet.OpenFolderButton = Action("Open Folder Button", "Open folder", 452, primary: false);
        sheet.CloseButton = Action("Close Button", "Close", 528, primary: false);
        return canvas.SceneObject;
    }

    protected override void Awake()
    {
        SceneObject.DontDestroyOnLoad();
        SaveButton.OnClickAsObservable().Subscribe(_ => Save()).AddTo(this);
        OpenFolderButton.OnClickAsObservable().Subscribe(_ => OpenFolder()).AddTo(this);
        CloseButton.OnClickAsObservable().Subscribe(_ => Close()).AddTo(this);
    }

    // After the update phase, so the play screen's own Escape (home) has already seen the game paused and held back.
    protected override void LateUpdate()
    {
        if (DesktopKeys.WasPressed(DesktopKeys.Escape)) Close();
    }

    /// <summary>Saves the picture under a new name in <see cref="Folder"/> and says where, or why it could not.</summary>
    public void Save()
    {
        if (_png == null) return;
        try
        {
            SavedPath = PicturesFolder.Save(Folder, _png, FrameLoop.Current.WallClock.GetLocalNow().DateTime);
            Status.Content = $"Saved to {SavedPath}";
            Log.Info($"Share sheet: saved the picture to {SavedPath}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Status.Content = $"Could not save into {Folder}: {e.Message}";
            Log.Error($"Share sheet: the picture could not be saved into {Folder}: {e.Message}", e);
        }
    }

    public void OpenFolder()
    {
        try
        {
            PicturesFolder.Open(Folder);
            Log.Info($"Share sheet: opened {Folder}");
        }
        catch (System.ComponentModel.Win32Exception e)
        {
            // The runtime's own text names a working folder and an errno; the player needs the folder itself.
            Status.Content = $"No file manager could be started ({PicturesFolder.FileManager} could not be run). The pictures folder is:\n{Folder}";
            Log.Error($"Share sheet: no file manager could be started to open {Folder} ({PicturesFolder.FileManager}: {e.Message})");
        }
        catch (Exception e)
        {
            Status.Content = $"Could not open {Folder}: {e.Message}";
            Log.Error($"Share sheet: {Folder} could not be opened: {e.Message}", e);
        }
    }

    /// <summary>Closes the sheet: the game resumes and gets its focus back, as on a return from the phone's share sheet.</summary>
    public void Close()
    {
        if (_closed) return;
        _closed = true;
        SceneObject.Destroy(SceneObject);
        Resume();
    }

    private static void Resume()
    {
        Log.Info("Share sheet: closed");
        var loop = FrameLoop.Current;
        loop.NotifyPause(false);
        loop.NotifyFocus(true);
    }

    protected override void OnDestroy()
    {
        _texture?.Destroy();
        _texture = null;
        // Removed some other way (the run ends): the game must not stay paused behind a sheet that is gone.
        if (_closed) return;
        _closed = true;
        Resume();
    }
}
