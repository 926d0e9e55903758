using System.Numerics;

namespace Ottervale;

/// <summary>
/// Fits its rectangle's anchors to the safe area once, at creation; zero offsets then cover exactly the safe
/// area. It does not follow later resizes (screens that must, use <see cref="SafeAreaAdd"/>), but a change of
/// <see cref="EnableX"/> or <see cref="EnableY"/> fits again, and an axis turned off gets back the anchors
/// it had before the first fit.
/// </summary>
public sealed class SafeAreaView : Component
{
    private bool _enableX = true;
    private bool _enableY = true;
    private RectTransform? _RectTransform;
    private bool _fitted;
    private Vector2 _sceneAnchorMin;
    private Vector2 _sceneAnchorMax;

    public bool EnableX
    {
        get => _enableX;
        set
        {
            if (_enableX == value) return;
            _enableX = value;
            if (_fitted) Refit(axis: 0);
        }
    }

    public bool EnableY
    {
        get => _enableY;
        set
        {
            if (_enableY == value) return;
            _enableY = value;
            if (_fitted) Refit(axis: 1);
        }
    }

    protected override void Awake() => ApplySafeArea();

    public void ApplySafeArea()
    {
        var r = _RectTransform ??= SceneObject.RectTransform!;
        if (!_fitted)
        {
            _sceneAnchorMin = r.AnchorMin;
            _sceneAnchorMax = r.AnchorMax;
            _fitted = true;
        }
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

    /// <summary>Fits again after an axis was turned on, or gives a turned-off axis its anchors from before the first fit.</summary>
    private void Refit(int axis)
    {
        if (axis == 0 ? EnableX : EnableY)
        {
            ApplySafeArea();
            return;
        }
        var r = _RectTransform!;
        var min = r.AnchorMin;
        var max = r.AnchorMax;
        min[axis] = _sceneAnchorMin[axis];
        max[axis] = _sceneAnchorMax[axis];
        r.AnchorMin = min;
        r.AnchorMax = max;
    }
}
