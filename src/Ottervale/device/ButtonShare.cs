using System.Numerics;

namespace Ottervale.Scratch;

/// <summary>
/// The play screen's share button: it writes the finished picture with the share bar to "share.png" in the temporary
/// cache folder and opens the share sheet with it and the share text; the file goes once the player is back. Clicks
/// within a second of one that passed are dropped. Place it on an object with a <see cref="Button"/>.
/// </summary>
public sealed class ButtonShare : Component
{
    public const string FileName = "share.png";

    private static readonly TimeSpan Throttle = TimeSpan.FromSeconds(1);

    public CreatePicture? CreatePicture;

    /// <summary>The notice shown where a platform reports that the picture went to the photo library.</summary>
    public ShowAnimationView? ShowAnimationView;

    public IStaticSettings? StaticSettings;

    private Button? _Button;
    private RectTransform? _RectTransform;
    private Canvas? _Canvas;

    private Button? Button => this.GetComponentInstance(ref _Button);

    private RectTransform? OwnRect => _RectTransform ??= SceneObject.RectTransform;

    private Canvas? RootCanvas => this.GetRootCanvas(ref _Canvas);

    [Inject]
    public void Constructor(CreatePicture createPicture)
    {
        CreatePicture = createPicture;
        Button?.OnClickAsObservable().ThrottleFirst(Throttle).Subscribe(this, static (_, self) => self.Share()).AddTo(this);
    }

    [Inject]
    public void Constructor(IStaticSettings staticSettings) => StaticSettings = staticSettings;

    private void Share()
    {
        var texture = CreatePicture?.CreateTexture();
        // Without a picture (no stage yet) there is nothing to share; the picture's maker has said why.
        if (texture == null) return;
        byte[] png;
        try { png = texture.EncodeToPNG(); }
        finally { texture.Destroy(); }

        var path = Path.Combine(Application.TemporaryCachePath, FileName);
        try
        {
            File.WriteAllBytes(path, png);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A full disk: there is no picture to share, and a half-written one is none either.
            Log.Error($"Share: the picture could not be written to {path} ({e.Message}); nothing is shared.");
            try { File.Delete(path); }
            catch (Exception again) when (again is IOException or UnauthorizedAccessException) { }
            return;
        }

        var text = StaticSettings?.GeneralSetting.ShareText;
        SocialShare.Share(OnShare, () => File.Delete(path), ViewportRect(), string.IsNullOrEmpty(text) ? null : text, null, path);
    }

    private void OnShare(SocialShare.SocialResult result)
    {
        Log.Info(string.Format("Share End:{0}", result));
        if (result == SocialShare.SocialResult.iOS_PhotoSuccess) _ = ShowAnimationView?.ShowAndHide();
    }

    /// <summary>The button's own rectangle in viewport terms (0 to 1 across the screen), where a share popover would point.</summary>
    private Rect ViewportRect()
    {
        if (OwnRect is not { } rt || RootCanvas is not { } canvas) return default;
        var r = rt.Rect;
        var min = rt.GetViewPortPosition(canvas, new Vector3(r.Min, 0));
        var max = rt.GetViewPortPosition(canvas, new Vector3(r.Max, 0));
        return new Rect(min.X, min.Y, max.X - min.X, max.Y - min.Y);
    }
}
