using Engine;
using Tallup.Backend.Models;

namespace Oru.Playfab;

/// <summary>
/// The game's side of runs ranked by their replays, on a game server (the embedded backend takes
/// scores as they come). After each sign-in it keeps <see cref="CachedSeeds"/> seeds the server
/// issued in the settings, so a run never waits for the network, and hands one to each run
/// (<see cref="RunSeedSource"/>), and <see cref="CachedDailySeeds"/> of the daily climb's (kind
/// <see cref="DailyKind"/>, whose value is the day's seed), which only daily climbs take. A finished run's replay is uploaded with its score; its verdict is
/// asked for on real time until it comes, and the leaderboard's own row shows "checking…" meanwhile.
/// It also fetches the kept replay behind a board row to be watched.
/// </summary>
public sealed class RankedRunService : Singleton<RankedRunService>
{
    public const string SEEDS_KEY = "RUN_SEEDS_KEY";
    public const int CachedSeeds = 3;
    /// <summary>
    /// Daily seeds kept: one, refilled as a climb takes it. A daily seed lasts to an hour after its day
    /// (<see cref="ExpiryMarginSeconds"/>), so it is handed out on its own day only; one
    /// that was not played holds a place of the server's open seeds for that hour, and one seed
    /// leaves room beside the normal runs' for the next day's.
    /// </summary>
    public const int CachedDailySeeds = 1;
    public const string RunKind = "run";
    public const string DailyKind = "daily";
    /// <summary>A seed this close to its expiry is not handed to a run (it could expire mid-run).</summary>
    public const double ExpiryMarginSeconds = 3600;
    public const float VerdictPollSeconds = 1f;
    public const float VerdictGiveUpSeconds = 180f;
    /// <summary>Finished runs the server did not answer for wait here, in the settings, until it does.</summary>
    public const string UPLOADS_KEY = "RUN_UPLOADS_KEY";
    /// <summary>At most this many runs wait; past that the oldest goes, with a log line.</summary>
    public const int MaxWaitingUploads = 20;
    public const float UploadRetrySeconds = 15f;

    sealed class Stored
    {
        public string origin = "";
        public List<StoredSeed> seeds = new();
    }

    sealed class StoredSeed
    {
        public string id = "";
        public ulong seed;
        public long expiresMs;
        public string kind = "";
    }

    sealed class Pending
    {
        public string runId = "";
        public float next;
        public float giveUpAt;
    }

    sealed class WaitingUploads
    {
        public string origin = "";
        public List<WaitingRun> runs = new();
    }

    sealed class WaitingRun
    {
        public string seedId = "";
        public string replay = "";
        public int score;
    }

    /// <summary>The player's record: a tutorial run takes no seed (set by the online services).</summary>
    public IPlayerRecord? record;

    readonly List<Pending> _pending = new();
    bool _sending;
    float _retryAt;
    bool _asking;
    bool _signedIn;

    /// <summary>Called with each verdict that arrives (state "verified" or "refused").</summary>
    public readonly ListenerList<GetRunVerdictResult> OnVerdict = new();

    /// <summary>Whether the game talks to a game server that ranks scores only by verified runs.</summary>
    public static bool RanksByReplay => PlayfabService.Client is IRunClient and IPlayfabClient { Origin: not ("local" or "offline") };

    /// <summary>An uploaded run waits for its verdict.</summary>
    public bool IsChecking => _pending.Count > 0;

    /// <summary>The latest verdict this session, or null.</summary>
    public GetRunVerdictResult? lastVerdict { get; private set; }

    static IRunClient? Runs => RanksByReplay ? PlayfabService.Client as IRunClient : null;

    protected override void Start()
    {
        RunSeedSource.For(App).take = TakeSeed;
        if (!PlayfabLogin.HasInstance) return;
        PlayfabLogin.Instance!.AddLoginSuccessListner(OnSignedIn);
        if (PlayfabLogin.IsAvailable) OnSignedIn();
    }

