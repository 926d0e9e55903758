namespace Ottervale;

/// <summary>
/// A union-find over the picture's start labels 1 .. count in which every set's root is its smallest
/// label, so after joining, each group resolves to the label of its first start in scan order.
/// </summary>
internal sealed class GlobalLabels
{
    private readonly int[] _parent;

    public GlobalLabels(int count)
    {
        _parent = new int[count + 1];
        for (var i = 0; i < _parent.Length; i++) _parent[i] = i;
    }

    public void Union(int a, int b)
    {
        a = Find(a);
        b = Find(b);
        if (a < b) _parent[b] = a;
        else if (b < a) _parent[a] = b;
    }

    /// <summary>
    /// Points every label straight at its root and returns the table. A parent is always smaller than
    /// its child, so one pass in increasing order sees each parent already resolved.
    /// </summary>
    public int[] Flatten()
    {
        for (var i = 1; i < _parent.Length; i++) _parent[i] = _parent[_parent[i]];
        return _parent;
    }

    private int Find(int label)
    {
        var parent = _parent;
        while (parent[label] != label)
        {
            parent[label] = parent[parent[label]];
            label = parent[label];
        }
        return label;
    }
}
