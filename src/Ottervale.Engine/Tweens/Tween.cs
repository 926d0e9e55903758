using System.Numerics;

namespace Ottervale.Engine.Tweens;

/// <summary>
/// A value tweened to a target over a duration with an ease. The start value is read when the tween starts
/// (its first update); <see cref="Kill"/> stops it where it stands without completing; a tween whose target
/// object is destroyed stops.
/// </summary>
public abstract class Tween
{
    private TaskCompletionSource<bool>? _done;
    private Action? _onComplete;
    private float _elapsed;
    private bool _started;

    public float Duration { get; protected init; }
    public Ease Ease { get; private set; } = Ease.OutQuad;
    public bool IgnoreTimeScale { get; private set; }
    public EngineObject? Target { get; private set; }
    public bool IsActive { get; private set; } = true;
    public bool IsComplete { get; private set; }

    public static Tween<float> To(Func<float> getter, Action<float> setter, float end, float duration) =>
        Register(new Tween<float>(getter, setter, end, duration, static (a, b, t) => a + (b - a) * t));

    public static Tween<Vector2> To(Func<Vector2> getter, Action<Vector2> setter, Vector2 end, float duration) =>
        Register(new Tween<Vector2>(getter, setter, end, duration, Vector2.Lerp));

    private static Tween<T> Register<T>(Tween<T> tween)
    {
        FrameLoop.Current.Tweens.Add(tween);
        return tween;
    }

    public Tween SetEase(Ease ease)
    {
        Ease = ease;
        return this;
    }

    /// <summary>Runs on unscaled time when true.</summary>
    public Tween SetUpdate(bool ignoreTimeScale)
    {
        IgnoreTimeScale = ignoreTimeScale;
        return this;
    }

    /// <summary>Ties the tween to an object: it stops when the object is destroyed.</summary>
    public Tween SetTarget(EngineObject target)
    {
        Target = target;
        return this;
    }

    public Tween OnComplete(Action action)
    {
        _onComplete += action;
        return this;
    }

    /// <summary>Stops where it stands; no completion.</summary>
    public void Kill()
    {
        if (!IsActive) return;
        IsActive = false;
        _done?.TrySetResult(false);
    }

    /// <summary>Completes with true when the tween reaches its end, false when it was killed.</summary>
    public Task<bool> ToTask()
    {
        _done ??= new TaskCompletionSource<bool>();
        if (!IsActive) _done.TrySetResult(IsComplete);
        return _done.Task;
    }

    /// <summary>Advances the tween; returns false once it is finished.</summary>
    internal bool Step(float scaledDelta, float unscaledDelta)
    {
        if (!IsActive) return false;
        if (Target != null && Target.IsDestroyed)
        {
            Kill();
            return false;
        }
        if (!_started)
        {
            _started = true;
            CaptureStart();
        }
        _elapsed += IgnoreTimeScale ? unscaledDelta : scaledDelta;
        var t = Duration <= 0f ? 1f : Math.Clamp(_elapsed / Duration, 0f, 1f);
        Apply(t >= 1f ? 1f : EaseFunctions.Evaluate(Ease, t));
        if (t < 1f) return true;
        IsActive = false;
        IsComplete = true;
        try { _onComplete?.Invoke(); }
        catch (Exception e) { Log.Exception(e); }
        _done?.TrySetResult(true);
        return false;
    }

    protected abstract void CaptureStart();

    protected abstract void Apply(float easedT);
}

public sealed class Tween<T> : Tween
{
    private readonly Func<T> _getter;
    private readonly Action<T> _setter;
    private readonly Func<T, T, float, T> _lerp;
    private T _start = default!;

    internal Tween(Func<T> getter, Action<T> setter, T end, float duration, Func<T, T, float, T> lerp)
    {
        _getter = getter;
        _setter = setter;
        _lerp = lerp;
        End = end;
        Duration = duration;
    }

    public T End { get; }

    protected override void CaptureStart() => _start = _getter();

    protected override void Apply(float easedT) => _setter(_lerp(_start, End, easedT));
}
