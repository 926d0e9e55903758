using System.Numerics;

namespace Ottervale;

/// <summary>The loading card's spinning mark: it turns only while the card can be seen.</summary>
public sealed class PlayLoadingIndicator : Component
{
    public CanvasGroup? Card;
    public RectTransform? Spinner;
    public float DegreesPerSecond = 240f;

    private float _angle;

    protected override void Update()
    {
        if (Spinner == null || Card == null || Card.Alpha <= 0) return;
        _angle = (_angle - DegreesPerSecond * Time.UnscaledDeltaTime) % 360f;
        FrameLoop.Current.RequestNextFrame();
        Spinner.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, _angle * MathF.PI / 180f);
    }
}
