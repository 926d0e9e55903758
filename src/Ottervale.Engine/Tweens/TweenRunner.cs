namespace Ottervale.Engine.Tweens;

/// <summary>Advances the live tweens once per frame, before awaited continuations run.</summary>
public sealed class TweenRunner
{
    private readonly FrameLoop _loop;
    private readonly List<Tween> _tweens = new();
    private readonly List<Tween> _added = new();

    internal TweenRunner(FrameLoop loop) => _loop = loop;

    public int ActiveCount => _tweens.Count + _added.Count;

    internal void Add(Tween tween) => _added.Add(tween);

    internal void Update()
    {
        // Tweens made during this step (for example in a completion callback) start next frame.
        _tweens.AddRange(_added);
        _added.Clear();
        var keep = 0;
        for (var i = 0; i < _tweens.Count; i++)
        {
            var t = _tweens[i];
            if (t.Step(_loop.DeltaTime, _loop.UnscaledDeltaTime)) _tweens[keep++] = t;
        }
        _tweens.RemoveRange(keep, _tweens.Count - keep);
    }

    internal void KillAll()
    {
        foreach (var t in _tweens) t.Kill();
        foreach (var t in _added) t.Kill();
        _tweens.Clear();
        _added.Clear();
    }
}
