using System.Numerics;

namespace Ottervale.Engine.Raylib;

/// <summary>Where the window's drawing area lies on the screen: its top-left corner and size in screen units, and its framebuffer size.</summary>
internal readonly record struct WindowPlacement(Vector2 Origin, Vector2Int WindowSize, Vector2Int FramebufferSize)
{
    public bool Contains(int rootX, int rootY)
    {
        var x = rootX - Origin.X;
        var y = rootY - Origin.Y;
        return x >= 0 && y >= 0 && x < WindowSize.X && y < WindowSize.Y;
    }

    /// <summary>A screen position as framebuffer pixels with a lower-left origin, as the engine's pointers use.</summary>
    public Vector2 ToFramebuffer(int rootX, int rootY) =>
        RaylibWindow.ScreenToFramebuffer(new Vector2(rootX, rootY) - Origin, WindowSize, FramebufferSize);
}
