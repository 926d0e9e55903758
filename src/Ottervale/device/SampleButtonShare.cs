using System.Numerics;

namespace Ottervale;

/// <summary>
/// An example of the share service on its own: <see cref="Share"/> shares a screenshot as "test.png" with a text and a
/// link. Bind it to a button in a sample screen; its file is left in the temporary cache folder.
/// </summary>
public sealed class SampleButtonShare : Component
{
    public const string FileName = "test.png";
    public const string SampleLink = "https://example.com/ottervale";

    private RectTransform? _RectTransform;
    private Canvas? _Canvas;

    private RectTransform? OwnRect => _RectTransform ??= SceneObject.RectTransform;

    private Canvas? RootCanvas => this.GetRootCanvas(ref _Canvas);

    public void Share()
    {
        int width = Screen.Width, height = Screen.Height;
        var shot = new Texture2D(width, height, TextureFormat.RGB24, mipChain: false);
        byte[] png;
        try
        {
            shot.ReadPixels(new PixelRect(0, 0, width, height), 0, 0);
            shot.Apply();
            png = shot.EncodeToPNG();
        }
        finally { shot.Destroy(); }

        var path = Path.Combine(Application.TemporaryCachePath, FileName);
        File.WriteAllBytes(path, png);
        SocialShare.Share(null, () => { }, ViewportRect(), "Text", SampleLink, path);
    }

    private Rect ViewportRect()
    {
        if (OwnRect is not { } rt || RootCanvas is not { } canvas) return default;
        var r = rt.Rect;
        var min = rt.GetViewPortPosition(canvas, new Vector3(r.Min, 0));
        var max = rt.GetViewPortPosition(canvas, new Vector3(r.Max, 0));
        return new Rect(min.X, min.Y, max.X - min.X, max.Y - min.Y);
    }
}
