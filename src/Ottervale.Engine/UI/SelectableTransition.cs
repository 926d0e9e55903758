namespace Ottervale.Engine.UI;

/// <summary>How a selectable shows its state on its own.</summary>
public enum SelectableTransition
{
    /// <summary>Nothing changes (or a subclass or sibling does its own transition).</summary>
    None,
    /// <summary>The target graphic cross-fades to the state's colour of the colour block.</summary>
    ColorTint,
}
