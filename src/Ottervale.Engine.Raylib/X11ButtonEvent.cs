namespace Ottervale.Engine.Raylib;

/// <summary>
/// A mouse button going down or up as the X server reported it, with the pointer's position on the root
/// window (screen units, top-left origin) read as the event came in, and whether this process's window was the
/// one under the pointer then. Button 1 is left, 2 middle, 3 right.
/// </summary>
internal readonly record struct X11ButtonEvent(int Button, bool Pressed, int RootX, int RootY, bool OverOurWindow = true);
