namespace Ottervale.Scratch;

public sealed partial class CheckPoint
{
    /// <summary>One snapshot of a grid: its points and its checked count when it was taken.</summary>
    public sealed record UndoData(bool[] Points, int CountChecked);
}
