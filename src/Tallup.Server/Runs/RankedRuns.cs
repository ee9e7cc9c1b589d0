using Tallup.Backend;
using Tallup.Backend.Runs;

namespace Tallup.Server.Runs;

/// <summary>The server's ranked runs: the backend's options with the judge, the workers and the pruner, and the start's log line.</summary>
public static class RankedRuns
{
    public static BackendOptions Options(ServerSettings s) => new()
    {
        Titles = s.Titles,
        SessionLifetime = s.SessionLifetime,
        Judge = s.Judge ?? new HeadlessRunJudge(s.AssetsDir),
        Runs = new RunRules { CheckRunTime = !s.SkipRunTimeCheck, Lease = TimeSpan.FromSeconds(s.VerifyLeaseSeconds) },
    };

    public static void AddServices(IServiceCollection services)
    {
        services.AddSingleton<VerificationWorkers>();
        services.AddHostedService(p => p.GetRequiredService<VerificationWorkers>());
        services.AddHostedService<ReplayPruner>();
    }

    /// <summary>The server's switches with the bare ones that take no value (<c>--skip-run-time-check</c>) given one, as the configuration reads them.</summary>
    public static string[] WithFlagValues(string[] args)
        => args.Select(a => a == "--skip-run-time-check" ? "--skip-run-time-check=true" : a).ToArray();

    public static void LogStart(ILogger log, ServerSettings s)
    {
        if (s.SkipRunTimeCheck)
            log.LogWarning("--skip-run-time-check: runs are not held to their game time on the wall clock. For tests and benchmarks only.");
    }
}
