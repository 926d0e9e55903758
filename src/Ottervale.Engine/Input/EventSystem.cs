using System.Numerics;

namespace Ottervale.Engine.Input;

/// <summary>
/// Routes pointer input to objects, in the input phase of every frame. It keeps one
/// <see cref="PointerEventData"/> per pointer id. A press goes to the nearest object under the pointer that
/// handles presses; drag and release go to the objects found at press time; a drag starts once the pointer
/// has moved <see cref="DragThreshold"/> pixels and is reported at most once per pointer per frame; a click
/// needs the release on the pressed object and is lost once another object (a scroll rectangle above)
/// takes the drag. Hits follow <see cref="CanvasOrder"/>: what is drawn last is hit first.
/// </summary>
public sealed class EventSystem
{
    private readonly FrameLoop _loop;
    private readonly Dictionary<int, PointerEventData> _pointers = new();
    private readonly List<PointerEventData> _pointerScratch = new();
    private readonly List<RaycastResult> _hits = new();
    private readonly List<Canvas> _canvases = new();
    private readonly List<Graphic> _graphics = new();
    private bool _selecting;

    internal EventSystem(FrameLoop loop) => _loop = loop;

    /// <summary>The event system of the current frame loop, which runs it in its input phase.</summary>
    public static EventSystem Current => FrameLoop.Current.Events;

    /// <summary>Where backends and code put pointer input; drained at the start of each input phase.</summary>
    public PointerFeed Feed { get; } = new();

    /// <summary>Polled, in order, at the start of each input phase.</summary>
    public List<IPointerSource> Sources { get; } = new();

    /// <summary>Pixels a pressed pointer must move before a drag begins.</summary>
    public float DragThreshold { get; set; } = 10f;

    /// <summary>While false, input is read and dropped.</summary>
    public bool Enabled { get; set; } = true;

    public SceneObject? CurrentSelectedObject { get; private set; }

    public int PointerCount => _pointers.Count;

    public bool TryGetPointer(int pointerId, out PointerEventData data) => _pointers.TryGetValue(pointerId, out data!);

    /// <summary>True when the pointer is over a graphic that takes pointer events.</summary>
    public bool IsPointerOverObject(int pointerId = PointerFeed.MouseId) =>
        _pointers.TryGetValue(pointerId, out var e) && e.PointerEnter.IsAlive();

    /// <summary>Makes <paramref name="o"/> the selected object, telling the old one it lost the selection.</summary>
    public void SetSelectedGameObject(SceneObject? o, PointerEventData? eventData = null)
    {
        if (_selecting || o == CurrentSelectedObject) return;
        _selecting = true;
        try
        {
            var old = CurrentSelectedObject;
            CurrentSelectedObject = o;
            ExecuteEvents.Execute(old, eventData, ExecuteEvents.Deselect);
            ExecuteEvents.Execute(o, eventData, ExecuteEvents.Select);
        }
        finally
        {
            _selecting = false;
        }
    }

    /// <summary>Every graphic under the screen point that takes pointer events, topmost first.</summary>
    public void RaycastAll(Vector2 screenPoint, List<RaycastResult> results)
    {
        results.Clear();
        CanvasOrder.GetRootCanvases(_canvases);
        var index = 0;
        for (var ci = _canvases.Count - 1; ci >= 0; ci--)
        {
            var canvas = _canvases[ci];
            if (!CanvasOrder.TakesPointerEvents(canvas)) continue;
            var cam = canvas.RenderCamera;
            if (cam != null && !cam.IsActiveAndEnabled) continue;
            CanvasOrder.CollectGraphics(canvas, _graphics);
            for (var gi = _graphics.Count - 1; gi >= 0; gi--)
            {
                var g = _graphics[gi];
                if (g.RaycastTarget && g.Raycast(screenPoint, cam))
                    results.Add(new RaycastResult(g, g.SceneObject, canvas, cam, screenPoint, index++));
            }
        }
        _graphics.Clear();
    }