    protected override void OnDestroy()
    {
        if (IsTheInstance)
        {
            if (PlayfabLogin.HasInstance) PlayfabLogin.Instance!.RemoveLoginSuccessLitener(OnSignedIn);
            if (RunSeedSource.For(App).take == TakeSeed) RunSeedSource.For(App).take = null;
        }
        base.OnDestroy();
    }

    void OnSignedIn()
    {
        _signedIn = true;
        FillSeeds();
        SendWaiting();
    }

    static long NowMs => DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();

    /// <summary>The seeds kept for this server, without the expired ones.</summary>
    Stored Load(string origin)
    {
        var text = App.Settings.GetString(SEEDS_KEY);
        Stored? stored = null;
        if (text.Length > 0 && (!Json.TryDeserialize(text, out stored, out _) || stored == null))
            Log.Info("RankedRunService: the cached seeds were unreadable and are dropped");
        if (stored == null || stored.origin != origin) stored = new Stored { origin = origin };
        stored.seeds ??= new();
        var limit = NowMs + (long)(ExpiryMarginSeconds * 1000);
        stored.seeds.RemoveAll(s => s == null || s.expiresMs <= limit || s.id.Length == 0);
        return stored;
    }

    void Keep(Stored stored)
    {
        App.Settings.SetString(SEEDS_KEY, Json.Serialize(stored));
        App.Settings.Save();
    }

    /// <summary>Asks for seeds until <see cref="CachedSeeds"/> wait; one request at a time.</summary>
    void FillSeeds()
    {
        var runs = Runs;
        if (runs == null || _asking || !_signedIn) return;
        var origin = PlayfabService.Client!.Origin;
        var stored = Load(origin);
        var kind = RunKind;
        var missing = CachedSeeds - stored.seeds.Count(s => !IsDaily(s));
        if (missing <= 0)
        {
            kind = DailyKind;
            missing = CachedDailySeeds - stored.seeds.Count(IsDaily);
        }
        if (missing <= 0) return;
        _asking = true;
        runs.GetRunSeeds(new GetRunSeedsRequest { Count = missing, Kind = kind }, r =>
        {
            _asking = false;
            if (IsDestroyed) return;
            var now = Load(origin);
            foreach (var s in r.Seeds)
                now.seeds.Add(new StoredSeed { id = s.SeedId, seed = s.Seed, kind = s.Kind,
                    expiresMs = new DateTimeOffset(DateTime.SpecifyKind(s.ExpiresAt, DateTimeKind.Utc)).ToUnixTimeMilliseconds() });
            Keep(now);
            // Then the other kind, if it is short.
            if (r.Seeds.Count > 0) FillSeeds();
        }, e =>
        {
            _asking = false;
            Log.Info("RankedRunService: no seeds this time " + BackendLogText.Of(e));
        });
    }

    /// <summary>A cached seed for the next run (used once: it leaves the cache), or null.</summary>
    IssuedSeed? TakeSeed()
    {
        // The tutorial is never ranked: it keeps the seeds for real runs.
        if (Runs == null || record?.IsOnTutorial == true) return null;
        return Take(s => !IsDaily(s));
    }

    static bool IsDaily(StoredSeed s) => s.kind == DailyKind;

    IssuedSeed? Take(Predicate<StoredSeed> which)
    {
        var stored = Load(PlayfabService.Client!.Origin);
        var i = stored.seeds.FindIndex(which);
        if (i < 0) { FillSeeds(); return null; }
        var s = stored.seeds[i];
        stored.seeds.RemoveAt(i);
        Keep(stored);
        FillSeeds();
        return new IssuedSeed(s.id, s.seed, s.expiresMs, s.kind);
    }

