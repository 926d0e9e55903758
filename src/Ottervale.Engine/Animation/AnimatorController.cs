namespace Ottervale.Engine.Animation;

/// <summary>
/// The data an <see cref="Animator"/> plays: parameters, states with their clips and transitions, and
/// transitions from any state. One controller may be shared by many animators. The first state added is
/// the default unless <see cref="DefaultState"/> is set.
/// </summary>
public sealed class AnimatorController
{
    private readonly List<AnimatorParameter> _parameters = new();
    private readonly List<AnimatorState> _states = new();
    private readonly Dictionary<int, int> _parameterIndex = new();
    private AnimatorState? _default;

    public AnimatorController(string name = "Controller") => Name = name;

    public string Name { get; }

    /// <summary>The layer's name, the first part of every state's full path.</summary>
    public string LayerName { get; init; } = "Base Layer";

    public IReadOnlyList<AnimatorParameter> Parameters => _parameters;

    public IReadOnlyList<AnimatorState> States => _states;

    public List<AnimatorTransition> AnyStateTransitions { get; } = new();

    public AnimatorState? DefaultState
    {
        get => _default ?? (_states.Count > 0 ? _states[0] : null);
        set => _default = value;
    }

    public AnimatorController AddParameter(string name, AnimatorParameterType type, bool defaultValue = false)
    {
        var p = new AnimatorParameter(name, type, defaultValue);
        if (_parameterIndex.ContainsKey(p.NameHash)) throw new ArgumentException($"Parameter '{name}' exists already.");
        _parameterIndex[p.NameHash] = _parameters.Count;
        _parameters.Add(p);
        return this;
    }

    public AnimatorController AddBool(string name, bool defaultValue = false) => AddParameter(name, AnimatorParameterType.Bool, defaultValue);

    public AnimatorController AddTrigger(string name) => AddParameter(name, AnimatorParameterType.Trigger);

    public AnimatorState AddState(string name, AnimationClip? clip = null)
    {
        if (FindState(Animator.StringToHash(name)) != null) throw new ArgumentException($"State '{name}' exists already.");
        var s = new AnimatorState(this, name, clip);
        _states.Add(s);
        return s;
    }

    public AnimatorTransition AddAnyStateTransition(AnimatorState destination)
    {
        var t = new AnimatorTransition(destination);
        AnyStateTransitions.Add(t);
        return t;
    }

    /// <summary>The state with this short-name or full-path hash.</summary>
    public AnimatorState? FindState(int hash)
    {
        foreach (var s in _states)
            if (s.ShortNameHash == hash || s.FullPathHash == hash) return s;
        return null;
    }

    public AnimatorState? FindState(string nameOrPath) => FindState(Animator.StringToHash(nameOrPath));

    internal int ParameterIndexOf(int hash) => _parameterIndex.TryGetValue(hash, out var i) ? i : -1;
}