    /// <summary>The topmost graphic under the screen point, or an invalid result.</summary>
    public RaycastResult RaycastFirst(Vector2 screenPoint)
    {
        RaycastAll(screenPoint, _hits);
        var first = _hits.Count > 0 ? _hits[0] : default;
        _hits.Clear();
        return first;
    }

    // ---- the input phase ----

    internal void Process()
    {
        foreach (var source in Sources)
        {
            try { source.Poll(Feed); }
            catch (Exception e) { Log.Exception(e); }
        }
        if (!Enabled)
        {
            while (Feed.TryDequeue(out _)) { }
            return;
        }
        // Handlers may feed more input (a claimed gesture pressing its fingers); a few rounds take it in this frame.
        for (var pass = 0; pass < 4; pass++)
        {
            while (Feed.TryDequeue(out var input))
            {
                try { Handle(input); }
                catch (Exception e) { Log.Exception(e); }
            }
            ProcessMoves(firstPass: pass == 0);
            if (Feed.Count == 0) break;
        }
    }

    private void Handle(in PointerInput input)
    {
        switch (input.Kind)
        {
            case PointerInputKind.Press: Press(input); break;
            case PointerInputKind.Move: Move(input.PointerId, input.Position); break;
            case PointerInputKind.Release: Release(input.PointerId, input.Position, cancelled: false); break;
            case PointerInputKind.Cancel: Release(input.PointerId, null, cancelled: true); break;
            case PointerInputKind.Scroll: Scroll(input); break;
            case PointerInputKind.Leave: Leave(input.PointerId); break;
        }
    }

    private PointerEventData GetOrCreate(int id, Vector2 position, out bool created)
    {
        created = !_pointers.TryGetValue(id, out var e);
        if (created)
        {
            e = new PointerEventData(id) { Position = position, PendingPosition = position };
            _pointers[id] = e;
        }
        return e!;
    }

    private void Press(in PointerInput input)
    {
        var e = GetOrCreate(input.PointerId, input.Position, out var created);
        // A second press without a release in between: the first is taken as lost.
        if (e.IsPressed) ReleasePressed(e, cancelled: true, keepRecord: true);
        e.Delta = created ? Vector2.Zero : input.Position - e.Position;
        e.Position = input.Position;
        e.HasPendingMove = false;
        e.Button = input.Target != null ? PointerButton.Left : input.Button;
        e.ScrollDelta = Vector2.Zero;
        e.IsSynthetic = input.Target != null;
        e.SyntheticTarget = input.Target;
        if (input.PointerId == PointerFeed.MouseId) e.InWindow = true;

        if (input.Target != null)
        {
            var root = input.Target.GetComponentInParent<Canvas>(includeInactive: true)?.RootCanvas;
            e.PointerCurrentRaycast = new RaycastResult(null, input.Target, root, root?.RenderCamera, e.Position, 0);
        }
        else
        {
            e.PointerCurrentRaycast = RaycastFirst(e.Position);
        }

        if (ClaimedButtonRouter.Routes(e))
        {
            ClaimedButtonRouter.Press(e);
            return;
        }

        var over = e.PointerCurrentRaycast.HitObject;
        e.IsPressed = true;
        e.EligibleForClick = true;
        e.Delta = Vector2.Zero;
        e.Dragging = false;
        e.UseDragThreshold = input.UseDragThreshold;
        e.PressPosition = e.Position;
        e.PointerPressRaycast = e.PointerCurrentRaycast;
        if (!e.IsSynthetic)
        {
            DeselectIfSelectionChanged(over, e);
            UpdateHover(e, over);
        }

        var pressed = ExecuteEvents.ExecuteHierarchy(over, e, ExecuteEvents.PointerDown)
                      ?? ExecuteEvents.GetEventHandler<IPointerClickHandler>(over);
        e.PointerPress = pressed;
        e.RawPointerPress = over;
        e.PointerDrag = ExecuteEvents.GetEventHandler<IDragHandler>(over);
        if (e.PointerDrag != null) ExecuteEvents.Execute(e.PointerDrag, e, ExecuteEvents.InitializePotentialDrag);
    }

