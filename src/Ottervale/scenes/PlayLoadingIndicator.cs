/*
 * Switches Panel on while the injected counter's count is above zero, and turns Spinner each frame
 * only while that panel is active.
 */
using System.Numerics;

namespace Ottervale;

/// <summary>A spinning mark with a line of text, shown while any load is outstanding.</summary>
public sealed class PlayLoadingIndicator : Component
{
    public SceneObject? Panel;
    public RectTransform? Spinner;
    public float DegreesPerSecond = 240f;

    private float _angle;

    [Inject]
    public void Constructor(ILoadingCounter counter)
    {
        counter.OnChangeLoadingCountAsObservable().Subscribe(this, static (count, self) =>
        {
            if (self.Panel != null && self.Panel.IsAlive()) self.Panel.SetActive(count > 0);
        }).AddTo(this);
    }

    protected override void Update()
    {
        if (Spinner == null || Panel == null || !Panel.ActiveSelf) return;
        // Unscaled time keeps the mark turning when game time stands still, and the remainder
        // keeps the angle within one turn; a 0.05 s frame turns it 12 degrees.
        _angle = (_angle - DegreesPerSecond * Time.UnscaledDeltaTime) % 360f;
        Spinner.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, _angle * MathF.PI / 180f);
    }
}
