namespace Ottervale;

public sealed partial class AnimatorEventTrigger
{
    /// <summary>Whether an element sets a bool or a trigger.</summary>
    public enum AnimatorTriggerType
    {
        Bool = 0,
        Trigger = 1,
    }
}
