using System.Numerics;

namespace Ottervale.Scratch;

/// <summary>Applies the canvas position and scale to the zoomable content rectangle it sits on.</summary>
public sealed class CanvasMover : Component
{
    [Inject]
    public void Constructor(ICanvasModel canvasModel)
    {
        canvasModel.OnChangePositionAsObservable().Subscribe(this, static (p, self) =>
        {
            if (self.RectTransform is { } rt) rt.AnchoredPosition = p;
        }).AddTo(this);
        canvasModel.OnChangeScaleAsObservable().Subscribe(this, static (s, self) => self.Transform.LocalScale = new Vector3(s, s, s)).AddTo(this);
    }
}
