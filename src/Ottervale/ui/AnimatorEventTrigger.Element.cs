namespace Ottervale;

public sealed partial class AnimatorEventTrigger
{
    /// <summary>One parameter to set at one moment of the component's life.</summary>
    public sealed class Element
    {
        public AnimatorEventTrigger.EventTrigger EventTrigger;

        public AnimatorEventTrigger.AnimatorTriggerType AnimatorTriggerType;

        public string AnimatorTriggerName = "";

        /// <summary>Computed from the name when the component is created.</summary>
        public int AnimatorTriggerNameHash;

        public bool BoolValue;
    }
}
