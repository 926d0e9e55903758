namespace Ottervale.Engine.Animation;

/// <summary>Steps the enabled animators of one frame loop in its animator step, in the order they were enabled.</summary>
internal sealed class AnimatorRunner
{
    private readonly FrameLoop _loop;
    private readonly List<Animator?> _animators = new();
    private bool _running;
    private int _removed;

    internal AnimatorRunner(FrameLoop loop) => _loop = loop;

    public static AnimatorRunner Current => FrameLoop.Current.Animators;

    public void Add(Animator a) => _animators.Add(a);

    /// <summary>An enabled animator is still moving.</summary>
    internal bool AnyMoving()
    {
        foreach (var a in _animators)
            if (a != null && a.IsActiveAndEnabled && !a.IsAtRest) return true;
        return false;
    }

    public void Remove(Animator a)
    {
        var i = _animators.IndexOf(a);
        if (i < 0) return;
        if (_running)
        {
            // Emptying the slot keeps later animators at their indexes; taking out slot 1 while it
            // is being stepped would make the loop skip the old slot 2.
            _animators[i] = null;
            _removed++;
        }
        else _animators.RemoveAt(i);
    }

    internal void Run()
    {
        _running = true;
        try
        {
            // Animators enabled during this step wait for the next one.
            var count = _animators.Count;
            for (var i = 0; i < count; i++)
            {
                var a = _animators[i];
                if (a == null || !a.IsActiveAndEnabled) continue;
                var dt = a.UpdateMode == AnimatorUpdateMode.UnscaledTime ? _loop.UnscaledDeltaTime : _loop.DeltaTime;
                // Caught per animator, so one that throws does not stop the rest.
                try { a.Step(dt); }
                catch (Exception e) { Log.Exception(e); }
            }
        }
        finally
        {
            _running = false;
            if (_removed > 0)
            {
                _animators.RemoveAll(static a => a == null);
                _removed = 0;
            }
        }
    }
}
