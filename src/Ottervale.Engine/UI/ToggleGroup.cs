/*
 * Enabled toggles register here; Toggle.Set consults AnyOtherOn before switching one off and calls
 * NotifyToggleOn after switching one on, which turns off the rest.
 */
namespace Ottervale.Engine.UI;

/// <summary>Keeps at most one of its toggles on; without <see cref="AllowSwitchOff"/> the one that is on cannot be switched off.</summary>
public sealed class ToggleGroup : Component
{
    private readonly List<Toggle> _toggles = new();

    public bool AllowSwitchOff { get; set; }

    public IReadOnlyList<Toggle> Toggles => _toggles;

    public bool AnyTogglesOn() => _toggles.Exists(static t => t.IsOn);

    public IEnumerable<Toggle> ActiveToggles() => _toggles.Where(static t => t.IsOn);

    public void SetAllTogglesOff(bool notify = true)
    {
        var keep = AllowSwitchOff;
        // Toggle.Set refuses to switch off the last toggle on while this is false.
        AllowSwitchOff = true;
        try
        {
            // Iterates a copy, since handlers run by Set may disable a toggle and so change the
            // list.
            foreach (var t in _toggles.ToArray()) t.Set(false, notify);
        }
        finally
        {
            AllowSwitchOff = keep;
        }
    }

    internal bool AnyOtherOn(Toggle toggle) => _toggles.Exists(t => t != toggle && t.IsOn);

    internal void RegisterToggle(Toggle t)
    {
        if (!_toggles.Contains(t)) _toggles.Add(t);
    }

    internal void UnregisterToggle(Toggle t) => _toggles.Remove(t);

    /// <summary>
    /// The toggle must already be on: AnyOtherOn then finds it, so the others may switch off.
    /// </summary>
    internal void NotifyToggleOn(Toggle toggle, bool notify)
    {
        foreach (var t in _toggles.ToArray())
            if (t != toggle && t.IsOn) t.Set(false, notify);
    }
}
