using System.Numerics;

namespace Ottervale.Testing;

/// <summary>Gives each test a fresh frame loop, stepped by hand with a fixed delta, and a private data folder.</summary>
public abstract class LoopTest : IDisposable
{
    /// <param name="wallClock">The loop's wall clock (a fake one for tests of dates and cooldowns), the system's by default.</param>
    protected LoopTest(TimeProvider? wallClock = null)
    {
        Log.WriteToConsole = false;
        Loop = FrameLoop.Create(wallClock);
        DataDir = Directory.CreateTempSubdirectory("ottervale-test-").FullName;
        Application.Configure(dataDir: DataDir);
        Preferences.SetDefault(new Preferences(DataDir, Loop.WallClock));
        // The game as its description has it: every visit on a fresh page. Tests of kept pictures switch it on.
        Preferences.Default.SetInt(KeepUnfinishedKey, 0);
    }

    /// <summary>The preference of "Keep unfinished pictures" (1 on).</summary>
    protected const string KeepUnfinishedKey = "Settings/KeyKeepUnfinishedPictures";

    protected FrameLoop Loop { get; }

    protected string DataDir { get; }

    protected void Step(int frames = 1, float delta = 0.1f) => Loop.Step(frames, delta);

    /// <summary>The screen point at the centre of an object's rectangle, through its canvas's camera, so tests aim at objects rather than coordinates.</summary>
    protected static Vector2 CentreOf(SceneObject target)
    {
        var rt = target.RectTransform ?? throw new ArgumentException($"{target.Name} has no rectangle", nameof(target));
        Span<Vector3> corners = stackalloc Vector3[4];
        rt.GetWorldCorners(corners);
        var centre = (corners[0] + corners[2]) / 2;
        var canvas = target.GetComponentInParent<Canvas>();
        return RectTransformUtility.WorldToScreenPoint(canvas?.RootCanvas.RenderCamera, centre);
    }

    /// <summary>Presses and releases one pointer at the centre of the object's rectangle, then runs a frame.</summary>
    protected void Tap(SceneObject target, int pointerId = 0) => Tap(CentreOf(target), pointerId);

    protected void Tap(Vector2 at, int pointerId = 0)
    {
        EventSystem.Current.Feed.Press(pointerId, at);
        EventSystem.Current.Feed.Release(pointerId, at);
        Step();
    }

    public virtual void Dispose()
    {
        // Objects kept across scene loads (the sound manager a play scene makes) end with their run, as at process
        // end; left standing, a process-wide singleton of this loop would shadow the next test's.
        foreach (var root in Loop.Scenes.KeepAliveScene.RootObjects.ToArray()) SceneObject.Destroy(root);
        Loop.Dispose();
        try { Directory.Delete(DataDir, true); } catch (IOException) { }
        GC.SuppressFinalize(this);
    }
}
