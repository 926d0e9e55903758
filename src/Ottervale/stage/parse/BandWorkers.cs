using System.Diagnostics;

namespace Ottervale;

/// <summary>
/// Runs the bands of a parse on every core. The thread pool wakes its workers one after another, and
/// waking a sleeping core can take longer than a whole sweep, so a parse uses dedicated background
/// threads: a new sweep is seen at once by workers still spinning from the last one and wakes the
/// sleeping ones, who join as they arrive. Workers spin a little after each sweep because the next
/// sweep of the same parse follows within a fraction of a millisecond.
/// </summary>
internal static class BandWorkers
{
    private static readonly TimeSpan SpinTime = TimeSpan.FromMilliseconds(1);
    private static readonly object StartGate = new();
    private static Worker[] _workers = [];
    private static BandJob? _current;
    private static int _generation;

    /// <summary>Runs <paramref name="body"/> for 0 .. count - 1 on the calling thread and the workers; returns when all are done.</summary>
    public static void For(int count, Action<int> body)
    {
        if (count <= 0) return;
        var job = new BandJob(count, body);
        if (count > 1 && Environment.ProcessorCount > 1)
        {
            var workers = EnsureStarted();
            Volatile.Write(ref _current, job);
            Interlocked.Increment(ref _generation);
            foreach (var worker in workers) worker.Wake();
        }
        job.Work();
        job.Wait();
    }

    private static Worker[] EnsureStarted()
    {
        if (Volatile.Read(ref _workers).Length > 0) return _workers;
        lock (StartGate)
        {
            if (_workers.Length == 0)
            {
                var workers = new Worker[Environment.ProcessorCount - 1];
                for (var i = 0; i < workers.Length; i++) workers[i] = new Worker(i + 1);
                Volatile.Write(ref _workers, workers);
            }
            return _workers;
        }
    }

    private sealed class Worker
    {
        private readonly SemaphoreSlim _signal = new(0);
        private int _sleeping;

        public Worker(int number)
        {
            new Thread(Run) { IsBackground = true, Name = $"Stage parse {number}" }.Start();
        }

        /// <summary>Called after a new sweep is published; only a worker that said it sleeps needs the signal.</summary>
        public void Wake()
        {
            if (Interlocked.Exchange(ref _sleeping, 0) == 1) _signal.Release();
        }

        private void Run()
        {
            var seen = 0;
            while (true)
            {
                WaitForSweep(seen);
                seen = Volatile.Read(ref _generation);
                Volatile.Read(ref _current)!.Work();
            }
        }

        private void WaitForSweep(int seen)
        {
            while (true)
            {
                var idle = Stopwatch.GetTimestamp();
                while (Stopwatch.GetElapsedTime(idle) < SpinTime)
                {
                    if (Volatile.Read(ref _generation) != seen) return;
                    Thread.SpinWait(20);
                }
                // Announce the sleep before the last look, so a sweep published meanwhile either is seen
                // here or finds the flag and signals.
                Interlocked.Exchange(ref _sleeping, 1);
                if (Volatile.Read(ref _generation) != seen)
                {
                    Interlocked.Exchange(ref _sleeping, 0);
                    return;
                }
                _signal.Wait();
            }
        }
    }
}
