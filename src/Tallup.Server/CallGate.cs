namespace Tallup.Server;

/// <summary>
/// Bounds the calls that work on the database at once. A call that cannot get a slot before its
/// deadline is answered 503 at once; a call whose work outlives its deadline is answered 503 too,
/// and its slot comes free only when the work ends, so a database that stops answering holds at
/// most this many threads.
/// </summary>
public sealed class CallGate(int slots)
{
    readonly SemaphoreSlim _slots = new(slots, slots);
    int _waiting;

    public int Slots { get; } = slots;
    public int Waiting => Volatile.Read(ref _waiting);
    public int Busy => Slots - _slots.CurrentCount;

    /// <summary>Runs the work on the thread pool; false (and no result) when it did not end within the time given.</summary>
    public async Task<(bool Done, T? Result)> Run<T>(Func<T> work, TimeSpan within)
    {
        var deadline = Task.Delay(within);
        Interlocked.Increment(ref _waiting);
        bool entered;
        try { entered = await _slots.WaitAsync(within); }
        finally { Interlocked.Decrement(ref _waiting); }
        if (!entered) return (false, default);
        var task = Task.Run(work);
        _ = task.ContinueWith(_ => _slots.Release(), TaskScheduler.Default);
        if (await Task.WhenAny(task, deadline) != task)
        {
            _ = task.ContinueWith(t => _ = t.Exception, TaskContinuationOptions.OnlyOnFaulted);
            return (false, default);
        }
        return (true, await task);
    }
}
