using R3;

namespace Ottervale.Engine.UI;

/// <summary>
/// A selectable with an on state that a click flips. Every change of <see cref="IsOn"/> is reported, also
/// when set from code; <see cref="SetIsOnWithoutNotify"/> changes it silently. The stream reports changes
/// only, not the current value on subscription, so a view that subscribes to the toggle before pushing a
/// stored setting into it cannot overwrite that setting with the toggle's initial state.
/// </summary>
public class Toggle : Selectable, IPointerClickHandler
{
    private bool _isOn;
    private ToggleGroup? _group;
    private Subject<bool>? _changes;

    public bool IsOn
    {
        get => _isOn;
        set => Set(value, notify: true);
    }

    /// <summary>Shown while on, hidden while off (by its tint's alpha).</summary>
    public Graphic? Graphic { get; set; }

    public ToggleTransition ToggleTransition { get; set; } = ToggleTransition.Fade;

    /// <summary>In a group at most one toggle is on.</summary>
    public ToggleGroup? Group
    {
        get => _group;
        set
        {
            if (_group == value) return;
            _group?.UnregisterToggle(this);
            _group = value;
            if (IsActiveAndEnabled) _group?.RegisterToggle(this);
            if (_isOn && IsActiveAndEnabled) _group?.NotifyToggleOn(this, notify: true);
        }
    }

    public event Action<bool>? OnValueChanged;

    /// <summary>Each new value, whether a click or code changed it.</summary>
    public Observable<bool> OnValueChangedAsObservable() => _changes ??= new Subject<bool>();

    public void SetIsOnWithoutNotify(bool value) => Set(value, notify: false);

    internal void Set(bool value, bool notify)
    {
        if (_isOn == value) return;
        // The last toggle on in a group that must keep one on stays on.
        if (!value && _group is { AllowSwitchOff: false } g && g.IsActiveAndEnabled && IsActiveAndEnabled && !g.AnyOtherOn(this)) return;
        _isOn = value;
        if (value && _group is { } group && group.IsActiveAndEnabled && IsActiveAndEnabled) group.NotifyToggleOn(this, notify);
        PlayEffect(ToggleTransition == ToggleTransition.None);
        if (!notify) return;
        try { OnValueChanged?.Invoke(value); }
        catch (Exception e) { Log.Exception(e); }
        _changes?.OnNext(value);
    }

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.Button != PointerButton.Left || !IsActiveAndEnabled || !IsInteractable()) return;
        IsOn = !IsOn;
    }

    protected internal override void OnEnable()
    {
        base.OnEnable();
        _group?.RegisterToggle(this);
        PlayEffect(true);
    }

    protected internal override void OnDisable()
    {
        _group?.UnregisterToggle(this);
        base.OnDisable();
    }

    protected internal override void OnDestroy() => _changes?.OnCompleted();

    private void PlayEffect(bool instant) => Graphic?.CrossFadeAlpha(_isOn ? 1f : 0f, instant ? 0f : 0.1f, true);
}
