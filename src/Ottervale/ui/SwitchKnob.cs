using System.Numerics;

namespace Ottervale;

/// <summary>
/// The knob of a pill-shaped switch: at the left end in a muted colour while the toggle is off, at the right
/// end in its own colour while on, sliding between them. It follows the toggle's value however it was set
/// (a click, code, or silently), in the layout phase, so the frame that changed it already shows it moving.
/// </summary>
public sealed class SwitchKnob : Component, ILayoutController
{
    public Toggle Toggle = null!;
    public Graphic Knob = null!;
    public Color OnColor = Color.White;
    public Color OffColor = Color.White;

    /// <summary>Space between the knob and the ends of the track.</summary>
    public float Inset = 4;

    /// <summary>Seconds the knob takes from one end to the other.</summary>
    public float SlideDuration = 0.12f;

    // 0 at the left end, 1 at the right; NaN until first placed, so a switch starts where its value is.
    private float _at = float.NaN;

    void ILayoutController.SetLayout()
    {
        if (!Toggle.IsAlive() || !Knob.IsAlive()) return;
        var target = Toggle.IsOn ? 1f : 0f;
        if (_at == target) return;
        _at = float.IsNaN(_at) || SlideDuration <= 0
            ? target
            : MoveTowards(_at, target, Time.UnscaledDeltaTime / SlideDuration);
        var rt = Knob.SceneObject.RectTransform!;
        var anchor = new Vector2(_at, 0.5f);
        rt.AnchorMin = anchor;
        rt.AnchorMax = anchor;
        rt.Pivot = anchor;
        rt.AnchoredPosition = new Vector2(Inset - 2 * Inset * _at, 0);
        Knob.Color = Color.Lerp(OffColor, OnColor, _at);
    }

    private static float MoveTowards(float from, float to, float step) =>
        from < to ? MathF.Min(to, from + step) : MathF.Max(to, from - step);
}
