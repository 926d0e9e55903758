namespace Ottervale;

/// <summary>
/// A reference to an object of the Android runtime, reached through the bridge by member names. A reference is
/// released with <see cref="Dispose"/>; using it afterwards raises the bridge's error, as a dropped handle would.
/// </summary>
public class AndroidJavaObject : IDisposable
{
    private readonly JavaPeer _peer;

    internal AndroidJavaObject(JavaPeer peer) => _peer = peer;

    /// <summary>A new object of the class, made by its constructor for these arguments.</summary>
    public AndroidJavaObject(string className, params object?[] args) : this(AndroidRuntime.Construct(className, Unwrap(args)))
    {
    }

    public JavaPeer Peer => IsReleased
        ? throw new AndroidJavaException($"java.lang.IllegalStateException: the reference to {_peer.ClassName} was released")
        : _peer;

    public bool IsReleased { get; private set; }

    public void Call(string methodName, params object?[] args) => Peer.Invoke(methodName, Unwrap(args));

    public T Call<T>(string methodName, params object?[] args) => Convert<T>(Peer.Invoke(methodName, Unwrap(args)), methodName);

    public T Get<T>(string fieldName) => Convert<T>(Peer.Read(fieldName), fieldName);

    public void Dispose()
    {
        IsReleased = true;
        GC.SuppressFinalize(this);
    }

    /// <summary>Bridge references passed as arguments reach the runtime as the objects they stand for.</summary>
    internal static object?[] Unwrap(object?[] args)
    {
        for (var i = 0; i < args.Length; i++)
        {
            if (args[i] is AndroidJavaObject o) args[i] = o.Peer;
        }
        return args;
    }

    /// <summary>Runtime values come back as peers; callers ask for them as bridge references.</summary>
    internal T Convert<T>(object? value, string member)
    {
        if (value is JavaPeer peer && typeof(T).IsAssignableFrom(typeof(AndroidJavaObject))) return (T)(object)new AndroidJavaObject(peer);
        if (value is T typed) return typed;
        if (value == null && default(T) == null) return default!;
        throw new AndroidJavaException($"java.lang.ClassCastException: {_peer.ClassName}.{member} is {value?.GetType().Name ?? "null"}, not {typeof(T).Name}");
    }
}
