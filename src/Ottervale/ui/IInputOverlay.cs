namespace Ottervale;

/// <summary>Something laid over a screen that takes the player's input while it is up (a message, a prompt).</summary>
public interface IInputOverlay
{
    bool IsUp { get; }
}
