namespace Ottervale;

/// <summary>The keyboard as the selection list reads it: whether a key was pressed (or repeated) this frame.</summary>
public interface IScrollKeyInput
{
    bool IsPressed(ScrollKey key);
}
