namespace Ottervale.Engine.Async;

public static class TaskExtensions
{
    /// <summary>Lets a task run on without being awaited; its failure is logged with its stack, a cancellation is not.</summary>
    public static async void Forget(this Task task)
    {
        try { await task; }
        catch (OperationCanceledException) { }
        catch (Exception e) { Log.Exception(e); }
    }

    /// <inheritdoc cref="Forget(Task)"/>
    public static async void Forget(this ValueTask task)
    {
        try { await task; }
        catch (OperationCanceledException) { }
        catch (Exception e) { Log.Exception(e); }
    }
}
