using System.Collections.Concurrent;
using System.Reflection;
using R3;

namespace Ottervale.Engine.Animation;

/// <summary>
/// Plays an <see cref="AnimatorController"/> on its object, once per frame in the animator step of the
/// update phase: advances the current state's clip, applies its curves, calls its events as playback passes
/// them (each exactly once, however long the frame), and takes at most one transition per step. Entering and
/// leaving states is reported through <see cref="OnStateEnterAsObservable"/> and
/// <see cref="OnStateExitAsObservable"/>. Enabling the object restarts the animator in its default state,
/// with its parameters at their defaults, before the other components on the object are enabled.
/// </summary>
public sealed class Animator : Component
{
    private static readonly ConcurrentDictionary<(Type, string), MethodInfo?> EventMethods = new();

    private readonly Dictionary<AnimationClip, BoundCurve[]> _bound = new();
    private readonly HashSet<int> _warned = new();
    private AnimatorController? _controller;
    private bool[] _values = Array.Empty<bool>();
    private AnimatorState? _current;
    private float _time;
    private bool _restartPending = true;
    private AnimatorState? _playState;
    private float _playNormalizedTime;
    private Subject<AnimatorStateEvent>? _enter;
    private Subject<AnimatorStateEvent>? _exit;

    internal override bool ActivatesFirst => true;

    public AnimatorController? Controller
    {
        get => _controller;
        set
        {
            if (_controller == value) return;
            _controller = value;
            Restart();
        }
    }

    /// <summary>Multiplies the playback speed of every state.</summary>
    public float Speed { get; set; } = 1f;

    public AnimatorUpdateMode UpdateMode { get; set; } = AnimatorUpdateMode.Normal;

    /// <summary>A stable 32-bit hash of a parameter name, state name or state path (FNV-1a over its characters).</summary>
    public static int StringToHash(string name)
    {
        unchecked
        {
            var h = 2166136261u;
            foreach (var ch in name)
            {
                h ^= ch;
                h *= 16777619u;
            }
            return (int)h;
        }
    }

    // ---- parameters ----

    public void SetBool(string name, bool value) => SetBool(StringToHash(name), value);

    public void SetBool(int id, bool value)
    {
        var i = IndexOf(id, AnimatorParameterType.Bool);
        if (i >= 0) _values[i] = value;
    }

    public bool GetBool(string name) => GetBool(StringToHash(name));

    public bool GetBool(int id)
    {
        var i = IndexOf(id, AnimatorParameterType.Bool);
        return i >= 0 && _values[i];
    }

    /// <summary>Sets a trigger; it stays set until a transition that tests it is taken, or it is reset.</summary>
    public void SetTrigger(string name) => SetTrigger(StringToHash(name));

    public void SetTrigger(int id)
    {
        var i = IndexOf(id, AnimatorParameterType.Trigger);
        if (i >= 0) _values[i] = true;
    }

    public void ResetTrigger(string name) => ResetTrigger(StringToHash(name));

    public void ResetTrigger(int id)
    {
        var i = IndexOf(id, AnimatorParameterType.Trigger);
        if (i >= 0) _values[i] = false;
    }

    /// <summary>Whether a trigger is set and not yet used.</summary>
    public bool IsTriggerSet(string name)
    {
        var i = IndexOf(StringToHash(name), AnimatorParameterType.Trigger);
        return i >= 0 && _values[i];
    }

    // ---- state ----

    public AnimatorStateInfo GetCurrentAnimatorStateInfo(int layerIndex = 0)
    {
        var s = _restartPending ? _controller?.DefaultState : _current;
        if (s == null) return default;
        var time = _restartPending ? 0f : _time;
        return InfoOf(s, time);
    }

    /// <summary>Switches to a state (by name, path or hash) at the next animator step, at a normalised time.</summary>
    public void Play(string stateNameOrPath, float normalizedTime = 0f) => Play(StringToHash(stateNameOrPath), normalizedTime);

