namespace Ottervale;

public sealed partial class AnimatorEventTrigger
{
    /// <summary>The moment an element runs.</summary>
    public enum EventTrigger
    {
        Start = 0,
        Enable = 1,
        Disable = 2,
    }
}
