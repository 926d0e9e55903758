namespace Ottervale.Engine.Animation;

/// <summary>
/// A move to <see cref="Destination"/> once all conditions hold and, when <see cref="HasExitTime"/>, the
/// source state's normalised time has reached <see cref="ExitTime"/> (1 is the end of its clip). Moves are
/// immediate: the destination starts at its beginning in the same animator step.
/// </summary>
public sealed class AnimatorTransition
{
    internal AnimatorTransition(AnimatorState destination) => Destination = destination;

    public AnimatorState Destination { get; }

    public List<AnimatorCondition> Conditions { get; } = new();

    public bool HasExitTime { get; set; }

    public float ExitTime { get; set; } = 1f;

    /// <summary>For transitions from any state: whether it may restart the state it would leave.</summary>
    public bool CanTransitionToSelf { get; set; }

    public AnimatorTransition When(string boolParameter, bool value)
    {
        Conditions.Add(new AnimatorCondition(boolParameter, value ? AnimatorConditionMode.If : AnimatorConditionMode.IfNot));
        return this;
    }

    public AnimatorTransition WhenTrigger(string trigger)
    {
        Conditions.Add(new AnimatorCondition(trigger, AnimatorConditionMode.If));
        return this;
    }

    public AnimatorTransition AtExitTime(float normalizedTime = 1f)
    {
        HasExitTime = true;
        ExitTime = normalizedTime;
        return this;
    }
}