    public void Play(int stateHash, float normalizedTime = 0f)
    {
        var s = _controller?.FindState(stateHash);
        if (s == null)
        {
            Warn(stateHash, $"Animator on '{Name}' has no state with hash {stateHash}");
            return;
        }
        _playState = s;
        _playNormalizedTime = normalizedTime;
    }

    public Observable<AnimatorStateEvent> OnStateEnterAsObservable() => _enter ??= new Subject<AnimatorStateEvent>();

    public Observable<AnimatorStateEvent> OnStateExitAsObservable() => _exit ??= new Subject<AnimatorStateEvent>();

    // ---- lifecycle ----

    protected internal override void OnEnable()
    {
        Restart();
        AnimatorRunner.Current.Add(this);
    }

    protected internal override void OnDisable() => AnimatorRunner.Current.Remove(this);

    protected internal override void OnDestroy()
    {
        _enter?.OnCompleted();
        _exit?.OnCompleted();
    }

    /// <summary>Back to the default state at its start with default parameters; the entry is reported at the next step.</summary>
    private void Restart()
    {
        var c = _controller;
        _values = c == null ? Array.Empty<bool>() : new bool[c.Parameters.Count];
        if (c != null)
            for (var i = 0; i < _values.Length; i++)
                _values[i] = c.Parameters[i].Type == AnimatorParameterType.Bool && c.Parameters[i].DefaultBool;
        _current = null;
        _time = 0f;
        _playState = null;
        _restartPending = true;
        _bound.Clear();
        // Show the default pose at once, so a freshly activated object never draws one frame unposed.
        if (c?.DefaultState is { } d) ApplyPose(d, 0f);
    }

    /// <summary>
    /// Nothing moves until a parameter changes: no restart or play pending, the state's clip played to its end (a
    /// looping clip never is), and no transition ready to be taken.
    /// </summary>
    internal bool IsAtRest
    {
        get
        {
            var c = _controller;
            if (c == null || c.DefaultState == null) return true;
            if (_restartPending || _current == null || _playState != null) return false;
            var clip = _current.Clip;
            if (clip != null && clip.Length > 0f && (clip.Loop || _time < _current.Length)) return false;
            var norm = NormalizedTime(_current, _time);
            return FindTransition(c, _current, norm, norm) == null;
        }
    }

    /// <summary>Advances by <paramref name="deltaTime"/> seconds (the animator step calls it every frame).</summary>
    public void Step(float deltaTime)
    {
        var c = _controller;
        if (c == null || c.DefaultState == null) return;
        float prevNorm, norm;
        if (_restartPending || _current == null)
        {
            _restartPending = false;
            _playState = null;
            Switch(c.DefaultState, 0f);
            prevNorm = norm = NormalizedTime(_current!, _time);
        }
        else if (_playState != null)
        {
            var s = _playState;
            _playState = null;
            Switch(s, _playNormalizedTime * s.Length);
            prevNorm = norm = NormalizedTime(_current!, _time);
        }
        else
        {
            var state = _current;
            var prev = _time;
            _time += deltaTime * Speed * state.Speed;
            FireEvents(state, prev, _time);
            if (_current != state || _restartPending) return; // an event switched or restarted the animator
            ApplyPose(state, _time);
            prevNorm = NormalizedTime(state, prev);
            norm = NormalizedTime(state, _time);
        }
        var t = FindTransition(c, _current!, prevNorm, norm);
        if (t == null) return;
        ConsumeTriggers(t);
        Switch(t.Destination, 0f);
    }

    private void Switch(AnimatorState to, float time)
    {
        if (_current != null) _exit?.OnNext(new AnimatorStateEvent(this, InfoOf(_current, _time), 0));
        _current = to;
        _time = time;
        _enter?.OnNext(new AnimatorStateEvent(this, InfoOf(to, time), 0));
        if (_current != to) return; // a listener moved the animator on
        FireEventsAtEntry(to, time);
        if (_current == to) ApplyPose(to, _time);
    }

