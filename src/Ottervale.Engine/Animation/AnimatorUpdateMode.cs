namespace Ottervale.Engine.Animation;

public enum AnimatorUpdateMode
{
    /// <summary>Scaled frame time: pauses with the time scale.</summary>
    Normal,
    /// <summary>Real frame time, whatever the time scale.</summary>
    UnscaledTime,
}
