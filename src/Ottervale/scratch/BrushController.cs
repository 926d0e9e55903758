using System.Numerics;

namespace Ottervale.Scratch;

/// <summary>
/// Turns one-finger gestures into strokes on the brush model, with every screen position converted into image
/// units of the (unzoomed) image rectangle, so zoom and pan never change what a position means.
/// </summary>
public sealed class BrushController : Component, ITouchEvent
{
    public IBrushModel? BrushManager;

    /// <summary>The on-screen image rectangle, of the size of the masks.</summary>
    public RectTransform? TargetRectTransform;

    private Canvas? _Canvas;

    /// <summary>The root canvas above <see cref="TargetRectTransform"/>, looked up once and kept.</summary>
    public Canvas? Canvas => TargetRectTransform.IsAlive() ? TargetRectTransform!.GetRootCanvas(ref _Canvas) : null;

    [Inject]
    public void Instructor(IBrushModel brushModel) => BrushManager = brushModel;

    public void OnPointerDownEvent(PointerEventData eventData)
    {
        if (BrushManager != null && TryImagePosition(eventData, out var p)) BrushManager.StartDraw(p);
    }

    public void OnDragEvent(PointerEventData eventData)
    {
        if (BrushManager != null && TryImagePosition(eventData, out var p)) BrushManager.DrawPosition = p;
    }

    public void OnPointerUpEvent(PointerEventData eventData)
    {
        if (BrushManager == null || !TryImagePosition(eventData, out var p)) return;
        BrushManager.DrawPosition = p;
        BrushManager.EndDraw();
    }

    private bool TryImagePosition(PointerEventData eventData, out Vector2 position)
    {
        position = default;
        if (Canvas is not { } canvas) return false;
        var local = TargetRectTransform!.ScreenPositionToPosition(canvas, eventData.Position);
        position = new Vector2(local.X, local.Y);
        return true;
    }
}
