namespace Ottervale.Engine.Core;

/// <summary>
/// Reusable lists for walks over the hierarchy. A hook may start another walk (an update that pauses the
/// game, an enable hook that activates another object), so each walk rents its own list.
/// </summary>
internal static class PooledWalkList<T>
{
    [ThreadStatic] private static Stack<List<T>>? _free;

    public static List<T> Rent() => _free is { Count: > 0 } free ? free.Pop() : new List<T>();

    public static void Return(List<T> list)
    {
        list.Clear();
        (_free ??= new Stack<List<T>>()).Push(list);
    }
}
