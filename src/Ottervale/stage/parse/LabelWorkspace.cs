namespace Ottervale;

/// <summary>
/// The bands and label table of one parse, kept for the next one: a parse would otherwise allocate a
/// few megabytes of run lists, and the collections that follow would stall the sweeps.
/// </summary>
internal sealed class LabelWorkspace
{
    // Weak, so a game that parses once does not keep the buffers for good.
    private static readonly WeakReference<LabelWorkspace?> Spare = new(null);

    private LabelStrip[] _strips = [];

    public GlobalLabels Labels { get; } = new();

    /// <summary>The kept workspace if no other parse holds it, else a new one.</summary>
    public static LabelWorkspace Rent()
    {
        lock (Spare)
        {
            if (Spare.TryGetTarget(out var spare) && spare is not null)
            {
                Spare.SetTarget(null);
                return spare;
            }
        }
        return new LabelWorkspace();
    }

    public void Return()
    {
        lock (Spare) Spare.SetTarget(this);
    }

    /// <summary>Bands of <paramref name="rowsPerStrip"/> rows over the picture, reusing earlier bands' buffers.</summary>
    public LabelStrip[] Strips(int width, int height, int rowsPerStrip)
    {
        var count = (height + rowsPerStrip - 1) / rowsPerStrip;
        if (_strips.Length != count)
        {
            var strips = new LabelStrip[count];
            for (var s = 0; s < count; s++) strips[s] = s < _strips.Length ? _strips[s] : new LabelStrip();
            _strips = strips;
        }
        for (var s = 0; s < count; s++) _strips[s].Reset(s * rowsPerStrip, Math.Min(height, (s + 1) * rowsPerStrip), width);
        return _strips;
    }
}
