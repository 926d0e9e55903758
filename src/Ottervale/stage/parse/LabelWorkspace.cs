namespace Ottervale;

/// <summary>
/// The bands and label table of one parse, kept for the next one: a parse would otherwise allocate a
/// few megabytes of run lists, and the collections that follow would stall the sweeps.
/// </summary>
internal sealed class LabelWorkspace
{
    // Held while stages are being played (the collection after each picture switch would empty a weak cache);
    // the play scene lets go of it when it ends, see DropSpare.
    private static readonly object Gate = new();
    private static LabelWorkspace? _spare;

    private LabelStrip[] _strips = [];

    public GlobalLabels Labels { get; } = new();

    /// <summary>The kept workspace if no other parse holds it, else a new one.</summary>
    public static LabelWorkspace Rent()
    {
        lock (Gate)
        {
            var spare = _spare;
            _spare = null;
            return spare ?? new LabelWorkspace();
        }
    }

    public void Return()
    {
        lock (Gate) _spare = this;
    }

    /// <summary>Lets the kept workspace go, for when no more parses are expected soon.</summary>
    public static void DropSpare()
    {
        lock (Gate) _spare = null;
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
