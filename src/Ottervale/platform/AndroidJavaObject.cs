namespace Ottervale;

/// <summary>A reference to an object of the Android runtime, reached through the bridge by member names.</summary>
public class AndroidJavaObject
{
    internal AndroidJavaObject(JavaPeer peer) => Peer = peer;

    public JavaPeer Peer { get; }

    public void Call(string methodName, params object?[] args) => Peer.Invoke(methodName, args);

    public T Call<T>(string methodName, params object?[] args) => Convert<T>(Peer.Invoke(methodName, args), methodName);

    public T Get<T>(string fieldName) => Convert<T>(Peer.Read(fieldName), fieldName);

    /// <summary>Runtime values come back as peers; callers ask for them as bridge references.</summary>
    internal T Convert<T>(object? value, string member)
    {
        if (value is JavaPeer peer && typeof(T).IsAssignableFrom(typeof(AndroidJavaObject))) return (T)(object)new AndroidJavaObject(peer);
        if (value is T typed) return typed;
        if (value == null && default(T) == null) return default!;
        throw new AndroidJavaException($"java.lang.ClassCastException: {Peer.ClassName}.{member} is {value?.GetType().Name ?? "null"}, not {typeof(T).Name}");
    }
}
