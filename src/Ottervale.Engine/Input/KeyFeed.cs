namespace Ottervale.Engine.Input;

/// <summary>
/// Where the backend (the keyboard, or a replayed script) puts key presses. Each press is stamped with the frame
/// that is to see it, the next one to run; the input phase of that frame takes it into <see cref="Pressed"/>, which
/// holds until the next frame's input phase replaces it, so nobody clears it by hand and no press is seen twice.
/// </summary>
public sealed class KeyFeed
{
    private readonly FrameLoop _loop;
    private readonly Queue<(long Frame, KeyPress Press)> _queued = new();
    private readonly List<KeyPress> _pressed = new(8);
    private long _pressedFrame = -1;

    internal KeyFeed(FrameLoop loop) => _loop = loop;

    /// <summary>Heard for every press in the input phase of the frame that sees it, before any component updates.</summary>
    public event Action<KeyPress>? KeyPressed;

    /// <summary>Presses waiting for their frame.</summary>
    public int QueuedCount => _queued.Count;

    /// <summary>The presses of the current frame, in the order they were fed.</summary>
    public IReadOnlyList<KeyPress> Pressed => _pressedFrame == _loop.FrameCount ? _pressed : [];

    /// <summary>Feeds a press of the named key ("Z", "Escape", "F11") for the next frame; names are kept in upper case.</summary>
    public void Press(string key, KeyModifiers modifiers = KeyModifiers.None) =>
        _queued.Enqueue((_loop.FrameCount + 1, new KeyPress(key.ToUpperInvariant(), modifiers)));

    /// <summary>True when the key was pressed (with any modifiers) in the current frame.</summary>
    public bool WasPressed(string key)
    {
        var pressed = Pressed;
        for (var i = 0; i < pressed.Count; i++)
            if (string.Equals(pressed[i].Key, key, StringComparison.OrdinalIgnoreCase)) return true;
        return false;
    }

    /// <summary>The input phase's share: this frame's presses replace the last frame's.</summary>
    internal void Drain()
    {
        _pressed.Clear();
        _pressedFrame = _loop.FrameCount;
        while (_queued.TryPeek(out var next) && next.Frame <= _loop.FrameCount)
        {
            _queued.Dequeue();
            _pressed.Add(next.Press);
        }
        for (var i = 0; i < _pressed.Count; i++)
        {
            try { KeyPressed?.Invoke(_pressed[i]); }
            catch (Exception e) { Log.Exception(e); }
        }
    }
}
