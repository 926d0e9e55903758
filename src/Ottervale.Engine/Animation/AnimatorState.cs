namespace Ottervale.Engine.Animation;

/// <summary>A state of a controller: a clip played at a speed, and the transitions out of it.</summary>
public sealed class AnimatorState
{
    internal AnimatorState(AnimatorController controller, string name, AnimationClip? clip)
    {
        Name = name;
        Clip = clip;
        FullPath = controller.LayerName + "." + name;
        ShortNameHash = Animator.StringToHash(name);
        FullPathHash = Animator.StringToHash(FullPath);
    }

    public string Name { get; }

    /// <summary>The layer name and the state name, for example "Base Layer.Hide".</summary>
    public string FullPath { get; }

    public int ShortNameHash { get; }

    public int FullPathHash { get; }

    /// <summary>None makes a state of length 0 that is at its end at once.</summary>
    public AnimationClip? Clip { get; set; }

    public float Speed { get; set; } = 1f;

    public List<AnimatorTransition> Transitions { get; } = new();

    public float Length => Clip?.Length ?? 0f;

    public AnimatorTransition AddTransition(AnimatorState destination)
    {
        var t = new AnimatorTransition(destination);
        Transitions.Add(t);
        return t;
    }

    public override string ToString() => FullPath;
}
