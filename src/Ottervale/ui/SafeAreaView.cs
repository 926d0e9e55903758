using System.Numerics;

namespace Ottervale;

/// <summary>Fits its rectangle's anchors to the safe area once, at creation; zero offsets then cover exactly the safe area.</summary>
public sealed class SafeAreaView : Component
{
    public bool EnableX = true;
    public bool EnableY = true;
    private RectTransform? _RectTransform;

    protected override void Awake() => ApplySafeArea();

    public void ApplySafeArea()
    {
        var r = _RectTransform ??= SceneObject.RectTransform!;
        var a = Screen.SafeArea;
        float w = Screen.Width, h = Screen.Height;
        var min = r.AnchorMin;
        var max = r.AnchorMax;
        if (EnableX)
        {
            min.X = a.X / w;
            max.X = (a.X + a.Width) / w;
        }
        if (EnableY)
        {
            min.Y = a.Y / h;
            max.Y = (a.Y + a.Height) / h;
        }
        r.AnchorMin = min;
        r.AnchorMax = max;
    }
}
