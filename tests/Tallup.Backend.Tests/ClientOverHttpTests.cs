/*
 * Drives the game's own sign-in, leaderboard and posting code in a headless app against a server
 * on the loopback address, or against a listener that stays silent. StartGame sets up the app and
 * its services; after that nothing in the game moves unless the test steps frames, so the tests
 * wait with RunUntil instead of blocking. The captured log tells how far a sign-in has come.
 * Log.Sink and PlayfabService.ServerUrl are static and shared: the sink is put back in Dispose,
 * and the address is set anew by every start.
 */
using System.Net;
using System.Net.Sockets;
using Engine;
using Oru.Playfab;
using Tallup.Backend;
using Tallup.Server;

/// <summary>The game's sign-in and leaderboard service talking to a real server on 127.0.0.1.</summary>
public sealed class ClientOverHttpTests : IDisposable
{
    readonly MemoryLogSink _log = new();
    /// <summary>
    /// Field initialisers run before the constructor's body, so this holds the sink that was in
    /// place before _log replaced it.
    /// </summary>
    readonly ILogSink _previousSink = Log.Sink;
    /// <summary>
    /// Set by StartGameIn, which has to run before RunUntil or any direct use of the host.
    /// </summary>
    HeadlessHost _host = null!;

    public ClientOverHttpTests() => Log.Sink = _log;

    public void Dispose() => Log.Sink = _previousSink;

    void StartGame(Uri server, string? savedTitle, params string[] titles) => StartGameIn(null, server, savedTitle, titles);

    /// <summary>
    /// The saved title and the server address are set before GameServices.Ensure, so the services
    /// find them when they start. The title list comes after it, because PlayfabLogin.Instance is
    /// needed to hold it, but still before the first frame. With no titles given, the login keeps
    /// its own list.
    /// </summary>
    void StartGameIn(string? dataDir, Uri server, string? savedTitle, params string[] titles)
    {
        _host = HeadlessHost.Create(dataDir: dataDir, record: false);
        if (savedTitle != null) _host.App.Settings.SetString(PlayfabLogin.TITLE_ID_KEY, savedTitle);
        PlayfabService.ServerUrl = server;
        GameServices.Ensure(_host.App);
        if (titles.Length > 0) PlayfabLogin.Instance!.playfabTitleIds = titles.ToList();
    }

    /// <summary>Steps frames (a little real time each) until the condition holds.</summary>
    bool RunUntil(Func<bool> condition, int seconds = 30)
    {
        var until = DateTime.UtcNow.AddSeconds(seconds);
        // The condition is checked before the first frame, so one that already holds steps
        // nothing. On a timeout the result is false and the caller's assertion fails.
        while (!condition())
        {
            if (DateTime.UtcNow > until) return false;
            _host.Frame();
            Thread.Sleep(1);
        }
        return true;
    }

    bool Logged(string part) => _log.Lines.ToArray().Any(l => l.Contains(part));

    /// <summary>
    /// Port 0 lets the system choose a free port. The listener is stopped again, so connections to
    /// the port are refused until a test starts its server there.
    /// </summary>
    static int FreePort()
    {
        var l = new TcpListener(IPAddress.Loopback, 0);
        l.Start();
        var port = ((IPEndPoint)l.LocalEndpoint).Port;
        l.Stop();
        return port;
    }

    public static TheoryData<string> Kinds => TestStores.Kinds;

    static (string? ConnectionString, IDisposable? Cleanup) Database(string kind)
        => kind == TestStores.Postgres ? TestStores.NewPostgresSchema() : (null, null);

