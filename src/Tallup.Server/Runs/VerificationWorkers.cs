using Tallup.Backend;
using Tallup.Backend.Runs;

namespace Tallup.Server.Runs;

/// <summary>
/// The pool of verification workers, one thread each (sized to the cores unless set): each takes the
/// oldest queued run from the database, plays it and records the verdict, then takes the next. The
/// queue is in the database, so every server on it shares the work, and a run whose server stopped
/// mid-way is taken again when its lease runs out. Nothing a replay does can stop a worker.
/// </summary>
public sealed class VerificationWorkers : IHostedService, IDisposable
{
    static readonly TimeSpan Idle = TimeSpan.FromMilliseconds(500);

    readonly GameBackend _backend;
    readonly ILogger _log;
    readonly int _count;
    readonly string _name;
    readonly SemaphoreSlim _wake = new(0);
    readonly CancellationTokenSource _stop = new();
    readonly List<Thread> _threads = new();
    long _verified, _refused;
    int _busy;

    public VerificationWorkers(GameBackend backend, ServerSettings settings, ILogger<VerificationWorkers> log)
    {
        _backend = backend;
        _log = log;
        _count = settings.VerifyWorkers > 0 ? settings.VerifyWorkers : Environment.ProcessorCount;
        _name = $"{Environment.MachineName}/{Environment.ProcessId}/{Guid.NewGuid().ToString("N")[..8]}";
        backend.RunQueued += Wake;
    }

    public long Verified => Interlocked.Read(ref _verified);
    public long Refused => Interlocked.Read(ref _refused);
    /// <summary>Workers playing a run right now.</summary>
    public int Busy => Volatile.Read(ref _busy);

    public Task StartAsync(CancellationToken cancellationToken)
    {
        // The workers are the server's own: they do not carry the flow that started the host (its log
        // sink, a test's scope), so what the game logs while a run is checked stays with the check.
        using (ExecutionContext.SuppressFlow())
        {
            for (int i = 0; i < _count; i++)
            {
                var worker = $"{_name}/{i}";
                var t = new Thread(() => Work(worker)) { IsBackground = true, Name = $"verify-{i}" };
                _threads.Add(t);
                t.Start();
            }
        }
        _log.LogInformation("{Count} verification workers started", _count);
        return Task.CompletedTask;
    }

    public Task StopAsync(CancellationToken cancellationToken)
    {
        _stop.Cancel();
        _wake.Release(_threads.Count);
        // A worker in the middle of a run finishes it; one that does not leaves the run to its lease.
        var until = DateTime.UtcNow + TimeSpan.FromSeconds(5);
        foreach (var t in _threads) t.Join(Max(TimeSpan.Zero, until - DateTime.UtcNow));
        return Task.CompletedTask;
    }

    static TimeSpan Max(TimeSpan a, TimeSpan b) => a > b ? a : b;

    void Wake()
    {
        if (_wake.CurrentCount < _count) _wake.Release();
    }

    void Work(string worker)
    {
        while (!_stop.IsCancellationRequested)
        {
            RunJob? job;
            try { job = _backend.TakeRunJob(worker); }
            catch (Exception e)
            {
                _log.LogWarning("A verification worker could not reach the queue: {Type}", e.GetType().Name);
                Sleep(TimeSpan.FromSeconds(1));
                continue;
            }
            if (job == null)
            {
                Sleep(Idle);
                continue;
            }
            Interlocked.Increment(ref _busy);
            RunVerdict verdict;
            try { verdict = _backend.VerifyRunJob(job); }
            finally { Interlocked.Decrement(ref _busy); }
            RunVerdict? stored;
            try { stored = _backend.FinishRunJob(job, worker, verdict); }
            catch (Exception e)
            {
                _log.LogWarning("Run {Run}: its verdict could not be stored ({Type}); it will be taken again", job.RunId, e.GetType().Name);
                continue;
            }
            if (stored == null)
            {
                _log.LogWarning("Run {Run}: its lease ran out before the verdict; another worker has it", job.RunId);
                continue;
            }
            // What was stored is what counts: a ban that landed while the run was played refuses it.
            verdict = stored;
            if (verdict.Verified)
            {
                Interlocked.Increment(ref _verified);
                _log.LogInformation("Run {Run} verified (score {Score})", job.RunId, job.Score);
            }
            else
            {
                Interlocked.Increment(ref _refused);
                _log.LogInformation("Run {Run} refused: {Reason}", job.RunId, verdict.Reason);
            }
        }
    }

    void Sleep(TimeSpan t)
    {
        try { _wake.Wait(t, _stop.Token); }
        catch (OperationCanceledException) { }
    }

    public void Dispose()
    {
        _backend.RunQueued -= Wake;
        _stop.Dispose();
        _wake.Dispose();
    }
}
