using System.Numerics;
using R3;

namespace Ottervale.Engine.UI;

/// <summary>
/// Moves a content rectangle inside a viewport by dragging (with inertia), by the mouse wheel and from
/// code, clamped so the content never leaves the viewport's edges. The normalised position runs from 0 to
/// 1 on each axis; vertically 1 is the top, and with the content's pivot at its top the content's anchored
/// y is (content height − viewport height) × (1 − position). Value changes are reported once per frame in
/// which the content moved or either rectangle changed, from the late update.
/// </summary>
public sealed class ScrollRect : Component, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    private Rect _viewBounds;
    private Rect _contentBounds;
    private Rect _prevViewBounds;
    private Rect _prevContentBounds;
    private Vector2 _prevPosition;
    private Vector2 _pointerStartLocal;
    private Vector2 _contentStartPosition;
    private bool _dragging;
    private Subject<Vector2>? _changes;

    private RectTransform? _content;
    private RectTransform? _viewport;

    /// <summary>The moving rectangle; assigning it takes its place as the start, reporting no change.</summary>
    public RectTransform? Content
    {
        get => _content;
        set
        {
            _content = value;
            UpdateBounds();
            UpdatePrevData();
        }
    }

    /// <summary>The visible area; its own rectangle when none is set. The content should be its child.</summary>
    public RectTransform? Viewport
    {
        get => _viewport;
        set
        {
            _viewport = value;
            UpdateBounds();
            UpdatePrevData();
        }
    }

    public bool Horizontal { get; set; } = true;

    public bool Vertical { get; set; } = true;

    public ScrollMovementType MovementType { get; set; } = ScrollMovementType.Clamped;

    public bool Inertia { get; set; } = true;

    /// <summary>Fraction of the speed left after one second of gliding.</summary>
    public float DecelerationRate { get; set; } = 0.135f;

    /// <summary>Content units moved per wheel notch.</summary>
    public float ScrollSensitivity { get; set; } = 40f;

    /// <summary>Current speed of the content in its parent's units per second.</summary>
    public Vector2 Velocity { get; set; }

    public bool IsDragging => _dragging;

    public event Action<Vector2>? OnValueChanged;

    /// <summary>The normalised position, once per frame in which it moved.</summary>
    public Observable<Vector2> OnValueChangedAsObservable() => _changes ??= new Subject<Vector2>();

    private RectTransform? ViewRect => Viewport ?? SceneObject.RectTransform;

    public Vector2 NormalizedPosition
    {
        get => new(HorizontalNormalizedPosition, VerticalNormalizedPosition);
        set
        {
            SetNormalizedPosition(value.X, 0);
            SetNormalizedPosition(value.Y, 1);
        }
    }

    /// <summary>0 shows the left edge, 1 the right edge.</summary>
    public float HorizontalNormalizedPosition
    {
        get => GetNormalizedPosition(0);
        set => SetNormalizedPosition(value, 0);
    }

    /// <summary>1 shows the top, 0 the bottom; setting it moves the content at once and stops its movement.</summary>
    public float VerticalNormalizedPosition
    {
        get => GetNormalizedPosition(1);
        set => SetNormalizedPosition(value, 1);
    }

    public void StopMovement() => Velocity = Vector2.Zero;

    // ---- pointer events ----

    public void OnInitializePotentialDrag(PointerEventData eventData)
    {
        if (eventData.Button == PointerButton.Left) Velocity = Vector2.Zero;
    }

    public void OnBeginDrag(PointerEventData eventData)
    {
        if (eventData.Button != PointerButton.Left || !IsActiveAndEnabled || ViewRect is not { } view || Content == null) return;
        UpdateBounds();
        if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(view, eventData.Position, eventData.PressEventCamera, out _pointerStartLocal)) return;
        _contentStartPosition = Content.AnchoredPosition;
        _dragging = true;
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (!_dragging || eventData.Button != PointerButton.Left || !IsActiveAndEnabled || ViewRect is not { } view || Content == null) return;
        if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(view, eventData.Position, eventData.PressEventCamera, out var local)) return;
        UpdateBounds();
        var position = _contentStartPosition + ViewToContentParent(local - _pointerStartLocal);
        position += ViewToContentParent(CalculateOffset(ContentParentToView(position - Content.AnchoredPosition)));
        SetContentAnchoredPosition(position);
    }

    public void OnEndDrag(PointerEventData eventData)
    {
        if (eventData.Button == PointerButton.Left) _dragging = false;
    }

    public void OnScroll(PointerEventData eventData)
    {
        if (!IsActiveAndEnabled || Content == null) return;
        UpdateBounds();
        var delta = eventData.ScrollDelta;
        // The wheel pushed away from the user shows what lies above: the content moves down.
        delta.Y = -delta.Y;
        if (Vertical && !Horizontal)
        {
            if (MathF.Abs(delta.X) > MathF.Abs(delta.Y)) delta.Y = delta.X;
            delta.X = 0;
        }
        if (Horizontal && !Vertical)
        {
            if (MathF.Abs(delta.Y) > MathF.Abs(delta.X)) delta.X = delta.Y;
            delta.Y = 0;
        }
        var position = Content.AnchoredPosition + delta * ScrollSensitivity;
        if (MovementType == ScrollMovementType.Clamped)
            position += ViewToContentParent(CalculateOffset(ContentParentToView(position - Content.AnchoredPosition)));
        SetContentAnchoredPosition(position);
    }

    // ---- lifecycle ----

    protected internal override void OnEnable()
    {
        UpdateBounds();
        UpdatePrevData();
    }

    protected internal override void OnDisable()
    {
        _dragging = false;
        Velocity = Vector2.Zero;
    }

    protected internal override void OnDestroy() => _changes?.OnCompleted();

    protected internal override void LateUpdate()
    {
        if (Content == null) return;
        UpdateBounds();
        var dt = Core.Time.UnscaledDeltaTime;
        if (dt > 0f)
        {
            var offset = CalculateOffset(Vector2.Zero);
            if (!_dragging && (offset != Vector2.Zero || Velocity != Vector2.Zero)) Glide(dt);
            // A glide moves the content in every frame until it comes to rest.
            if (_dragging || Velocity != Vector2.Zero || CalculateOffset(Vector2.Zero) != Vector2.Zero) FrameLoop.Current.RequestNextFrame();
            if (_dragging && Inertia)
            {
                var newVelocity = (Content.AnchoredPosition - _prevPosition) / dt;
                Velocity = Vector2.Lerp(Velocity, newVelocity, MathF.Min(1f, dt * 10f));
            }
        }
        if (_viewBounds != _prevViewBounds || _contentBounds != _prevContentBounds || Content.AnchoredPosition != _prevPosition)
        {
            var value = NormalizedPosition;
            UpdatePrevData();
            try { OnValueChanged?.Invoke(value); }
            catch (Exception e) { Log.Exception(e); }
            _changes?.OnNext(value);
        }
    }

    private void Glide(float dt)
    {
        var content = Content!;
        var position = content.AnchoredPosition;
        var v = Velocity;
        for (var axis = 0; axis < 2; axis++)
        {
            if (Inertia)
            {
                v[axis] *= MathF.Pow(DecelerationRate, dt);
                if (MathF.Abs(v[axis]) < 1f) v[axis] = 0f;
                position[axis] += v[axis] * dt;
            }
            else v[axis] = 0f;
        }
        if (MovementType == ScrollMovementType.Clamped)
        {
            var offset = CalculateOffset(ContentParentToView(position - content.AnchoredPosition));
            position += ViewToContentParent(offset);
            // Gliding into an edge ends the glide there.
            if (offset.X != 0f) v.X = 0f;
            if (offset.Y != 0f) v.Y = 0f;
        }
        Velocity = v;
        SetContentAnchoredPosition(position);
    }

    // ---- positions ----

    private float GetNormalizedPosition(int axis)
    {
        UpdateBounds();
        var contentSize = axis == 0 ? _contentBounds.Width : _contentBounds.Height;
        var viewSize = axis == 0 ? _viewBounds.Width : _viewBounds.Height;
        // Content that fits shows its top (and its left edge).
        if (contentSize <= viewSize + 0.001f) return axis == 0 ? 0f : 1f;
        var viewMin = axis == 0 ? _viewBounds.XMin : _viewBounds.YMin;
        var contentMin = axis == 0 ? _contentBounds.XMin : _contentBounds.YMin;
        return (viewMin - contentMin) / (contentSize - viewSize);
    }

    private void SetNormalizedPosition(float value, int axis)
    {
        StopMovement();
        if (Content == null) return;
        if (MovementType == ScrollMovementType.Clamped) value = Math.Clamp(value, 0f, 1f);
        UpdateBounds();
        var contentSize = axis == 0 ? _contentBounds.Width : _contentBounds.Height;
        var viewSize = axis == 0 ? _viewBounds.Width : _viewBounds.Height;
        var hidden = contentSize - viewSize;
        var viewMin = axis == 0 ? _viewBounds.XMin : _viewBounds.YMin;
        var contentMin = axis == 0 ? _contentBounds.XMin : _contentBounds.YMin;
        var wantedMin = viewMin - value * hidden;
        var moveInView = axis == 0 ? new Vector2(wantedMin - contentMin, 0) : new Vector2(0, wantedMin - contentMin);
        var move = ViewToContentParent(moveInView);
        if (move.LengthSquared() < 1e-8f) return;
        Content.AnchoredPosition += move;
        UpdateBounds();
    }

    private void SetContentAnchoredPosition(Vector2 position)
    {
        var content = Content!;
        var current = content.AnchoredPosition;
        if (!Horizontal) position.X = current.X;
        if (!Vertical) position.Y = current.Y;
        if (position == current) return;
        content.AnchoredPosition = position;
        UpdateBounds();
    }

    /// <summary>How far the content must move (in viewport units) to stay inside the viewport after moving by <paramref name="delta"/>.</summary>
    private Vector2 CalculateOffset(Vector2 delta)
    {
        var offset = Vector2.Zero;
        if (MovementType == ScrollMovementType.Unrestricted) return offset;
        var min = _contentBounds.Min;
        var max = _contentBounds.Max;
        if (Horizontal)
        {
            min.X += delta.X;
            max.X += delta.X;
            if (min.X > _viewBounds.XMin) offset.X = _viewBounds.XMin - min.X;
            else if (max.X < _viewBounds.XMax) offset.X = _viewBounds.XMax - max.X;
        }
        if (Vertical)
        {
            min.Y += delta.Y;
            max.Y += delta.Y;
            if (max.Y < _viewBounds.YMax) offset.Y = _viewBounds.YMax - max.Y;
            else if (min.Y > _viewBounds.YMin) offset.Y = _viewBounds.YMin - min.Y;
        }
        return offset;
    }

    /// <summary>The viewport's rectangle and the content's bounds in the viewport's space; content smaller than the viewport counts as the viewport's size, placed by its pivot.</summary>
    private void UpdateBounds()
    {
        if (ViewRect is not { } view || Content is not { } content)
        {
            _viewBounds = _contentBounds = default;
            return;
        }
        _viewBounds = view.Rect;
        Span<Vector3> corners = stackalloc Vector3[4];
        content.GetWorldCorners(corners);
        var toView = view.WorldToLocalMatrix;
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var w in corners)
        {
            var p = Vector3.Transform(w, toView);
            min = Vector2.Min(min, new Vector2(p.X, p.Y));
            max = Vector2.Max(max, new Vector2(p.X, p.Y));
        }
        var size = max - min;
        var center = (min + max) * 0.5f;
        var excess = _viewBounds.Size - size;
        if (excess.X > 0)
        {
            center.X -= excess.X * (content.Pivot.X - 0.5f);
            size.X = _viewBounds.Width;
        }
        if (excess.Y > 0)
        {
            center.Y -= excess.Y * (content.Pivot.Y - 0.5f);
            size.Y = _viewBounds.Height;
        }
        _contentBounds = new Rect(center.X - size.X * 0.5f, center.Y - size.Y * 0.5f, size.X, size.Y);
    }

    private void UpdatePrevData()
    {
        _prevPosition = Content?.AnchoredPosition ?? Vector2.Zero;
        _prevViewBounds = _viewBounds;
        _prevContentBounds = _contentBounds;
    }

    private Vector2 ViewToContentParent(Vector2 v)
    {
        if (ViewRect is not { } view || Content?.Parent is not { } parent || parent == view) return v;
        var world = Vector3.TransformNormal(new Vector3(v, 0), view.LocalToWorldMatrix);
        var local = Vector3.TransformNormal(world, parent.WorldToLocalMatrix);
        return new Vector2(local.X, local.Y);
    }

    private Vector2 ContentParentToView(Vector2 v)
    {
        if (ViewRect is not { } view || Content?.Parent is not { } parent || parent == view) return v;
        var world = Vector3.TransformNormal(new Vector3(v, 0), parent.LocalToWorldMatrix);
        var local = Vector3.TransformNormal(world, view.WorldToLocalMatrix);
        return new Vector2(local.X, local.Y);
    }
}
