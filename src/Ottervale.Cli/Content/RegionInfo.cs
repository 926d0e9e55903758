namespace Ottervale.Cli.Content;

/// <summary>What the generator knows of one region after labelling, in pixels of the picture (top row first).</summary>
internal sealed class RegionInfo
{
    public int Label;
    public int Count;
    public long SumX;
    public long SumY;
    public int MinX = int.MaxValue;
    public int MinY = int.MaxValue;
    public int MaxX = int.MinValue;
    public int MaxY = int.MinValue;

    /// <summary>The pixel farthest from any line: a point surely inside, and how far a brush has to stay from the lines.</summary>
    public int DeepX;
    public int DeepY;
    public float Depth;

    public float CenterX => Count == 0 ? 0 : (float)SumX / Count;
    public float CenterY => Count == 0 ? 0 : (float)SumY / Count;
}
