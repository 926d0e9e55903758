namespace Ottervale.Engine.Input;

/// <summary>What happened to a pointer, as a backend reports it.</summary>
public enum PointerInputKind
{
    Press,
    Move,
    Release,
    Cancel,
    Scroll,
    Leave,
}
