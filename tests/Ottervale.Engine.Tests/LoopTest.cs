namespace Ottervale.Engine.Tests;

/// <summary>Gives each test a fresh frame loop, stepped by hand with a fixed delta.</summary>
public abstract class LoopTest : IDisposable
{
    protected LoopTest()
    {
        Log.WriteToConsole = false;
        Loop = FrameLoop.Create();
    }

    protected FrameLoop Loop { get; }

    protected void Step(int frames = 1, float delta = 0.1f) => Loop.Step(frames, delta);

    public virtual void Dispose()
    {
        Loop.Dispose();
        GC.SuppressFinalize(this);
    }
}
