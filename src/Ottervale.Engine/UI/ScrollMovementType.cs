namespace Ottervale.Engine.UI;

public enum ScrollMovementType
{
    /// <summary>The content may move anywhere.</summary>
    Unrestricted,
    /// <summary>The content stays within the viewport's edges; there is no overshoot.</summary>
    Clamped,
}
