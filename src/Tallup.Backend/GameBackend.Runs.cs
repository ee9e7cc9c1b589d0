using System.Security.Cryptography;
using System.Text.RegularExpressions;
using Tallup.Backend.Models;
using Tallup.Backend.Runs;
using Tallup.Backend.Storage;

namespace Tallup.Backend;

/// <summary>
/// Runs ranked by their replays: seeds issued to a player, used once and expiring; uploads checked
/// at once (seed, build, ranges, wall clock) and queued; a verification worker plays each queued
/// run with the game's code and only a run that ends exactly as claimed reaches the boards. Served
/// only when the options carry a judge; the embedded backend takes scores as they come.
/// </summary>
public sealed partial class GameBackend
{
    /// <summary>Whether scores reach the boards only through verified runs.</summary>
    public bool RanksByReplay => Options.Judge != null && _store is IRunStore;

    RunRules Runs => Options.Runs;

    IRunStore RequireRuns()
        => RanksByReplay ? (IRunStore)_store
            : throw new BackendException(BackendErrorCode.ServiceUnavailable, "This server does not rank runs by their replays.");

    /// <summary>The store's runs, for the admin's commands, which need no judge.</summary>
    IRunStore RunStore()
        => _store as IRunStore ?? throw new BackendException(BackendErrorCode.ServiceUnavailable, "This store keeps no runs.");

    /// <summary>Whether <paramref name="name"/> takes only scores of verified runs: the score boards and, on a server that ranks by replays, every daily board.</summary>
    bool IsReplayStatistic(string name) => RanksByReplay && IsRunBoard(name);

    bool IsRunBoard(string name) => Runs.Statistics.Contains(name) || (Options.DailyBoards && DailyBoard.TryParse(name, out _));

    static DateOnly DayOf(long ms) => DateOnly.FromDateTime(DateTimeOffset.FromUnixTimeMilliseconds(ms).UtcDateTime);

    /// <summary>The boards a verified run on <paramref name="seed"/> ranks on: a daily seed's day's board alone, else the score boards.</summary>
    IEnumerable<(string Name, StatisticRule Rule)> BoardsOf(SeedRecord? seed)
    {
        if (seed?.Kind == RunRules.DailyKind)
        {
            var name = DailyBoard.KeyFor(DayOf(seed.IssuedMs));
            yield return (name, DailyBoard.RuleFor(name));
            yield break;
        }
        foreach (var name in Runs.Statistics)
            if (_rules.TryGetValue(name, out var rule)) yield return (name, rule);
    }

    public GetRunSeedsResult GetRunSeeds(BackendSession s, GetRunSeedsRequest r)
    {
        var runs = RequireRuns();
        var kind = r.Kind ?? RunRules.DefaultKind;
        if (!KindPattern().IsMatch(kind)) throw new BackendException(BackendErrorCode.InvalidParams, "A seed's kind is 1 to 32 small letters, digits or '_'.");
        var daily = kind == RunRules.DailyKind;
        if (daily && !Options.DailyBoards) throw new BackendException(BackendErrorCode.InvalidParams, "This server has no daily climb.");
        using var call = _store.BeginCall();
        RequireNotBanned(s);
        var now = NowMs;
        // The daily climb's seeds have a limit of their own, so seeds cached for normal runs never crowd out the day's.
        var open = runs.CountOpenSeeds(s.AccountId, now);
        var room = daily ? Runs.MaxOpenDailySeeds - open.Daily : Runs.MaxOpenSeeds - open.Other;
        if (room <= 0) throw new BackendException(BackendErrorCode.TooManyRequests, "Enough seeds wait to be played; play them first.");
        var count = Math.Min(Math.Clamp(r.Count, 1, Runs.MaxSeedsPerCall), room);
        var expires = now + (long)Runs.SeedLifetime.TotalMilliseconds;
        // A daily seed is today's climb: the day's own seed, good until the day is over (and a little after, for a climb started before midnight).
        var today = UtcToday;
        if (daily) expires = new DateTimeOffset(today.AddDays(1).ToDateTime(TimeOnly.MinValue), TimeSpan.Zero).ToUnixTimeMilliseconds() + (long)Runs.DailyGrace.TotalMilliseconds;
        var seeds = new List<SeedRecord>(count);
        for (int i = 0; i < count; i++)
        {
            ulong seed;
            if (daily) seed = Options.Judge!.DailySeed(today);
            else do seed = BitConverter.ToUInt64(RandomNumberGenerator.GetBytes(8)); while (seed == 0);
            seeds.Add(new SeedRecord(SecureIds.NewPlayerId(), s.TitleId, s.AccountId, seed, kind, now, expires, null));
        }
        runs.SaveSeeds(seeds);
        var result = new GetRunSeedsResult();
        foreach (var seed in seeds)
            result.Seeds.Add(new RunSeed { SeedId = seed.SeedId, Seed = seed.Seed, Kind = seed.Kind, ExpiresAt = DateTimeOffset.FromUnixTimeMilliseconds(expires).UtcDateTime });
        return result;
    }

