namespace Ottervale.Engine.Assets;

/// <summary>A load asked for a key that names nothing the loader can give as the asked type.</summary>
public sealed class InvalidKeyException : Exception
{
    public InvalidKeyException(string key, Type type, string message) : base(message)
    {
        Key = key;
        Type = type;
    }

    public string Key { get; }

    public Type Type { get; }
}
