using System.Collections.Concurrent;
using System.Runtime.ExceptionServices;

namespace Ottervale.Engine.Raylib.Tests;

/// <summary>
/// One thread that owns the GL context: xunit may run the tests of a collection on different threads, but GL calls
/// must all come from the thread that made the context current.
/// </summary>
internal sealed class GpuThread : IDisposable
{
    private readonly BlockingCollection<Action> _work = new();
    private readonly Thread _thread;

    public GpuThread()
    {
        _thread = new Thread(Loop) { IsBackground = true, Name = "GPU tests" };
        _thread.Start();
    }

    public void Run(Action action) => Run(() => { action(); return 0; });

    public T Run<T>(Func<T> func)
    {
        T result = default!;
        ExceptionDispatchInfo? failure = null;
        using var done = new ManualResetEventSlim();
        _work.Add(() =>
        {
            try { result = func(); }
            catch (Exception e) { failure = ExceptionDispatchInfo.Capture(e); }
            finally { done.Set(); }
        });
        done.Wait();
        failure?.Throw();
        return result;
    }

    public void Dispose()
    {
        _work.CompleteAdding();
        _thread.Join(TimeSpan.FromSeconds(30));
        _work.Dispose();
    }

    private void Loop()
    {
        foreach (var action in _work.GetConsumingEnumerable()) action();
    }
}