    /// <summary>A cached daily seed whose value is <paramref name="daySeed"/> (the day's climb), used once; null when none is at hand or there is no game server.</summary>
    public static IssuedSeed? TakeDailySeed(ulong daySeed)
    {
        if (!HasInstance || Runs == null) return null;
        var seed = Instance!.Take(s => IsDaily(s) && s.seed == daySeed);
        if (seed == null) Log.Info("RankedRunService: no daily seed of the day at hand; this climb is not ranked");
        return seed;
    }

    /// <summary>
    /// Uploads a finished run's replay; the verdict follows on real time. A run that did not end in a
    /// game over, or was played without a seed of this server (offline, its seeds used up), is not
    /// sent: the server could only refuse it, so it stays an unverified run of this machine. Runs go
    /// in the order they ended: each waits in the settings until the server has answered for it, so
    /// a run that ended while the server was down or busy goes when it answers again, once.
    /// </summary>
    public static void Upload(RunReplay replay, IssuedSeed? seed)
    {
        if (!HasInstance || Runs is not { } runs || replay.EndState != "Gameover" || seed == null) return;
        var self = Instance!;
        var waiting = self.LoadWaiting(((IPlayfabClient)runs).Origin);
        waiting.runs.Add(new WaitingRun { seedId = seed.SeedId, replay = Convert.ToBase64String(replay.ToBytes()), score = replay.Score });
        if (waiting.runs.Count > MaxWaitingUploads)
        {
            waiting.runs.RemoveAt(0);
            Log.Info("RankedRunService: too many runs wait for the server; the oldest is dropped");
        }
        self.KeepWaiting(waiting);
        self._retryAt = 0;
        self.SendWaiting();
    }

    /// <summary>The runs waiting for this server; those kept for another are dropped (its seeds mean nothing here).</summary>
    WaitingUploads LoadWaiting(string origin)
    {
        var text = App.Settings.GetString(UPLOADS_KEY);
        WaitingUploads? stored = null;
        if (text.Length > 0 && (!Json.TryDeserialize(text, out stored, out _) || stored == null))
            Log.Info("RankedRunService: the runs waiting for the server were unreadable and are dropped");
        if (stored != null && stored.origin != origin && stored.runs is { Count: > 0 })
            Log.Info($"RankedRunService: {stored.runs.Count} run(s) waiting for another server are dropped");
        if (stored == null || stored.origin != origin) stored = new WaitingUploads { origin = origin };
        stored.runs ??= new();
        stored.runs.RemoveAll(r => r == null || r.seedId.Length == 0 || r.replay.Length == 0);
        return stored;
    }

    void KeepWaiting(WaitingUploads waiting)
    {
        App.Settings.SetString(UPLOADS_KEY, waiting.runs.Count == 0 ? "" : Json.Serialize(waiting));
        App.Settings.Save();
    }

    /// <summary>Sends the oldest waiting run, one at a time; the next follows its answer.</summary>
    void SendWaiting()
    {
        if (_sending || !_signedIn || Runs is not { } runs) return;
        var origin = ((IPlayfabClient)runs).Origin;
        var waiting = LoadWaiting(origin);
        if (waiting.runs.Count == 0) return;
        var run = waiting.runs[0];
        _sending = true;
        runs.SubmitRun(new SubmitRunRequest { SeedId = run.seedId, Replay = run.replay }, r =>
        {
            if (IsDestroyed) return;
            Sent(origin, run);
            if (r.State == "checking")
            {
                var now = Time.UnscaledTime;
                _pending.Add(new Pending { runId = r.RunId, next = now + VerdictPollSeconds, giveUpAt = now + VerdictGiveUpSeconds });
            }
            else Decided(new GetRunVerdictResult { RunId = r.RunId, State = r.State, Reason = r.Reason, Score = run.score });
            SendWaiting();
        }, e =>
        {
            if (IsDestroyed) return;
            _sending = false;
            if (WillPass(e))
            {
                _retryAt = Time.UnscaledTime + UploadRetrySeconds;
                Log.Info("RankedRunService: the run waits for the server " + BackendLogText.Of(e));
                return;
            }
            // Refused for good (a seed used or expired, a replay the server cannot take): sending it again would change nothing.
            Sent(origin, run);
            Log.Info("RankedRunService: the run was not taken " + BackendLogText.Of(e));
            SendWaiting();
        });
    }

