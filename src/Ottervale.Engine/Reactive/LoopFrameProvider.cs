/*
 * Registered work items wait in one list until the next run moves them into the running list,
 * steps each once and keeps those that ask for more. The lock covers that hand-over but not the
 * stepping, so an item may register another from inside its own step.
 */
using R3;

namespace Ottervale.Engine.Reactive;

/// <summary>R3's frame provider driven by the frame loop, so frame operators advance once per frame.</summary>
public sealed class LoopFrameProvider : FrameProvider
{
    private readonly FrameLoop _loop;
    private readonly List<IFrameRunnerWorkItem> _items = new();
    private readonly List<IFrameRunnerWorkItem> _added = new();
    private readonly object _gate = new();

    internal LoopFrameProvider(FrameLoop loop) => _loop = loop;

    public override long GetFrameCount() => _loop.FrameCount;

    /// <summary>Frame operators are running: each wants the next frame.</summary>
    internal bool HasWork
    {
        get
        {
            lock (_gate) return _items.Count > 0 || _added.Count > 0;
        }
    }

    public override void Register(IFrameRunnerWorkItem callback)
    {
        lock (_gate) _added.Add(callback);
    }

    internal void Run(long frame)
    {
        lock (_gate)
        {
            // Items registered during the loop below wait for the next run.
            _items.AddRange(_added);
            _added.Clear();
        }
        var keep = 0;
        for (var i = 0; i < _items.Count; i++)
        {
            var item = _items[i];
            bool more;
            try { more = item.MoveNext(frame); }
            catch (Exception e)
            {
                Log.Exception(e);
                // A throwing item is dropped and the rest still run.
                more = false;
            }
            // Compacts in order: if the second of three finishes, the third moves to index 1 and
            // the tail is cut.
            if (more) _items[keep++] = item;
        }
        _items.RemoveRange(keep, _items.Count - keep);
    }
}
