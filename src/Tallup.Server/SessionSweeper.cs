/*
 * Runs two backend clean-ups in turn on each timer tick until the host stops the service.
 */
using Tallup.Backend;

namespace Tallup.Server;

/// <summary>Deletes expired sessions, and the ids of posts applied too long ago, every ten minutes.</summary>
public sealed class SessionSweeper(GameBackend backend, ILogger<SessionSweeper> log) : BackgroundService
{
    protected override async Task ExecuteAsync(CancellationToken stop)
    {
        using var timer = new PeriodicTimer(TimeSpan.FromMinutes(10));
        try
        {
            // The first sweep comes ten minutes after start; stopping cancels this wait, and the
            // outer catch ends the loop quietly.
            while (await timer.WaitForNextTickAsync(stop))
            {
                // Each clean-up has its own catch, so one failing neither skips the other nor ends
                // later sweeps.
                try { backend.DeleteExpiredSessions(); }
                catch (Exception e) { log.LogWarning("Expired sessions were not deleted: {Type}", e.GetType().Name); }
                try { backend.ForgetOldPostIds(); }
                catch (Exception e) { log.LogWarning("Old post ids were not deleted: {Type}", e.GetType().Name); }
            }
        }
        catch (OperationCanceledException) { }
    }
}