    private void Move(int id, Vector2 position)
    {
        if (id == PointerFeed.MouseId)
        {
            var mouse = GetOrCreate(id, position, out var created);
            mouse.InWindow = true;
            if (created) mouse.NeedsHover = true;
            else
            {
                mouse.PendingPosition = position;
                mouse.HasPendingMove = true;
            }
            // The mouse's other buttons move with it.
            SetPending(PointerFeed.MouseRightId, position);
            SetPending(PointerFeed.MouseMiddleId, position);
            return;
        }
        SetPending(id, position);
    }

    private void SetPending(int id, Vector2 position)
    {
        // A touch that was never pressed has nothing to move.
        if (!_pointers.TryGetValue(id, out var e)) return;
        e.PendingPosition = position;
        e.HasPendingMove = true;
    }

    private void Release(int id, Vector2? position, bool cancelled)
    {
        if (!_pointers.TryGetValue(id, out var e)) return;
        if (position is { } p)
        {
            e.Delta = p - e.Position;
            e.Position = p;
        }
        else if (e.HasPendingMove)
        {
            e.Delta = e.PendingPosition - e.Position;
            e.Position = e.PendingPosition;
        }
        e.HasPendingMove = false;
        if (!e.IsPressed) return;
        ReleasePressed(e, cancelled, keepRecord: id == PointerFeed.MouseId);
    }

    private void ReleasePressed(PointerEventData e, bool cancelled, bool keepRecord)
    {
        if (ClaimedButtonRouter.Routes(e))
        {
            ClaimedButtonRouter.Release(e);
            if (!keepRecord) _pointers.Remove(e.PointerId);
            return;
        }

        SceneObject? over;
        if (e.IsSynthetic) over = e.SyntheticTarget;
        else
        {
            e.PointerCurrentRaycast = RaycastFirst(e.Position);
            over = e.PointerCurrentRaycast.HitObject;
        }

        ExecuteEvents.Execute(e.PointerPress, e, ExecuteEvents.PointerUp);
        var clickHandler = ExecuteEvents.GetEventHandler<IPointerClickHandler>(over);
        if (!cancelled && e.PointerPress != null && e.PointerPress == clickHandler && e.EligibleForClick)
            ExecuteEvents.Execute(e.PointerPress, e, ExecuteEvents.PointerClick);
        else if (!cancelled && e.PointerDrag != null && e.Dragging)
            ExecuteEvents.ExecuteHierarchy(over, e, ExecuteEvents.Drop);

        e.EligibleForClick = false;
        e.PointerPress = null;
        e.RawPointerPress = null;
        e.IsPressed = false;
        if (e.PointerDrag != null && e.Dragging) ExecuteEvents.Execute(e.PointerDrag, e, ExecuteEvents.EndDrag);
        e.Dragging = false;
        e.PointerDrag = null;

        if (e.IsSynthetic)
        {
            e.IsSynthetic = false;
            e.SyntheticTarget = null;
        }
        else if (e.PointerId == PointerFeed.MouseId) UpdateHover(e, cancelled ? null : over);
        else UpdateHover(e, null); // a lifted finger hovers over nothing

        if (!keepRecord) _pointers.Remove(e.PointerId);
    }

    private void Scroll(in PointerInput input)
    {
        var e = GetOrCreate(input.PointerId, input.Position, out _);
        if (!e.IsPressed)
        {
            e.Position = input.Position;
            e.HasPendingMove = false;
        }
        e.ScrollDelta = input.ScrollDelta;
        e.PointerCurrentRaycast = RaycastFirst(input.Position);
        ClaimedButtonRouter.Scroll(e);
        e.ScrollDelta = Vector2.Zero;
    }

    private void Leave(int id)
    {
        if (!_pointers.TryGetValue(id, out var e)) return;
        e.InWindow = false;
        if (!e.IsPressed) UpdateHover(e, null);
    }

