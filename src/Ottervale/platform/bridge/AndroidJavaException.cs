namespace Ottervale;

/// <summary>The bridge's error: a class, member or argument the Android runtime does not have.</summary>
public sealed class AndroidJavaException : Exception
{
    public AndroidJavaException(string message) : base(message)
    {
    }
}
