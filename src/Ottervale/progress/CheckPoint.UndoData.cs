namespace Ottervale.Scratch;

public sealed partial class CheckPoint
{
    /// <summary>
    /// One snapshot of a grid: its points packed eight to a byte (a picture-sized grid keeps an eighth of its size
    /// in the stock) and its checked count when it was taken.
    /// </summary>
    public sealed record UndoData(byte[] Points, int CountChecked)
    {
        /// <summary>The points as the grid holds them.</summary>
        public bool[] Unpack(int length)
        {
            var points = new bool[length];
            GridBits.Unpack(Points, points);
            return points;
        }
    }
}
