/*
 * Asks the backend to prune replays on a background timer until the host stops; the first pass
 * comes ten minutes after the start, not at once.
 */
using Tallup.Backend;

namespace Tallup.Server.Runs;

/// <summary>Drops the replays no one will watch every ten minutes (see <see cref="GameBackend.PruneReplays"/>).</summary>
public sealed class ReplayPruner(GameBackend backend, ILogger<ReplayPruner> log) : BackgroundService
{
    protected override async Task ExecuteAsync(CancellationToken stop)
    {
        using var timer = new PeriodicTimer(TimeSpan.FromMinutes(10));
        try
        {
            while (await timer.WaitForNextTickAsync(stop))
            {
                // The inner catch keeps a failed pass from ending the loop; the next tick tries
                // again.
                try
                {
                    var n = backend.PruneReplays();
                    if (n > 0) log.LogInformation("{Count} replays pruned", n);
                }
                catch (Exception e) { log.LogWarning("Replays were not pruned: {Type}", e.GetType().Name); }
            }
        }
        catch (OperationCanceledException) { }
    }
}
