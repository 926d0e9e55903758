namespace Ottervale.Engine.Core;

/// <summary>The window's framebuffer size, its safe area and its pixel density, kept current by the backend.</summary>
public sealed class ScreenState
{
    private Rect? _safeArea;

    public int Width { get; private set; } = 1280;
    public int Height { get; private set; } = 800;
    public float Dpi { get; set; } = 96f;

    /// <summary>Raised when the framebuffer size changes.</summary>
    public event Action? Resized;

    /// <summary>The part of the screen where UI is fully visible, in pixels from the lower-left; the whole screen unless insets are set.</summary>
    public Rect SafeArea => _safeArea ?? new Rect(0, 0, Width, Height);

    /// <summary>Insets in pixels (left, top, right, bottom) that shape the safe area; null clears them.</summary>
    public (float Left, float Top, float Right, float Bottom)? SafeAreaInsets { get; private set; }

    public void SetSize(int width, int height)
    {
        width = Math.Max(1, width);
        height = Math.Max(1, height);
        if (width == Width && height == Height) return;
        Width = width;
        Height = height;
        ApplyInsets();
        Resized?.Invoke();
    }

    public void SetSafeAreaInsets(float left, float top, float right, float bottom)
    {
        SafeAreaInsets = (left, top, right, bottom);
        ApplyInsets();
    }

    public void ClearSafeAreaInsets()
    {
        SafeAreaInsets = null;
        _safeArea = null;
    }

    private void ApplyInsets()
    {
        if (SafeAreaInsets is not { } i) return;
        var w = Math.Max(0, Width - i.Left - i.Right);
        var h = Math.Max(0, Height - i.Top - i.Bottom);
        _safeArea = new Rect(i.Left, i.Bottom, w, h);
    }
}
