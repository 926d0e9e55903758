namespace Ottervale.Engine.Animation;

/// <summary>Curves that animate members of an object's components over time, and events at given times.</summary>
public sealed class AnimationClip
{
    private float? _length;

    public AnimationClip(string name) => Name = name;

    public string Name { get; }

    /// <summary>Seconds; by default the time of the last key or event.</summary>
    public float Length
    {
        get
        {
            if (_length is { } l) return l;
            var max = 0f;
            foreach (var c in Curves) max = MathF.Max(max, c.Curve.Duration);
            foreach (var e in Events) max = MathF.Max(max, e.Time);
            return max;
        }
        set => _length = MathF.Max(0f, value);
    }

    /// <summary>A looping clip starts over at its end; otherwise it holds its last pose.</summary>
    public bool Loop { get; set; }

    public List<CurveBinding> Curves { get; } = new();

    public List<AnimationEvent> Events { get; } = new();

    public AnimationClip Add(CurveBinding binding)
    {
        Curves.Add(binding);
        return this;
    }

    public AnimationClip AddEvent(AnimationEvent e)
    {
        Events.Add(e);
        return this;
    }
}