    /// <summary>
    /// Takes a run's replay. The checks that need no playing are made here; a run that passes waits
    /// for a worker ("checking"), one that fails is kept refused with its reason. Either way the seed
    /// it names is spent.
    /// </summary>
    public SubmitRunResult SubmitRun(BackendSession s, SubmitRunRequest r)
    {
        var runs = RequireRuns();
        using var call = _store.BeginCall();
        RequireNotBanned(s);
        var now = NowMs;
        if (runs.CountRunsSince(s.AccountId, now - 3_600_000) >= Runs.MaxUploadsPerHour)
            throw new BackendException(BackendErrorCode.TooManyRequests, $"At most {Runs.MaxUploadsPerHour} runs an hour are taken; wait a while.");
        var text = r.Replay ?? "";
        if (text.Length == 0 || text.Length > (Runs.MaxReplayBytes + 2) / 3 * 4)
            throw new BackendException(BackendErrorCode.InvalidParams, $"Send the run's replay, at most {Runs.MaxReplayBytes} bytes.");
        byte[] bytes;
        try { bytes = Convert.FromBase64String(text); }
        catch (FormatException) { throw new BackendException(BackendErrorCode.InvalidParams, "The replay is not valid base64."); }
        if (bytes.Length > Runs.MaxReplayBytes)
            throw new BackendException(BackendErrorCode.InvalidParams, $"Send the run's replay, at most {Runs.MaxReplayBytes} bytes.");

        RunClaim? claim = null;
        SeedRecord? seed = null;
        var reason = Precheck(runs, s, r.SeedId, bytes, now, ref claim, ref seed);
        var run = new NewRun(SecureIds.NewPlayerId(), s.TitleId, s.AccountId, seed?.SeedId, Math.Max(0, claim?.Score ?? 0), Math.Max(0, claim?.Frames ?? 0),
            bytes, bytes.Length, reason == null ? RunStates.Checking : RunStates.Refused, reason, now);
        runs.AddRun(run);
        RunQueued?.Invoke();
        return new SubmitRunResult { RunId = run.RunId, State = run.State, Reason = reason };
    }

    /// <summary>A banned player takes no seeds and uploads no runs (its sessions end with the ban; this holds for one still in hand).</summary>
    void RequireNotBanned(BackendSession s)
    {
        if (RequireAccount(s).BannedMs != null) throw new BackendException(BackendErrorCode.AccountBanned, "This account is banned.");
    }

    /// <summary>Called after a run joins the queue, so the workers of this process look at once.</summary>
    public event Action? RunQueued;

