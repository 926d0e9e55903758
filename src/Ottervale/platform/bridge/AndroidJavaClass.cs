namespace Ottervale;

/// <summary>A class of the Android runtime by its full name; its static members are reached through the bridge.</summary>
public sealed class AndroidJavaClass : AndroidJavaObject
{
    public AndroidJavaClass(string className) : base(AndroidRuntime.FindClass(className))
    {
    }

    public void CallStatic(string methodName, params object?[] args) => Peer.Invoke(methodName, Unwrap(args));

    public T CallStatic<T>(string methodName, params object?[] args) => Convert<T>(Peer.Invoke(methodName, Unwrap(args)), methodName);

    public T GetStatic<T>(string fieldName) => Convert<T>(Peer.Read(fieldName), fieldName);
}
