namespace Ottervale.Engine.Core;

/// <summary>
/// A pool of component instances: renting activates a kept instance (or a new one from
/// <see cref="CreateInstance"/>), returning deactivates and keeps it, disposing destroys what is kept.
/// </summary>
public abstract class ObjectPool<T> : IDisposable where T : Component
{
    private readonly Stack<T> _kept = new();
    private bool _disposed;

    /// <summary>Instances waiting to be rented.</summary>
    public int Count => _kept.Count;

    protected abstract T CreateInstance();

    protected virtual void OnBeforeRent(T instance) => instance.SceneObject.SetActive(true);

    protected virtual void OnBeforeReturn(T instance) => instance.SceneObject.SetActive(false);

    protected virtual void OnClear(T instance) => SceneObject.Destroy(instance.SceneObject);

    public T Rent()
    {
        if (_disposed) throw new ObjectDisposedException(GetType().Name);
        T? instance = null;
        while (_kept.Count > 0 && instance == null)
        {
            var candidate = _kept.Pop();
            if (candidate.IsAlive()) instance = candidate;
        }
        instance ??= CreateInstance();
        OnBeforeRent(instance);
        return instance;
    }

    public void Return(T instance)
    {
        if (_disposed || !instance.IsAlive()) return;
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
    }

    public void Dispose()
    {
        if (_disposed) return;
        Clear();
        _disposed = true;
        GC.SuppressFinalize(this);
    }
}
