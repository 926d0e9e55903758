namespace Ottervale;

/// <summary>
/// One class or object of the desktop's Android runtime: its members by name, each a small body of our own.
/// A member it does not have raises the bridge's error, as the real runtime would.
/// </summary>
public sealed class JavaPeer
{
    private readonly Dictionary<string, Func<object?[], object?>> _methods = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Func<object?>> _fields = new(StringComparer.Ordinal);

    public JavaPeer(string className) => ClassName = className;

    public string ClassName { get; }

    public JavaPeer Method(string name, Func<object?[], object?> body)
    {
        _methods[name] = body;
        return this;
    }

    public JavaPeer Field(string name, Func<object?> read)
    {
        _fields[name] = read;
        return this;
    }

    public object? Invoke(string name, object?[] args) =>
        _methods.TryGetValue(name, out var body)
            ? body(args)
            : throw new AndroidJavaException($"java.lang.NoSuchMethodError: no method {name} in {ClassName}");

    public object? Read(string name) =>
        _fields.TryGetValue(name, out var read)
            ? read()
            : throw new AndroidJavaException($"java.lang.NoSuchFieldError: no field {name} in {ClassName}");

    /// <summary>The argument at an index as the Java type a member expects, or the bridge's error naming the member.</summary>
    public T Arg<T>(object?[] args, int index, string member)
    {
        if (index < args.Length && args[index] is T value) return value;
        var got = index < args.Length ? args[index]?.GetType().Name ?? "null" : "nothing";
        throw new AndroidJavaException($"java.lang.IllegalArgumentException: {ClassName}.{member} argument {index} wants {typeof(T).Name}, got {got}");
    }
}
