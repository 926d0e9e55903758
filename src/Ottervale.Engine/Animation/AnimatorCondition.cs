namespace Ottervale.Engine.Animation;

/// <summary>A test of one parameter that a transition needs.</summary>
public readonly record struct AnimatorCondition(string Parameter, AnimatorConditionMode Mode)
{
    public int ParameterHash { get; } = Animator.StringToHash(Parameter);
}
