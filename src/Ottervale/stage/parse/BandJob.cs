using System.Runtime.ExceptionServices;

namespace Ottervale;

/// <summary>One sweep over the bands: threads take band indices until none are left.</summary>
internal sealed class BandJob
{
    private readonly int _count;
    private readonly Action<int> _body;
    private readonly ManualResetEventSlim _done = new(false);
    private int _next;
    private int _remaining;
    private ExceptionDispatchInfo? _error;

    public BandJob(int count, Action<int> body)
    {
        _count = count;
        _body = body;
        _remaining = count;
    }

    public void Work()
    {
        while (true)
        {
            var index = Interlocked.Increment(ref _next) - 1;
            if (index >= _count) return;
            try
            {
                _body(index);
            }
            catch (Exception e)
            {
                Interlocked.CompareExchange(ref _error, ExceptionDispatchInfo.Capture(e), null);
            }
            if (Interlocked.Decrement(ref _remaining) == 0) _done.Set();
        }
    }

    /// <summary>Waits for every band, then rethrows the first failure with its original stack.</summary>
    public void Wait()
    {
        _done.Wait();
        _error?.Throw();
    }
}
