namespace Ottervale.Engine.Animation;

/// <summary>A named parameter of a controller, with its value when the animator starts.</summary>
public sealed record AnimatorParameter(string Name, AnimatorParameterType Type, bool DefaultBool = false)
{
    public int NameHash { get; } = Animator.StringToHash(Name);
}
