using System.Runtime.CompilerServices;

namespace Ottervale;

/// <summary>
/// A union-find over the picture's start labels 1 .. starts, followed by one element per context root
/// of each band. Every set's root is its smallest element; since each group contains a start and the
/// starts come first, a group resolves to the label of its first start in scan order. Bands are joined
/// in parallel: roots are linked with a compare-and-swap, always the larger onto the smaller, so a
/// parent is always smaller than its child and no order of links can make a cycle. Entry 0 marks a root.
/// </summary>
internal sealed class GlobalLabels
{
    private int[] _parent = [];

    /// <summary>Starts over with elements 1 .. count, each in a set of its own.</summary>
    public void Reset(int count)
    {
        if (_parent.Length < count + 1) _parent = new int[count + 1];
        else Array.Clear(_parent, 0, count + 1);
    }

    /// <summary>Merges the sets of two elements; safe to call from many threads at once.</summary>
    public void Union(int a, int b)
    {
        while (true)
        {
            a = Find(a);
            b = Find(b);
            if (a == b) return;
            if (a < b) (a, b) = (b, a);
            if (Interlocked.CompareExchange(ref _parent[a], b, 0) == 0) return;
        }
    }

    /// <summary>The root, and so the smallest element, of an element's set.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public int Find(int element)
    {
        while (true)
        {
            var parent = Volatile.Read(ref _parent[element]);
            if (parent == 0) return element;
            element = parent;
        }
    }
}