    [SkippableTheory, MemberData(nameof(Kinds))]
    public async Task With_the_server_down_the_sign_in_backs_off_and_succeeds_once_it_is_up(string kind)
    {
        var (cs, cleanup) = Database(kind);
        // Announced before the failure it covers; LogGuard fails the test both for an error line
        // nobody announced and for an announced one that never comes.
        LogGuard.Expect("quicklogin with SERVICE OR NOT");
        // The port is chosen first, so the game can hold the server's address while no server is
        // there yet.
        var port = FreePort();
        StartGame(new Uri($"http://127.0.0.1:{port}"), savedTitle: "tallup");
        // A call to a server that is down gets exactly one answer, an error, on the game's own thread.
        var answers = new List<(string Kind, int Thread)>();
        PlayfabService.Client!.LoginWithCustomID(new Tallup.Backend.Models.LoginWithCustomIDRequest { CustomId = "x" },
            _ => answers.Add(("result", Environment.CurrentManagedThreadId)), _ => answers.Add(("error", Environment.CurrentManagedThreadId)));
        Assert.True(RunUntil(() => Logged("delay to re Login 4")));
        // Ten more frames give a wrong second answer the chance to arrive before the list is
        // compared.
        _host.RunFrames(10);
        // The thread comparison holds because nothing has been awaited yet: the test is still on
        // the thread that steps the frames.
        Assert.Equal(new[] { ("error", Environment.CurrentManagedThreadId) }, answers);
        Assert.Equal(PlayfabLogin.LogInState.S3_LoggInError, PlayfabLogin.Instance!.logInState);
        Assert.True(Logged("The game server cannot be reached."));

        await using var server = await TestServer.Start(cs, cleanup: cleanup, port: port);
        Assert.True(RunUntil(() => PlayfabLogin.IsAvailable));
        Assert.True(PlayfabLeaderboard.Instance!.onLoggedIn);
        // Signed in, the game keeps seeds for its next runs; a score alone is not sent to a server that ranks runs.
        Assert.True(RunUntil(() => _host.App.Settings.GetString(RankedRunService.SEEDS_KEY).Split("\"id\"").Length - 1 == RankedRunService.CachedSeeds));
        SocialManager.PostScore(321);
        List<int>? scores = null;
        PlayfabLeaderboard.Instance.RequestPlayerScore(v => scores = v, null, -1);
        Assert.True(RunUntil(() => scores != null));
        // The 321 posted above shows up nowhere, so a score without its run was not recorded.
        Assert.Equal(new[] { 0, 0, 0 }, scores);
    }

    [SkippableTheory, MemberData(nameof(Kinds))]
    public async Task A_title_the_server_does_not_serve_falls_back_to_the_next_one(string kind)
    {
        var (cs, cleanup) = Database(kind);
        LogGuard.Expect("InvalidTitleId");
        await using var server = await TestServer.Start(cs, cleanup: cleanup);
        // Titles are tried in order: "retired" is refused with InvalidTitleId, then "tallup" is
        // accepted and saved in the settings.
        StartGame(server.Address, savedTitle: null, "retired", "tallup");
        Assert.True(RunUntil(() => PlayfabLogin.IsAvailable));
        Assert.Equal("tallup", _host.App.Settings.GetString(PlayfabLogin.TITLE_ID_KEY));
        Assert.True(Logged("InvalidTitleId"));
    }

    [Fact]
    public async Task An_expired_ticket_is_renewed_by_signing_in_again()
    {
        // The tweak returns a new settings object, so the data directory and addresses must be
        // copied over; everything else takes its default apart from the one second lifetime.
        await using var server = await TestServer.Start(tweak: s => new ServerSettings
        {
            DataDir = s.DataDir, Urls = s.Urls, SessionLifetime = TimeSpan.FromSeconds(1),
        });
        StartGame(server.Address, savedTitle: null);
        Assert.True(RunUntil(() => PlayfabLogin.IsAvailable));
        var id = PlayfabLogin.Instance!.userAccountInfo!.PlayFabId;
        // Outlasts the one second lifetime. No frame runs meanwhile, so the client first meets the
        // expired ticket in the request below.
        Thread.Sleep(1200);
        Tallup.Backend.Models.UserAccountInfo? info = null;
        PlayfabLogin.Instance.RequestAccountInfo(i => info = i);
        Assert.True(RunUntil(() => info != null));
        Assert.Equal(id, info!.PlayFabId);
    }

