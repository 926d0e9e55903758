using System.Numerics;
using Ottervale.Scratch;

namespace Ottervale.Desktop;

/// <summary>
/// Replays an input script through the path real input takes: pointer 0 is the mouse's left button, 1-9 touch
/// points; the wheel and the right button are the mouse's. The events of a frame run at the start of its input
/// phase, in file order. An event due while the input is held (a screen change, a load, an overlay) waits, and every
/// later event, and the run's end, moves back by as many frames.
/// </summary>
public sealed class ScriptPlayer
{
    /// <summary>Frames an event waits at most (a minute at 60 frames a second) before it runs regardless, so a run always ends.</summary>
    public const int MaxWaitFrames = 3600;

    private readonly IReadOnlyList<ScriptEvent> _events;
    private readonly Func<Vector2, Vector2> _windowToScreen;
    private readonly Func<string?> _heldBy;
    private readonly List<Drag> _drags = new();
    private int _next;
    private int _waited;
    private string? _waitingFor;

    /// <param name="windowToScreen">Window pixels from the top-left to the screen's framebuffer pixels from the lower-left.</param>
    /// <param name="heldBy">What holds the input now, or null.</param>
    public ScriptPlayer(InputScript script, Func<Vector2, Vector2> windowToScreen, Func<string?>? heldBy = null)
    {
        _events = script.Events;
        _windowToScreen = windowToScreen;
        _heldBy = heldBy ?? HeldBy;
    }

    /// <summary>
    /// What holds a script's events now, or null. A house advertisement or the rating prompt on screen is answered
    /// by the player even in the middle of a screen change (its buttons, Escape), so the events go on to it; so are
    /// the play screen's help and its start-again question, which a key or a click closes.
    /// </summary>
    public static string? HeldBy() =>
        HouseAdNetwork.Current.Showing.IsAlive() || RatePrompt.Instance.Overlay.IsAlive() || PlayQuestionUp() ? null : PlayInputGate.Reason();

    private static bool PlayQuestionUp() =>
        ObjectQueries.AnyComponent<Ottervale.Scratch.HelpOverlay>(static h => h.IsOpen)
        || ObjectQueries.AnyComponent<Ottervale.Scratch.StartAgainDialog>(static d => d.IsOpen);

    /// <summary>Frames every event after the first waiting one has moved back by.</summary>
    public int Delay { get; private set; }

    public bool IsDone => _next >= _events.Count && _drags.Count == 0;

    /// <summary>Feeds the events due on <paramref name="frame"/> and adds the screenshots to take after it is drawn.</summary>
    public void BeforeFrame(int frame, PointerFeed feed, List<string> shots)
    {
        for (var i = _drags.Count - 1; i >= 0; i--)
        {
            if (_drags[i].Step(frame, feed)) continue;
            _drags.RemoveAt(i);
        }
        if (_next >= _events.Count || _events[_next].Frame + Delay > frame) return;
        var reason = _heldBy();
        if (reason != null && _waited < MaxWaitFrames)
        {
            if (_waitingFor == null) Log.Info($"Script: {_events[_next]} waits for {reason} to end; it and every later event move back.");
            _waitingFor = reason;
            _waited++;
            Delay++;
            return;
        }
        if (_waitingFor != null)
        {
            Log.Info(reason == null
                ? $"Script: {_events[_next]} ran {_waited} frames late, at frame {frame}; later events and the end move back by {Delay} frames in all."
                : $"Script: {_events[_next]} waited {_waited} frames for {reason}, the most it waits; it runs now.");
            _waitingFor = null;
            _waited = 0;
        }
        while (_next < _events.Count && _events[_next].Frame + Delay <= frame) Run(_events[_next++], frame, feed, shots);
    }

    private void Run(ScriptEvent e, int frame, PointerFeed feed, List<string> shots)
    {
        switch (e.Kind)
        {
            case "down" or "move" or "up":
                Pointer(e, feed);
                break;
            case "wheel":
                {
                    var at = _windowToScreen(new Vector2(e.X!.Value, e.Y!.Value));
                    feed.MouseMove(at);
                    feed.Scroll(at, new Vector2(0, e.Delta!.Value));
                    break;
                }
            case "rightdrag":
                {
                    var drag = new Drag(_windowToScreen(new Vector2(e.X1!.Value, e.Y1!.Value)), _windowToScreen(new Vector2(e.X2!.Value, e.Y2!.Value)), frame, e.Frames!.Value);
                    feed.MouseMove(drag.From);
                    feed.MousePress(PointerButton.Right, drag.From);
                    _drags.Add(drag);
                    break;
                }
            case "key":
                KeyInput.Press(e.Key!, e.Mods);
                break;
            case "shot":
                shots.Add(e.Path!);
                break;
        }
    }

    private void Pointer(ScriptEvent e, PointerFeed feed)
    {
        Vector2 at;
        if (e.X is { } x) at = _windowToScreen(new Vector2(x, e.Y!.Value));
        else if (PictureToScreen(e.Ix!.Value, e.Iy!.Value) is { } p) at = p;
        else
        {
            Log.Error($"Script: {e} names a picture pixel, but no picture is on the screen; it is skipped.");
            return;
        }
        var mouse = e.Pointer == 0;
        switch (e.Kind)
        {
            case "down":
                if (mouse)
                {
                    feed.MouseMove(at);
                    feed.MousePress(PointerButton.Left, at);
                }
                else feed.Press(e.Pointer!.Value, at);
                break;
            case "move":
                if (mouse) feed.MouseMove(at);
                else feed.Move(e.Pointer!.Value, at);
                break;
            default:
                if (mouse)
                {
                    feed.MouseMove(at);
                    feed.MouseRelease(PointerButton.Left, at);
                }
                else feed.Release(e.Pointer!.Value, at);
                break;
        }
    }

    /// <summary>
    /// The screen point of the centre of a picture pixel counted from the picture's top-left pixel, through the zoom
    /// and pan the image rectangle was last drawn with; null when no picture is on the screen.
    /// </summary>
    public static Vector2? PictureToScreen(float ix, float iy)
    {
        var brush = ObjectQueries.FindFirstComponent<BrushController>();
        if (brush?.TargetRectTransform is not { } image || !image.IsAlive() || brush.Canvas is not { } canvas) return null;
        var size = image.Rect.Size;
        var u = new Vector2(ix + 0.5f, size.Y - iy - 0.5f);
        Span<Vector3> c = stackalloc Vector3[4];
        image.GetWorldCorners(c);
        // Corners run lower-left, upper-left, upper-right, lower-right.
        var world = c[0] + (c[3] - c[0]) * (u.X / size.X) + (c[1] - c[0]) * (u.Y / size.Y);
        return RectTransformUtility.WorldToScreenPoint(canvas.RootCanvas.RenderCamera, world);
    }

    /// <summary>A right-button drag in a straight line over a number of frames, released at its end.</summary>
    private sealed class Drag(Vector2 from, Vector2 to, int start, int frames)
    {
        public Vector2 From => from;

        /// <summary>Moves the drag on for this frame; false once it has been released.</summary>
        public bool Step(int frame, PointerFeed feed)
        {
            var t = Math.Clamp((frame - start) / (float)frames, 0f, 1f);
            var at = Vector2.Lerp(from, to, t);
            feed.MouseMove(at);
            feed.Move(PointerFeed.MouseRightId, at);
            if (t < 1f) return true;
            feed.MouseRelease(PointerButton.Right, at);
            return false;
        }
    }
}
