namespace Ottervale.Engine.Core;

/// <summary>
/// A pool of component instances: renting activates a kept instance (or a new one from
/// <see cref="CreateInstance"/>), returning deactivates and keeps it, disposing destroys what is kept.
/// An instance returned while it is already kept is refused (two renters would share it), and one
/// returned after the pool was disposed is destroyed, since nothing would ever rent it again.
/// </summary>
public abstract class ObjectPool<T> : IDisposable where T : Component
{
    private readonly Stack<T> _kept = new();
    private readonly HashSet<T> _isKept = new(ReferenceEqualityComparer.Instance);
    private bool _disposed;

    /// <summary>Instances waiting to be rented.</summary>
    public int Count => _kept.Count;

    protected abstract T CreateInstance();

    protected virtual void OnBeforeRent(T instance) => instance.SceneObject.SetActive(true);

    protected virtual void OnBeforeReturn(T instance) => instance.SceneObject.SetActive(false);

    protected virtual void OnClear(T instance) => SceneObject.Destroy(instance.SceneObject);

    public T Rent()
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        T? instance = null;
        while (_kept.Count > 0 && instance == null)
        {
            var candidate = _kept.Pop();
            _isKept.Remove(candidate);
            if (candidate.IsAlive()) instance = candidate;
        }
        instance ??= CreateInstance();
        OnBeforeRent(instance);
        return instance;
    }

    public void Return(T instance)
    {
        if (!instance.IsAlive()) return;
        if (_disposed)
        {
            OnClear(instance);
            return;
        }
        if (!_isKept.Add(instance))
        {
            Log.Error($"Pool of {typeof(T).Name}: '{instance.SceneObject.Name}' was returned while already in the pool; the second return is ignored.");
            return;
        }
        OnBeforeReturn(instance);
        _kept.Push(instance);
    }

    /// <summary>Destroys every kept instance.</summary>
    public void Clear()
    {
        while (_kept.Count > 0)
        {
            var i = _kept.Pop();
            if (i.IsAlive()) OnClear(i);
        }
        _isKept.Clear();
    }

    public void Dispose()
    {
        if (_disposed) return;
        Clear();
        _disposed = true;
        GC.SuppressFinalize(this);
    }
}