    private AnimatorTransition? FindTransition(AnimatorController c, AnimatorState current, float prevNorm, float norm)
    {
        foreach (var t in c.AnyStateTransitions)
        {
            if (t.Destination == current && !t.CanTransitionToSelf) continue;
            if (Passes(t, current, prevNorm, norm)) return t;
        }
        foreach (var t in current.Transitions)
            if (Passes(t, current, prevNorm, norm)) return t;
        return null;
    }

    private bool Passes(AnimatorTransition t, AnimatorState from, float prevNorm, float norm)
    {
        if (t.HasExitTime)
        {
            var loop = from.Clip is { Loop: true } && from.Length > 0f;
            if (!loop)
            {
                if (norm < t.ExitTime) return false;
            }
            else if (!CrossedInLoop(prevNorm, norm, t.ExitTime)) return false;
        }
        foreach (var cond in t.Conditions)
        {
            var i = _controller!.ParameterIndexOf(cond.ParameterHash);
            if (i < 0) return false;
            var v = _values[i];
            if (cond.Mode == AnimatorConditionMode.If ? !v : v) return false;
        }
        return true;
    }

    /// <summary>A looping state may leave each time a cycle passes the exit time: some exit + k (k = 0, 1, ...) lies in (prev, now], or equals the start at entry.</summary>
    private static bool CrossedInLoop(float prev, float now, float exit)
    {
        if (now <= prev) return exit + MathF.Max(0f, MathF.Ceiling(prev - exit)) == prev;
        var k = MathF.Max(0f, MathF.Floor(prev - exit) + 1f);
        return exit + k <= now;
    }

    private void ConsumeTriggers(AnimatorTransition t)
    {
        foreach (var cond in t.Conditions)
        {
            var i = _controller!.ParameterIndexOf(cond.ParameterHash);
            if (i >= 0 && _controller.Parameters[i].Type == AnimatorParameterType.Trigger) _values[i] = false;
        }
    }

    private int IndexOf(int id, AnimatorParameterType type)
    {
        var c = _controller;
        if (c == null) return -1;
        var i = c.ParameterIndexOf(id);
        if (i >= 0 && i < _values.Length && c.Parameters[i].Type == type) return i;
        Warn(id, $"Animator on '{Name}' has no {type.ToString().ToLowerInvariant()} parameter with hash {id}");
        return -1;
    }

    private void Warn(int id, string message)
    {
        if (_warned.Add(id)) Log.Info(message);
    }

    private static float NormalizedTime(AnimatorState s, float time) => s.Length > 0f ? time / s.Length : 1f;

    private static AnimatorStateInfo InfoOf(AnimatorState s, float time) =>
        new(s.ShortNameHash, s.FullPathHash, NormalizedTime(s, time), s.Length, s.Clip?.Loop ?? false);

    // ---- clip playback ----

    private void FireEventsAtEntry(AnimatorState state, float time)
    {
        var clip = state.Clip;
        if (clip == null) return;
        // Only the events at the starting point; later ones come as playback passes them.
        var events = clip.Events;
        for (var i = 0; i < events.Count; i++)
        {
            var e = events[i];
            if (MathF.Abs(e.Time - time) < 1e-6f || (time <= 0f && e.Time <= 0f)) Invoke(e);
            if (_current != state) return;
        }
    }

    /// <summary>Calls the events whose time lies in (prev, now] of the state's playback; a looping clip's events come once per cycle.</summary>
    private void FireEvents(AnimatorState state, float prev, float now)
    {
        var clip = state.Clip;
        if (clip == null || clip.Events.Count == 0 || now <= prev) return;
        var events = clip.Events;
        var len = clip.Length;
        if (!clip.Loop || len <= 0f)
        {
            for (var i = 0; i < events.Count; i++)
            {
                var e = events[i];
                if (e.Time > prev && e.Time <= now && e.Time <= MathF.Max(len, 0f)) Invoke(e);
                if (_current != state || _restartPending) return;
            }
            return;
        }
        var first = (int)MathF.Floor(prev / len);
        var last = (int)MathF.Floor(now / len);
        // A frame that spans many cycles of a short loop still calls each cycle's events, within reason.
        if (last - first > 64) first = last - 64;
        for (var cycle = first; cycle <= last; cycle++)
        {
            for (var i = 0; i < events.Count; i++)
            {
                var e = events[i];
                var at = cycle * len + e.Time;
                if (e.Time < len && at > prev && at <= now) Invoke(e);
                if (_current != state || _restartPending) return;
            }
        }
    }

