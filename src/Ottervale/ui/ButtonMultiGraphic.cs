namespace Ottervale;

/// <summary>
/// A button that shows its state on several graphics at once: each graphic of the <see cref="MultiTargetGraphics"/>
/// on its object cross-fades to the state's colour of the colour block, alpha included and unscaled by time. The
/// block's colour multiplier is not applied.
/// </summary>
public class ButtonMultiGraphic : Button
{
    private MultiTargetGraphics? _MultiTargetGraphics;

    private MultiTargetGraphics? MultiTargetGraphics => this.GetComponentInstance(ref _MultiTargetGraphics);

    protected override void DoStateTransition(SelectionState state, bool instant)
    {
        if (MultiTargetGraphics is not { } targets) return;
        var colors = Colors;
        var color = state switch
        {
            SelectionState.Normal => colors.NormalColor,
            SelectionState.Highlighted => colors.HighlightedColor,
            SelectionState.Pressed => colors.PressedColor,
            SelectionState.Selected => colors.SelectedColor,
            SelectionState.Disabled => colors.DisabledColor,
            _ => Color.White,
        };
        var duration = instant ? 0f : colors.FadeDuration;
        foreach (var graphic in targets.TargetGraphics)
            if (graphic.IsAlive()) graphic.CrossFadeColor(color, duration, true, true);
    }

    protected override void InstantClearState()
    {
        if (MultiTargetGraphics is not { } targets) return;
        foreach (var graphic in targets.TargetGraphics)
            if (graphic.IsAlive()) graphic.CrossFadeColor(Color.White, 0f, true, true);
    }
}