    [Fact]
    public async Task A_server_that_never_answers_leaves_the_game_loop_running()
    {
        using var silent = new TcpListener(IPAddress.Loopback, 0);
        silent.Start();
        var accepted = new List<Socket>();
        // Accepts connections and never writes to them. The list keeps the sockets referenced and
        // open, so the client sees neither an answer nor a hang-up; the loop ends when stopping
        // the listener makes the accept throw.
        var accepting = Task.Run(async () => { try { while (true) accepted.Add(await silent.AcceptSocketAsync()); } catch (Exception) { } });
        StartGame(new Uri($"http://127.0.0.1:{((IPEndPoint)silent.LocalEndpoint).Port}"), savedTitle: "tallup");
        _host.RunFrames(2);
        Assert.Equal(PlayfabLogin.LogInState.S1_LoggingIn, PlayfabLogin.Instance!.logInState);
        // Were a frame to wait for the answer, the call would have timed out by the last of these frames.
        _host.RunFrames(600);
        Assert.Equal(PlayfabLogin.LogInState.S1_LoggingIn, PlayfabLogin.Instance.logInState);
        // Stopping comes before the await, since the accepting task would otherwise never end.
        silent.Stop();
        foreach (var s in accepted) s.Dispose();
        await accepting;
    }

    [SkippableTheory, MemberData(nameof(Kinds))]
    public async Task A_new_install_started_while_the_server_is_down_signs_in_later_and_sends_what_waited_once_each(string kind)
    {
        var (cs, cleanup) = Database(kind);
        LogGuard.Expect("quicklogin with SERVICE OR NOT");
        var dir = Path.Combine(Path.GetTempPath(), "tallup-queue-" + Guid.NewGuid().ToString("N"));
        try
        {
            var port = FreePort();
            // A post left by an older build mixes a score (which this server takes only with its run) with a counter.
            new PendingPosts(Path.Combine(dir, PendingPosts.FileName)).Add(new()
            {
                new() { StatisticName = "challenge_alltime", Value = 700 }, new() { StatisticName = "max_level", Value = 9 },
            });
            StartGameIn(dir, new Uri($"http://127.0.0.1:{port}"), savedTitle: null, "tallup");
            // No title has worked yet and the only one failed: it is tried again after a wait, like any later sign-in.
            Assert.True(RunUntil(() => Logged("delay to re Login 2")));
            // On a game server a score, a daily climb's too, goes with its run's upload, never also as a queued post.
            PlayfabLeaderboard.PostScore(500);
            var daily = DailyBoard.KeyFor(DateOnly.FromDateTime(DateTime.UtcNow));
            PlayfabLeaderboard.PostDailyScore(daily, 300);
            PlayfabLeaderboard.PostPlay(3);
            PlayfabLeaderboard.PostPlay(4);
            // The post already in the file and the two plays make three; the scores 500 and 300
            // added nothing to the queue.
            Assert.Equal(3, PlayfabLeaderboard.Instance!.Pending.Count);
            Assert.True(File.Exists(Path.Combine(dir, PendingPosts.FileName)));

            await using var server = await TestServer.Start(cs, cleanup: cleanup, port: port);
            Assert.True(RunUntil(() => PlayfabLogin.IsAvailable && PlayfabLeaderboard.Instance.Pending.Count == 0, seconds: 20));
            Tallup.Backend.Models.GetPlayerStatisticsResult? stats = null;
            PlayfabService.Client!.GetPlayerStatistics(new() { StatisticNames = new() { "challenge_alltime", daily, "max_level", "n_game_play", "n_game_play_v2" } },
                r => stats = r, null);
            Assert.True(RunUntil(() => stats != null));
            // The mixed post still delivers max_level 9 although its score is missing here, as is
            // the daily one. The two plays count as 2 in n_game_play, while n_game_play_v2 holds
            // 4, the later value and not the sum of 7. Sending a play twice would raise the first
            // number.
            Assert.Equal(new[] { ("max_level", 9), ("n_game_play", 2), ("n_game_play_v2", 4) },
                stats!.Statistics.Select(x => (x.StatisticName, x.Value)).OrderBy(x => x.StatisticName, StringComparer.Ordinal));
            // A restart finds nothing left to send.
            Assert.Equal(0, new PendingPosts(Path.Combine(dir, PendingPosts.FileName)).Count);
        }
        finally
        {
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }
}
