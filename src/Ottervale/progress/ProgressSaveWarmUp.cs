namespace Ottervale.Scratch;

/// <summary>
/// Runs the progress file's encoding once on a worker, with a throwaway key, so that the first save of a process
/// (the first stroke that reveals anything writes the file at once) does not pay on the main thread for loading the
/// cryptography library and preparing the JSON writer: about 20 ms of a stroke's first frame.
/// </summary>
public static class ProgressSaveWarmUp
{
    private static int _started;

    /// <summary>Starts the warm-up the first time it is called in the process; later calls do nothing.</summary>
    public static void Start()
    {
        if (Interlocked.Exchange(ref _started, 1) != 0) return;
        _ = Task.Run(static () =>
        {
            try
            {
                // A key of its own: the shipped password and salt are not read for this.
                var cipher = new AES_Encription("warm-up", "warm-up salt", SaveBuildSettings.IterationCount);
                _ = StageSaveFile.Encode(new StageSave.SaveData(), cipher);
            }
            catch (Exception e)
            {
                // Only speed is lost: the real save does the same work and reports its own failures.
                Log.Info($"The progress file's warm-up did not run: {e.Message}");
            }
        });
    }
}
