namespace Ottervale.Scratch;

/// <summary>
/// Every stage opening of this process, in order: the first one pays for cold code and empty buffer pools, the
/// later ones show what a player waits for at the next-picture button. Main thread only.
/// </summary>
public static class StageOpenTimes
{
    private static readonly List<double> Opened = new();

    /// <summary>Milliseconds of each opening so far, oldest first.</summary>
    public static IReadOnlyList<double> Milliseconds => Opened;

    /// <summary>Adds one finished opening: from raising the loading count to the publish with its subscribers done.</summary>
    public static void Add(TimeSpan duration) => Opened.Add(duration.TotalMilliseconds);
}