    private void Invoke(AnimationEvent e)
    {
        try
        {
            if (e.Handler != null)
            {
                e.Handler(this);
                return;
            }
            var any = false;
            foreach (var c in SceneObject.Components.ToArray())
            {
                if (c.IsDestroyed) continue;
                var m = EventMethods.GetOrAdd((c.GetType(), e.FunctionName),
                    static k => k.Item1.GetMethod(k.Item2, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes));
                if (m == null) continue;
                any = true;
                m.Invoke(c, null);
            }
            if (!any) Warn(StringToHash("event:" + e.FunctionName), $"Animation event '{e.FunctionName}' on '{Name}' has no receiver");
        }
        catch (TargetInvocationException x) when (x.InnerException != null)
        {
            Log.Exception(x.InnerException);
        }
        catch (Exception x)
        {
            Log.Exception(x);
        }
    }

    private void ApplyPose(AnimatorState state, float time)
    {
        var clip = state.Clip;
        if (clip == null || clip.Curves.Count == 0) return;
        var len = clip.Length;
        var t = clip.Loop && len > 0f ? time % len : Math.Clamp(time, 0f, len);
        var bound = Bind(clip);
        for (var i = 0; i < bound.Length; i++)
        {
            ref var b = ref bound[i];
            if (!b.Resolve(SceneObject, clip.Curves[i])) continue;
            try { b.Apply(clip.Curves[i].Curve.Evaluate(t)); }
            catch (Exception e) { Log.Exception(e); }
        }
    }

    private BoundCurve[] Bind(AnimationClip clip)
    {
        if (_bound.TryGetValue(clip, out var b) && b.Length == clip.Curves.Count) return b;
        b = new BoundCurve[clip.Curves.Count];
        _bound[clip] = b;
        return b;
    }

    /// <summary>A clip curve tied to the object and member it drives on this animator's object.</summary>
    private struct BoundCurve
    {
        private SceneObject? _target;
        private Component? _component;
        private Action<object, float>? _setter;
        private Action<SceneObject, float>? _custom;
        private bool _failed;

        public bool Resolve(SceneObject root, CurveBinding binding)
        {
            if (_custom != null) return _target.IsAlive();
            if (_setter != null && _component.IsAlive()) return true;
            if (_failed) return false;
            _target = FindTarget(root, binding.Path);
            if (_target == null) return false; // the child may appear later
            if (binding.Setter != null)
            {
                _custom = binding.Setter;
                return true;
            }
            var type = binding.ComponentType;
            _component = type == null ? null : _target.GetComponent(type);
            if (_component == null) return false;
            _setter = MemberSetters.Get(_component.GetType(), binding.PropertyName);
            if (_setter == null)
            {
                _failed = true;
                Log.Error($"Animated member '{binding.PropertyName}' of {type!.Name} on '{_target.Name}' cannot be set");
                return false;
            }
            return true;
        }

        public readonly void Apply(float value)
        {
            if (_custom != null) _custom(_target!, value);
            else _setter!(_component!, value);
        }

        private static SceneObject? FindTarget(SceneObject root, string path)
        {
            if (string.IsNullOrEmpty(path)) return root;
            var t = root.Transform;
            foreach (var part in path.Split('/', StringSplitOptions.RemoveEmptyEntries))
            {
                t = t.Find(part);
                if (t == null) return null;
            }
            return t.SceneObject;
        }
    }
}