    private void ProcessMoves(bool firstPass)
    {
        var frame = _loop.FrameCount;
        _pointerScratch.Clear();
        _pointerScratch.AddRange(_pointers.Values);
        foreach (var e in _pointerScratch)
        {
            if (!_pointers.ContainsKey(e.PointerId)) continue;
            // A pressed pointer moves (and drags) once per frame; later moves wait for the next frame.
            if (e.IsPressed && e.LastMoveFrame == frame) continue;
            var moved = false;
            if (e.HasPendingMove)
            {
                e.Delta = e.PendingPosition - e.Position;
                e.Position = e.PendingPosition;
                e.HasPendingMove = false;
                moved = e.Delta != Vector2.Zero;
            }
            else if (firstPass) e.Delta = Vector2.Zero;

            if (ClaimedButtonRouter.Routes(e))
            {
                ClaimedButtonRouter.Move(e, moved, frame);
                continue;
            }

            if (!e.IsSynthetic)
            {
                // The mouse hovers every frame, since what lies under a still cursor can change.
                var hover = e.PointerId == PointerFeed.MouseId ? e.InWindow && (firstPass || moved || e.NeedsHover) : e.IsPressed && moved;
                if (hover)
                {
                    e.NeedsHover = false;
                    e.PointerCurrentRaycast = RaycastFirst(e.Position);
                    UpdateHover(e, e.PointerCurrentRaycast.HitObject);
                }
            }
            if (e.IsPressed && moved)
            {
                e.LastMoveFrame = frame;
                ProcessDrag(e);
            }
        }
        _pointerScratch.Clear();
    }

    private void ProcessDrag(PointerEventData e)
    {
        if (e.PointerDrag == null) return;
        if (!e.Dragging && (!e.UseDragThreshold || (e.Position - e.PressPosition).LengthSquared() >= DragThreshold * DragThreshold))
        {
            ExecuteEvents.Execute(e.PointerDrag, e, ExecuteEvents.BeginDrag);
            e.Dragging = true;
        }
        if (!e.Dragging) return;
        // Another object took the drag (a scroll rectangle above a button): the pressed one lets go and will not click.
        if (e.PointerPress != e.PointerDrag)
        {
            ExecuteEvents.Execute(e.PointerPress, e, ExecuteEvents.PointerUp);
            e.EligibleForClick = false;
            e.PointerPress = null;
            e.RawPointerPress = null;
        }
        ExecuteEvents.Execute(e.PointerDrag, e, ExecuteEvents.Drag);
    }

    private void DeselectIfSelectionChanged(SceneObject? over, PointerEventData e)
    {
        var selectable = ExecuteEvents.GetEventHandler<ISelectHandler>(over);
        if (selectable != CurrentSelectedObject) SetSelectedGameObject(null, e);
    }

    /// <summary>Sends exit to the objects the pointer left and enter to those it came over, up to their common parent.</summary>
    private static void UpdateHover(PointerEventData e, SceneObject? newEnter)
    {
        if (newEnter == null || e.PointerEnter == null)
        {
            foreach (var h in e.Hovered.ToArray()) ExecuteEvents.Execute(h, e, ExecuteEvents.PointerExit);
            e.Hovered.Clear();
            if (newEnter == null)
            {
                e.PointerEnter = null;
                return;
            }
        }
        if (e.PointerEnter == newEnter) return;

        var common = CommonRoot(e.PointerEnter, newEnter);
        if (e.PointerEnter != null)
        {
            for (var t = e.PointerEnter.Transform; t != null; t = t.Parent)
            {
                if (common != null && t == common.Transform) break;
                ExecuteEvents.Execute(t.SceneObject, e, ExecuteEvents.PointerExit);
                e.Hovered.Remove(t.SceneObject);
            }
        }
        e.PointerEnter = newEnter;
        for (var t = newEnter.Transform; t != null && t.SceneObject != common; t = t.Parent)
        {
            ExecuteEvents.Execute(t.SceneObject, e, ExecuteEvents.PointerEnter);
            e.Hovered.Add(t.SceneObject);
        }
    }

    private static SceneObject? CommonRoot(SceneObject? a, SceneObject? b)
    {
        if (a == null || b == null) return null;
        for (var x = a.Transform; x != null; x = x.Parent)
            for (var y = b.Transform; y != null; y = y.Parent)
                if (x == y) return x.SceneObject;
        return null;
    }
}
