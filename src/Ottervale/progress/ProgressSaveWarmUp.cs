namespace Ottervale.Scratch;

/// <summary>
/// Runs the progress file's reading and encoding once per process on a worker, with a throwaway key, so that neither
/// the first read of the file at start-up nor the first save (the first stroke that reveals anything writes the file
/// at once) pays on the main thread for loading the cryptography library and preparing the JSON reader and writer:
/// about 20 ms of a stroke's first frame.
/// </summary>
public static class ProgressSaveWarmUp
{
    private static int _started;

    /// <summary>Starts the warm-up on a worker the first time the process asks for it; later calls do nothing.</summary>
    public static void Start()
    {
        if (Interlocked.Exchange(ref _started, 1) == 0) _ = Task.Run(Work);
    }

    /// <summary>As <see cref="Start"/>, on the calling thread (already a worker).</summary>
    public static void Run()
    {
        if (Interlocked.Exchange(ref _started, 1) == 0) Work();
    }

    private static void Work()
    {
        try
        {
            // A key of its own, with the real derivation's cost: the shipped password and salt are not read for this.
            var cipher = new AES_Encription("warm-up", "warm-up salt", SaveBuildSettings.IterationCount);
            StageSaveFile.Decode(StageSaveFile.Encode(new StageSave.SaveData(), cipher), cipher);
        }
        catch (Exception e)
        {
            // Only speed is lost: the real save does the same work and reports its own failures.
            Log.Info($"The progress file's warm-up did not run: {e.Message}");
        }
    }
}
