namespace Ottervale.Engine.Animation;

/// <summary>Where an animator stands: the state's hashes, its normalised time (1 = one full clip) and its clip length.</summary>
public readonly record struct AnimatorStateInfo(int ShortNameHash, int FullPathHash, float NormalizedTime, float Length, bool Loop)
{
    /// <summary>Whether this is the state with the given short name or full path.</summary>
    public bool IsName(string name)
    {
        var h = Animator.StringToHash(name);
        return h == ShortNameHash || h == FullPathHash;
    }
}
