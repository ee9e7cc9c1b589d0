using System.Collections.Concurrent;
using Engine;

namespace Oru.Playfab;

/// <summary>Answers from other threads wait here until the main loop runs them.</summary>
public sealed class MainLoopQueue
{
    readonly ConcurrentQueue<Action> _queue = new();

    public int Count => _queue.Count;

    public void Post(Action action) => _queue.Enqueue(action);

    /// <summary>Runs what was queued before the call; later arrivals wait for the next frame.</summary>
    public void Drain()
    {
        for (int n = _queue.Count; n > 0 && _queue.TryDequeue(out var a); n--)
        {
            try { a(); }
            catch (Exception e) { Log.Error("Playfab: callback exception", e); }
        }
    }
}
