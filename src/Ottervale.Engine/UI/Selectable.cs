namespace Ottervale.Engine.UI;

/// <summary>
/// A widget the player can press: it is interactable or not (also through the canvas groups above it),
/// keeps its selection state from pointer enter, exit, down and up and the event system's selection, and
/// shows the state through <see cref="DoStateTransition"/>, which a subclass may replace (by default a
/// colour tint of <see cref="TargetGraphic"/>).
/// </summary>
public class Selectable : Component, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler, ISelectHandler, IDeselectHandler
{
    private bool _interactable = true;
    private ColorBlock _colors = ColorBlock.Default;
    private SelectionState _shown;

    public bool Interactable
    {
        get => _interactable;
        set
        {
            if (_interactable == value) return;
            _interactable = value;
            if (!value && EventSystem.Current.CurrentSelectedObject == SceneObject) EventSystem.Current.SetSelectedGameObject(null);
            TransitionToCurrentState(false);
        }
    }

    /// <summary>The graphic the colour tint applies to; by default the graphic on the same object.</summary>
    public Graphic? TargetGraphic { get; set; }

    public SelectableTransition Transition { get; set; } = SelectableTransition.ColorTint;

    public ColorBlock Colors
    {
        get => _colors;
        set
        {
            _colors = value;
            TransitionToCurrentState(false);
        }
    }

    /// <summary>Whether a press makes it the selected object (and so shows the selected state afterwards).</summary>
    public bool SelectOnPress { get; set; } = true;

    protected bool IsPointerInside { get; private set; }

    protected bool IsPointerDown { get; private set; }

    protected bool HasSelection { get; private set; }

    /// <summary>Interactable itself and allowed by every canvas group above it.</summary>
    public bool IsInteractable() => _interactable && CanvasGroup.AllowsInteraction(SceneObject);

    public SelectionState CurrentSelectionState
    {
        get
        {
            if (!IsInteractable()) return SelectionState.Disabled;
            if (IsPointerDown) return SelectionState.Pressed;
            // Hover shows whatever the selection: a clicked widget still lights up under the cursor.
            if (IsPointerInside) return SelectionState.Highlighted;
            if (HasSelection) return SelectionState.Selected;
            return SelectionState.Normal;
        }
    }

    /// <summary>Makes this the event system's selected object.</summary>
    public void Select()
    {
        if (IsActiveAndEnabled && IsInteractable()) EventSystem.Current.SetSelectedGameObject(SceneObject);
    }

    protected internal override void Awake() => TargetGraphic ??= GetComponent<Graphic>();

    protected internal override void OnEnable()
    {
        HasSelection = EventSystem.Current.CurrentSelectedObject == SceneObject;
        TransitionToCurrentState(true);
    }

    protected internal override void OnDisable()
    {
        IsPointerInside = false;
        IsPointerDown = false;
        HasSelection = false;
        _shown = SelectionState.Normal;
        InstantClearState();
    }

    /// <summary>Catches changes nobody reports, such as a canvas group above becoming non-interactable.</summary>
    protected internal override void Update()
    {
        if (CurrentSelectionState != _shown) TransitionToCurrentState(false);
    }

    /// <summary>Shows a state; <paramref name="instant"/> skips the fade. Override to show states differently.</summary>
    protected virtual void DoStateTransition(SelectionState state, bool instant)
    {
        if (!SceneObject.ActiveInHierarchy || Transition != SelectableTransition.ColorTint) return;
        var tint = Colors.ColorOf(state);
        tint = new Color(tint.R * Colors.ColorMultiplier, tint.G * Colors.ColorMultiplier, tint.B * Colors.ColorMultiplier, tint.A * Colors.ColorMultiplier);
        TargetGraphic?.CrossFadeColor(tint, instant ? 0f : Colors.FadeDuration, true, true);
    }

    /// <summary>Drops any shown state at once when the widget is switched off.</summary>
    protected virtual void InstantClearState()
    {
        if (Transition == SelectableTransition.ColorTint) TargetGraphic?.CrossFadeColor(Color.White, 0f, true, true);
    }

    protected void TransitionToCurrentState(bool instant)
    {
        if (!IsActiveAndEnabled) return;
        _shown = CurrentSelectionState;
        DoStateTransition(_shown, instant);
    }

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        if (eventData.Button != PointerButton.Left) return;
        if (IsInteractable() && SelectOnPress) EventSystem.Current.SetSelectedGameObject(SceneObject, eventData);
        IsPointerDown = true;
        TransitionToCurrentState(false);
    }

    public virtual void OnPointerUp(PointerEventData eventData)
    {
        if (eventData.Button != PointerButton.Left) return;
        IsPointerDown = false;
        TransitionToCurrentState(false);
    }

    public virtual void OnPointerEnter(PointerEventData eventData)
    {
        IsPointerInside = true;
        TransitionToCurrentState(false);
    }

    public virtual void OnPointerExit(PointerEventData eventData)
    {
        IsPointerInside = false;
        TransitionToCurrentState(false);
    }

    public virtual void OnSelect(PointerEventData? eventData)
    {
        HasSelection = true;
        TransitionToCurrentState(false);
    }

    public virtual void OnDeselect(PointerEventData? eventData)
    {
        HasSelection = false;
        TransitionToCurrentState(false);
    }
}
