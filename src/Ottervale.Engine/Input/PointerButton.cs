namespace Ottervale.Engine.Input;

/// <summary>Which button a pointer is; a finger is always the left button.</summary>
public enum PointerButton
{
    Left = 0,
    Right = 1,
    Middle = 2,
}