    /// <summary>The server has answered for <paramref name="run"/>: it leaves the waiting list.</summary>
    void Sent(string origin, WaitingRun run)
    {
        _sending = false;
        var waiting = LoadWaiting(origin);
        var at = waiting.runs.FindIndex(w => w.seedId == run.seedId);
        if (at >= 0) waiting.runs.RemoveAt(at);
        KeepWaiting(waiting);
    }

    /// <summary>A failure that the same upload may not meet later: no answer, a busy or unready server, a ticket to renew.</summary>
    static bool WillPass(BackendError e)
        => e.Error is nameof(Tallup.Backend.BackendErrorCode.ConnectionError) or nameof(Tallup.Backend.BackendErrorCode.ServiceUnavailable)
            or nameof(Tallup.Backend.BackendErrorCode.TooManyRequests) or nameof(Tallup.Backend.BackendErrorCode.NotAuthenticated)
            or nameof(Tallup.Backend.BackendErrorCode.SessionExpired);

    protected override void Update()
    {
        if (!_sending && _retryAt > 0 && Time.UnscaledTime >= _retryAt)
        {
            _retryAt = 0;
            SendWaiting();
        }
        if (_pending.Count == 0) return;
        var now = Time.UnscaledTime;
        for (int i = _pending.Count - 1; i >= 0; i--)
        {
            var p = _pending[i];
            if (now >= p.giveUpAt) { _pending.RemoveAt(i); continue; }
            if (now < p.next || Runs is not { } runs) continue;
            p.next = float.MaxValue;
            runs.GetRunVerdict(new GetRunVerdictRequest { RunId = p.runId }, v =>
            {
                if (v.State == "checking") { p.next = Time.UnscaledTime + VerdictPollSeconds; return; }
                _pending.Remove(p);
                Decided(v);
            }, _ => p.next = Time.UnscaledTime + VerdictPollSeconds * 5);
        }
    }

    void Decided(GetRunVerdictResult v)
    {
        lastVerdict = v;
        Log.Info($"RankedRunService: run {v.State}" + (v.Reason != null ? $" ({v.Reason})" : ""));
        OnVerdict.Invoke(v);
    }

    /// <summary>Fetches the kept replay behind a board row and reads it under <paramref name="rules"/> (this build's); exactly one of the callbacks runs.</summary>
    public static void FetchReplay(string playerId, string statistic, int version, ulong rules, Action<RunReplay> ready, Action<string> failed)
        => FetchReplayBytes(playerId, statistic, version, bytes =>
        {
            if (RunReplay.TryRead(bytes, rules, out var replay, out var why)) ready(replay!);
            else failed(why);
        }, failed);

    /// <summary>Fetches the bytes of the kept replay behind a board row, unread; exactly one of the callbacks runs.</summary>
    public static void FetchReplayBytes(string playerId, string statistic, int version, Action<byte[]> ready, Action<string> failed)
    {
        if (PlayfabService.Client is not IRunClient runs) { failed("there is no game server"); return; }
        runs.GetRunReplay(new GetRunReplayRequest { PlayFabId = playerId, StatisticName = statistic, Version = version }, r =>
        {
            byte[] bytes;
            try { bytes = Convert.FromBase64String(r.Replay); }
            catch (FormatException) { failed("the replay came damaged"); return; }
            if (bytes.Length > RunReplay.MaxFileBytes) { failed("the replay is too large"); return; }
            ready(bytes);
        }, e => failed(e.ErrorMessage ?? "the server did not send the replay"));
    }
}
