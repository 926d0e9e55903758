namespace Ottervale;

/// <summary>A reference to an object of the Android runtime, reached through the bridge by member names.</summary>
public class AndroidJavaObject
{
    internal AndroidJavaObject(JavaPeer peer) => Peer = peer;

    public JavaPeer Peer { get; }

    public void Call(string methodName, params object?[] args) => Peer.Invoke(methodName, Unwrap(args));

    public T Call<T>(string methodName, params object?[] args) => Convert<T>(Peer.Invoke(methodName, Unwrap(args)), methodName);

    public T Get<T>(string fieldName) => Convert<T>(Peer.Read(fieldName), fieldName);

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
        if (value is JavaPeer peer && typeof(T).IsAssignableFrom(typeof(AndroidJavaObject))) return (T)(object)(peer.Reference ??= new AndroidJavaObject(peer));
        if (value is T typed) return typed;
        if (value == null && default(T) == null) return default!;
        throw new AndroidJavaException($"java.lang.ClassCastException: {Peer.ClassName}.{member} is {value?.GetType().Name ?? "null"}, not {typeof(T).Name}");
    }
}