    string? Precheck(IRunStore runs, BackendSession s, string? seedId, byte[] bytes, long now, ref RunClaim? claim, ref SeedRecord? seed)
    {
        if (!Options.Judge!.TryRead(bytes, out claim, out var unreadable)) return $"the replay cannot be read: {unreadable}";
        var c = claim!;
        // A daily seed's value is shared by every player and by each of a player's climbs of the day: the id says which issue it is.
        seed = seedId is { Length: > 0 and <= 32 } ? runs.GetSeed(s.TitleId, seedId) : null;
        if (seed is not { Kind: RunRules.DailyKind } || seed.AccountId != s.AccountId) seed = runs.FindSeed(s.TitleId, c.Seed, s.AccountId);
        if (seed == null) { claim = c; return "the run was not played on a seed this server issued"; }
        if (seed.AccountId != s.AccountId) { seed = null; return "the run's seed was issued to another player"; }
        if (seedId != null && seedId != seed.SeedId) return "the seed id does not match the replay's seed";
        if (seed.ExpiresMs <= now) return "the run's seed had expired";
        if (!runs.UseSeed(seed.SeedId, s.AccountId, now)) return "the run's seed was used already";
        if (!Options.Judge.KnownRules.Contains(c.Rules)) return $"the run was recorded by a build this server does not know (rules {c.Rules:x16})";
        if (c.Frames <= 0 || c.Frames > Runs.MaxRunFrames) return $"the run is {c.GameSeconds:0} s long; runs of up to {Runs.MaxRunFrames / 60} s are taken";
        if (c.Score < 0 || c.Score > BackendOptions.HighestScore || c.Coins < 0 || c.Coins > 1_000_000 || !float.IsFinite(c.Height) || c.Height < 0)
            return "the run's results are out of range";
        if (c.EndState != "Gameover") return $"the run did not end in a game over ({c.EndState})";
        var elapsed = (now - seed.IssuedMs) / 1000.0;
        if (Runs.CheckRunTime && elapsed < c.GameSeconds * 0.98)
            return $"the run was uploaded faster than it can be played ({c.GameSeconds:0.0} s of play, {elapsed:0.0} s after its seed was issued)";
        if (seed.Kind == RunRules.DailyKind && Options.Judge.DailyProblem(bytes, DayOf(seed.IssuedMs)) is string daily) return daily;
        return null;
    }

    public GetRunVerdictResult GetRunVerdict(BackendSession s, GetRunVerdictRequest r)
    {
        var runs = RequireRuns();
        var id = r.RunId ?? "";
        using var call = _store.BeginCall();
        var run = (id.Length is > 0 and <= 32 ? runs.GetRun(s.TitleId, id) : null);
        if (run == null || run.AccountId != s.AccountId) throw new BackendException(BackendErrorCode.AccountNotFound, "No such run.");
        long? rank = null;
        if (run.State == RunStates.Verified && BoardsOf(runs.SeedOfRun(run.Id)).FirstOrDefault() is { Name: not null } board)
            rank = RankOf(s.AccountId, s.TitleId, board.Name, CurrentVersion(s.TitleId, board.Name, create: false));
        return new GetRunVerdictResult { RunId = run.RunId, State = run.State, Reason = run.Reason, Score = run.Score, Rank = rank };
    }

    public GetRunReplayResult GetRunReplay(BackendSession s, GetRunReplayRequest r)
    {
        var runs = RequireRuns();
        var name = RequireStatistic(r.StatisticName).Name;
        if (!IsRunBoard(name)) throw new BackendException(BackendErrorCode.StatisticNotAllowed, "This board keeps no runs.");
        using var call = _store.BeginCall();
        var version = ResolveVersion(s.TitleId, name, r.Version);
        var id = r.PlayFabId ?? "";
        var account = (id.Length is > 0 and <= 32 ? _store.FindAccountByPlayerId(s.TitleId, id) : null)
            ?? throw new BackendException(BackendErrorCode.AccountNotFound, "No such player.");
        var kept = runs.GetBoardReplay(s.TitleId, name, version, account.Id)
            ?? throw new BackendException(BackendErrorCode.AccountNotFound, "This row's run is not kept.");
        return new GetRunReplayResult { RunId = kept.RunId, Score = kept.Score, Replay = Convert.ToBase64String(kept.Replay) };
    }

    /// <summary>Marks the rows whose run can be watched.</summary>
    void MarkRuns(string titleId, string name, int version, IReadOnlyList<LeaderboardRow> rows, List<PlayerLeaderboardEntry> entries)
    {
        if (!IsReplayStatistic(name) || rows.Count == 0) return;
        var with = ((IRunStore)_store).AccountsWithReplays(titleId, name, version, rows.Select(x => x.AccountId).ToArray());
        for (int i = 0; i < rows.Count && i < entries.Count; i++) entries[i].HasRun = with.Contains(rows[i].AccountId);
    }

