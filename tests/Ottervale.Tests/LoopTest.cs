/*
 * The base constructor runs before a derived one, so the loop, data folder and default preferences
 * are ready when a test builds its objects.
 */
namespace Ottervale.Tests;

/// <summary>Gives each test a fresh frame loop and a private data folder.</summary>
public abstract class LoopTest : IDisposable
{
    protected LoopTest()
    {
        Log.WriteToConsole = false;
        Loop = FrameLoop.Create();
        DataDir = Directory.CreateTempSubdirectory("ottervale-test-").FullName;
        Application.Configure(dataDir: DataDir);
        Preferences.SetDefault(new Preferences(DataDir));
    }

    protected FrameLoop Loop { get; }

    protected string DataDir { get; }

    protected void Step(int frames = 1, float delta = 0.1f) => Loop.Step(frames, delta);

    public virtual void Dispose()
    {
        Loop.Dispose();
        // A file still in use may leave the folder behind, but does not fail the test.
        try { Directory.Delete(DataDir, true); } catch (IOException) { }
        GC.SuppressFinalize(this);
    }
}
