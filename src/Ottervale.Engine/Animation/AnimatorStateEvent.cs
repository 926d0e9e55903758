namespace Ottervale.Engine.Animation;

/// <summary>A state entered or left: the animator and the state as it stood at that moment.</summary>
public readonly record struct AnimatorStateEvent(Animator Animator, AnimatorStateInfo StateInfo, int LayerIndex);