    /// <summary>The oldest queued run for <paramref name="worker"/>, leased to it; null when none waits.</summary>
    public RunJob? TakeRunJob(string worker)
    {
        var now = NowMs;
        using var call = _store.BeginCall();
        return RequireRuns().TakeRun(worker, now, now + (long)Runs.Lease.TotalMilliseconds);
    }

    /// <summary>Plays a taken run; a fault of any kind is a refusal, never an exception.</summary>
    public RunVerdict VerifyRunJob(RunJob job)
    {
        if (job.Attempts > Runs.MaxAttempts) return RunVerdict.Refuse($"its verification did not finish in {Runs.MaxAttempts} attempts");
        if (job.Replay == null) return RunVerdict.Refuse("its replay is gone");
        using (_store.BeginCall())
            if (_store.GetAccount(job.AccountId) is not { BannedMs: null }) return RunVerdict.Refuse("its player is banned");
        try { return Options.Judge!.Play(job.Replay, Runs.StepBudget); }
        catch (Exception e) { return RunVerdict.Refuse($"the replay threw inside the game ({e.GetType().Name})"); }
    }

    /// <summary>
    /// Records a verdict; a verified run's score goes to the boards by the same path as any value
    /// (rank buckets and rank index included) before the verdict is stored, so whoever reads
    /// "verified" finds the score on the boards (the worker's lease is renewed first, so no other
    /// worker takes the run meanwhile). A run of a player banned meanwhile is refused. Returns the
    /// verdict as stored (which may differ from the one given), or null when the worker no longer
    /// held the run.
    /// </summary>
    public RunVerdict? FinishRunJob(RunJob job, string worker, RunVerdict verdict)
    {
        var runs = RequireRuns();
        var now = NowMs;
        using var call = _store.BeginCall();
        if (verdict.Verified && _store.GetAccount(job.AccountId) is not { BannedMs: null })
            verdict = RunVerdict.Refuse("its player is banned");
        if (verdict.Verified)
        {
            if (!runs.RenewLease(job.Id, worker, now + (long)Runs.Lease.TotalMilliseconds)) return null;
            foreach (var (name, rule) in BoardsOf(runs.SeedOfRun(job.Id)))
            {
                var version = CurrentVersion(job.TitleId, name, create: true);
                var value = Math.Clamp(job.Score, rule.Min, rule.Max);
                Record(job.AccountId, job.TitleId, rule, version, value, now);
                if (_store.GetStatistic(job.AccountId, name, version)?.Value == value) runs.SetBoardRun(job.TitleId, name, version, job.AccountId, job.Id);
            }
        }
        return runs.FinishRun(job.Id, worker, verdict.Verified ? RunStates.Verified : RunStates.Refused, verdict.Reason, now) ? verdict : null;
    }

    /// <summary>The latest refused runs with their reasons, newest first.</summary>
    public IReadOnlyList<RefusedRun> ListRefusedRuns(int limit, DateTimeOffset since)
        => RunStore().ListRefused(Math.Clamp(limit, 1, 10_000), since.ToUnixTimeMilliseconds());

    /// <summary>
    /// Drops the replays no one will watch: a verified run's once it is not behind a row in the top
    /// <see cref="RunRules.KeepTop"/> of a board (and is over <see cref="RunRules.KeepVerifiedAtLeast"/> old),
    /// a refused run's after <see cref="RunRules.KeepRefusedFor"/>. The runs' rows and reasons stay.
    /// </summary>
    public int PruneReplays()
    {
        var runs = RunStore();
        var keep = new HashSet<long>();
        foreach (var (title, name, version) in runs.BoardsWithRuns())
        {
            var top = _store.GetLeaderboard(title, name, version, 0, Runs.KeepTop);
            foreach (var id in runs.BoardRunIds(title, name, version, top.Select(t => t.AccountId).ToArray())) keep.Add(id);
        }
        var now = NowMs;
        return runs.PruneReplays(keep, now - (long)Runs.KeepVerifiedAtLeast.TotalMilliseconds, now - (long)Runs.KeepRefusedFor.TotalMilliseconds);
    }

    /// <summary>Bytes and count of the replays kept.</summary>
    public (long Bytes, int Count) KeptReplays() => RunStore().KeptReplays();

    [GeneratedRegex("^[a-z0-9_]{1,32}$")]
    private static partial Regex KindPattern();
}
