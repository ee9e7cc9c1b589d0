/*
 * Checks what is stored, logged and counted when a player is banned while a worker is still
 * playing their run. The test submits a run, starts one worker and waits until HeldJudge reports
 * that play has begun. It then bans the player, lets the judge answer Ok and waits for the
 * worker's log line. Two events order the threads: the worker sets Playing and the test sets
 * Release.
 */
using System.Collections.Concurrent;
using Microsoft.Extensions.Logging;
using Tallup.Backend;
using Tallup.Backend.Models;
using Tallup.Backend.Runs;
using Tallup.Server;
using Tallup.Server.Runs;

/// <summary>The server's verification workers over a real store, with a judge the test holds mid-play.</summary>
public sealed class VerificationWorkerTests
{
    public static TheoryData<string> Kinds => TestStores.Kinds;

    /// <summary>Every replay claims its first 8 bytes as the seed and a score of 500, and plays "ok" once let go.</summary>
    sealed class HeldJudge : IRunJudge
    {
        public readonly ManualResetEventSlim Playing = new();
        public readonly ManualResetEventSlim Release = new();
        public IReadOnlyCollection<ulong> KnownRules { get; } = new ulong[] { 1 };

        public bool TryRead(byte[] replay, out RunClaim? claim, out string reason)
        {
            // Reads the seed in the machine's byte order, matching the BitConverter.GetBytes call
            // that builds the replay. A replay under 8 bytes would throw.
            claim = new RunClaim(BitConverter.ToUInt64(replay), 1, 600, 500, 0, 1, "Gameover");
            reason = "";
            return true;
        }

        public RunVerdict Play(byte[] replay, int stepBudget)
        {
            Playing.Set();
            // The limit keeps a failed test from blocking the worker for good; after 20 s the run
            // is judged Ok anyway.
            Release.Wait(TimeSpan.FromSeconds(20));
            return RunVerdict.Ok;
        }

        public ulong DailySeed(DateOnly day) => 1;
        public string? DailyProblem(byte[] replay, DateOnly day) => null;
    }

    sealed class ListLogger : ILogger<VerificationWorkers>
    {
        public readonly ConcurrentQueue<string> Lines = new();
        public IDisposable? BeginScope<TState>(TState state) where TState : notnull => null;
        public bool IsEnabled(LogLevel level) => true;
        public void Log<TState>(LogLevel level, EventId id, TState state, Exception? e, Func<TState, Exception?, string> format)
            => Lines.Enqueue(format(state, e));
    }

    [SkippableTheory, MemberData(nameof(Kinds))]
    public async Task A_ban_landing_while_a_run_is_played_is_logged_as_the_refusal_that_was_stored(string kind)
    {
        using var h = TestStores.Open(kind);
        var judge = new HeldJudge();
        var b = new GameBackend(h.Store, new BackendOptions { Judge = judge, Runs = new RunRules { CheckRunTime = false } });
        var login = b.LoginWithInstallSecret(new LoginWithInstallSecretRequest { TitleId = "tallup", InstallSecret = 7.ToString("x64"), CreateAccount = true });
        var me = b.Authenticate(login.SessionTicket);
        var seed = b.GetRunSeeds(me, new GetRunSeedsRequest()).Seeds[0].Seed;
        // The replay is nothing but the 8 bytes of a seed the backend has just handed out, which
        // is all this judge reads.
        var run = b.SubmitRun(me, new SubmitRunRequest { Replay = Convert.ToBase64String(BitConverter.GetBytes(seed)) }).RunId;

        var log = new ListLogger();
        using var workers = new VerificationWorkers(b, new ServerSettings { VerifyWorkers = 1 }, log);
        await workers.StartAsync(CancellationToken.None);
        try
        {
            // Once this returns the worker is inside Play, so the ban lands after the run was
            // taken up and before its verdict.
            Assert.True(judge.Playing.Wait(TimeSpan.FromSeconds(20)));
            Assert.True(b.Ban("tallup", login.PlayFabId));
            judge.Release.Set();
            // Running out of time does not fail here; the loop just ends and the checks below
            // report what is missing.
            var until = DateTime.UtcNow.AddSeconds(20);
            while (!log.Lines.Any(l => l.StartsWith("Run " + run, StringComparison.Ordinal)) && DateTime.UtcNow < until) await Task.Delay(10);
        }
        finally { await workers.StopAsync(CancellationToken.None); }

        Assert.Equal("refused", b.GetRunVerdict(me, new GetRunVerdictRequest { RunId = run }).State);
        // Comparing the whole list also rules out a second line for the run, such as one calling
        // it verified.
        Assert.Equal(new[] { $"Run {run} refused: its player is banned" }, log.Lines.Where(l => l.StartsWith("Run ", StringComparison.Ordinal)));
        // The judge said Ok, yet the run counts as refused: the counters follow the stored
        // outcome.
        Assert.Equal((0L, 1L), (workers.Verified, workers.Refused));
    }
}
