using System.Numerics;

namespace Ottervale.Scratch;

/// <summary>
/// The target marker on the line progress bar: once, at injection, both anchors' x move to the stage settings'
/// line finish ratio, so the marker stands at that share of its parent's width. Place it on the marker's own
/// object, a layout rectangle whose parent spans the bar.
/// </summary>
public sealed class SetRecttransformAnchorXByLineFinishRatio : Component
{
    [Inject]
    public void Constructor(IStaticSettings staticSettings)
    {
        if (RectTransform is not { } rect) return;
        var ratio = staticSettings.StageSetting.LineFinishRatio;
        rect.AnchorMin = new Vector2(ratio, rect.AnchorMin.Y);
        rect.AnchorMax = new Vector2(ratio, rect.AnchorMax.Y);
    }
}
