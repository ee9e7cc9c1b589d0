/*
 * Starts real servers over HTTP, each test with its own tweaked settings, and judges them by what
 * an operator or client sees: status codes, Retry-After, health answers, metrics text and captured
 * log lines. The server tests share no state but the two static helpers; each signs in first where
 * it needs a ticket, then provokes the limit, outage or refusal. The order inside a test matters,
 * because buckets, counters and outage state build up in the running server from call to call. The
 * outage log is also driven directly, without a server, through a logger that keeps its lines in a
 * list.
 */
using System.Diagnostics;
using System.Net;
using Npgsql;
using Tallup.Server;

/// <summary>
/// The server run by many and for many: limits per client behind trusted proxies and shared by
/// servers through Redis, answers within the deadline while the database is frozen, readiness,
/// outages logged once, and metrics on their own port.
/// </summary>
public sealed class ServerOperationTests
{
    /// <summary>
    /// Lowercase hex padded with zeros to 64 digits, so 1 becomes 63 zeros and a 1. Different
    /// numbers give different secrets, and so different accounts.
    /// </summary>
    static string Secret(int n) => n.ToString("x64");

    static Task<HttpStatusCode> SignIn(TestServer s, int n, string? forwardedFor)
        => s.Call("LoginWithInstallSecret", new { TitleId = "tallup", InstallSecret = Secret(n), CreateAccount = true }, forwardedFor: forwardedFor)
            .ContinueWith(t => t.Result.Status);

    /// <summary>
    /// Columns: the trusted proxy setting, the forwarded headers sent first, those sent after them,
    /// and how many of all these sign-ins must get 429. With a burst of 2, the third case sends 4 +
    /// 1 = 5 from one peer, so 5 - 2 = 3 are refused.
    /// </summary>
    public static TheoryData<string, string[], string[], int> ForwardedCases => new()
    {
        // Trusted proxy: each forwarded client has its own bucket of 2.
        { "127.0.0.1", new[] { "203.0.113.1", "203.0.113.2", "203.0.113.3", "203.0.113.4" }, new[] { "203.0.113.9" }, 0 },
        // Trusted as a network; addresses a client writes in front of the proxy's entry change nothing: all four are 203.0.113.1.
        { "127.0.0.0/8", new[] { "198.51.100.7, 203.0.113.1", "198.51.100.8, 203.0.113.1", "203.0.113.1" }, new[] { "203.0.113.1" }, 2 },
        // No trusted proxy: the header is ignored and every caller is the TCP peer.
        { "", new[] { "203.0.113.1", "203.0.113.2", "203.0.113.3", "203.0.113.4" }, new[] { "203.0.113.9" }, 3 },
        // A trusted proxy elsewhere: this peer's header is not believed.
        { "10.9.8.7", new[] { "203.0.113.1", "203.0.113.2", "203.0.113.3" }, Array.Empty<string>(), 1 },
    };

    [Theory, MemberData(nameof(ForwardedCases))]
    public async Task Sign_in_limits_follow_the_client_address_only_through_trusted_proxies(string trusted, string[] first, string[] then, int refused)
    {
        // The refill is one sign-in per second, so the exact refusal counts rely on the whole loop
        // finishing before a token comes back.
        await using var server = await TestServer.Start(tweak: s => s with
        {
            SignInBurst = 2, SignInsPerSecond = 1,
            TrustedProxies = trusted.Length == 0 ? Array.Empty<string>() : new[] { trusted },
        });
        var statuses = new List<HttpStatusCode>();
        int n = 0;
        // Calls go one after another, each with a new secret, so only the client address can make
        // two of them share a bucket.
        foreach (var f in first.Concat(then)) statuses.Add(await SignIn(server, ++n, f));
        Assert.Equal(refused, statuses.Count(s => s == HttpStatusCode.TooManyRequests));
    }

    [SkippableFact]
    public async Task Two_servers_on_one_Redis_share_one_bucket_per_player()
    {
        TestRedis.Require();
        var (cs, cleanup) = TestStores.NewPostgresSchema();
        var prefix = TestRedis.NewPrefix();
        // Both servers must use the same prefix to meet in the same Redis keys; a new prefix per
        // run keeps earlier buckets out of the count.
        ServerSettings Tweak(ServerSettings s) => s with { Redis = TestRedis.Configuration, RedisPrefix = prefix, PlayerBurst = 4, PlayerCallsPerSecond = 1 };
        // Only the first server gets the cleanup. Disposal runs in reverse order, so the second
        // server has stopped using the schema before the first is disposed.
        await using var a = await TestServer.Start(cs, Tweak, cleanup);
        await using var b = await TestServer.Start(cs, Tweak);
        try
        {
            var (ticket, _) = await a.SignIn(Secret(1));
            var statuses = new List<HttpStatusCode>();
            // Even calls go to one server and odd ones to the other, four each. With a separate
            // bucket of 4 per server all eight would pass, so a refusal shows that the bucket is
            // shared. The ticket from the first server is also accepted by the second.
            for (int i = 0; i < 8; i++) statuses.Add((await (i % 2 == 0 ? a : b).Call("GetAccountInfo", null, ticket)).Status);
            // Four in the burst between both servers (a refill of one may come within the loop), never eight.
            Assert.InRange(statuses.Count(s => s == HttpStatusCode.OK), 4, 5);
            Assert.Equal(HttpStatusCode.TooManyRequests, statuses[^1]);
        }
        finally
        {
            using var redis = TestRedis.Connect();
            TestRedis.DeletePrefix(redis, prefix);
        }
    }

    [SkippableFact]
    public async Task A_frozen_database_gives_503_within_the_deadline_fails_readiness_and_is_logged_once()
    {
        var (cs, cleanup) = TestStores.NewPostgresSchema();
        var pg = new NpgsqlConnectionStringBuilder(cs);
        // The server reaches the database only through this relay, so freezing it stalls the
        // traffic while PostgreSQL itself keeps running.
        using var relay = new FreezableRelay(new IPEndPoint(IPAddress.Loopback, pg.Port));
        pg.Host = "127.0.0.1";
        pg.Port = relay.Port;
        // Without the deadline a call would wait at least a new connection's 15 s (or a held one's whole
        // command timeout). A connection opened while frozen goes through after the thaw instead of
        // timing out just after another call has ended the outage (which would log a second one).
        pg.Timeout = 15;
        var deadline = TimeSpan.FromMilliseconds(700);
        await using var server = await TestServer.Start(pg.ConnectionString, s => s with { Deadline = deadline, DatabaseSlots = 8 }, cleanup);
        // Signing in and the first readiness check need a working database, so both come before
        // the freeze; the check also shows that the later 503 comes from the freeze.
        var (ticket, _) = await server.SignIn(Secret(1));
        Assert.Equal("ready", await server.Http.GetStringAsync("/health/ready"));

        relay.Freeze();
        // The ranked runs' calls are held to the same deadline.
        var operations = new[] { "GetAccountInfo", "GetRunSeeds", "SubmitRun", "GetRunVerdict", "GetRunReplay", "GetLeaderboard" };
        // Twelve calls run at once against 8 database slots, each of the six operations twice, so
        // the deadline must also hold when there are more calls than slots.
        var calls = Enumerable.Range(0, 12).Select(async i =>
        {
            var clock = Stopwatch.StartNew();
            using var message = new HttpRequestMessage(HttpMethod.Post, "/Client/" + operations[i % operations.Length]) { Content = new StringContent("{}") };
            message.Headers.Add(ClientEndpoints.TicketHeader, ticket);
            using var response = await server.Http.SendAsync(message);
            return (response.StatusCode, response.Headers.RetryAfter?.Delta, clock.Elapsed);
        }).ToArray();
        foreach (var (status, retryAfter, took) in await Task.WhenAll(calls))
        {
            Assert.Equal(HttpStatusCode.ServiceUnavailable, status);
            Assert.Equal(TimeSpan.FromSeconds(1), retryAfter);
            // The limit is 0.7 s + 4 s = 4.7 s. The slack allows for a slow machine yet stays far
            // below the 15 s connection timeout, so a call that waited for that would fail here.
            Assert.True(took < deadline + TimeSpan.FromSeconds(4), $"answered after {took.TotalMilliseconds:F0} ms");
        }
        using (var ready = await server.Http.GetAsync("/health/ready"))
        {
            Assert.Equal(HttpStatusCode.ServiceUnavailable, ready.StatusCode);
            Assert.StartsWith("not ready: database", await ready.Content.ReadAsStringAsync());
        }
        // Liveness must not depend on the database: the process is healthy even while it cannot
        // serve.
        Assert.Equal("ok", await server.Http.GetStringAsync("/health/live"));

        relay.Thaw();
        var back = Stopwatch.StartNew();
        HttpStatusCode last;
        // Recovery is not instant after the thaw, so this polls every 200 ms for about 15 s at
        // most; the assertion after the loop tells success from running out of time.
        do
        {
            await Task.Delay(200);
            last = (await server.Call("GetAccountInfo", null, ticket)).Status;
        } while (last != HttpStatusCode.OK && back.Elapsed < TimeSpan.FromSeconds(15));
        Assert.Equal(HttpStatusCode.OK, last);
        var lines = server.LogLines.ToArray();
        // Twelve failed calls and a failed readiness check must leave a single error line.
        Assert.Single(lines, l => l.StartsWith("Error") && l.Contains("The database is failing"));
        Assert.Contains(lines, l => l.StartsWith("Warning") && l.Contains("The database answers again"));
    }

    [Fact]
    public async Task Metrics_count_calls_and_refusals_on_their_own_port_only()
    {
        // Port 0 lets the system pick a free port, which is why the address is read from the
        // running metrics server below.
        await using var server = await TestServer.Start(tweak: s => s with { MetricsUrls = "http://127.0.0.1:0" });
        var (ticket, _) = await server.SignIn(Secret(1));
        await server.Call("GetAccountInfo", null, ticket);
        await server.Call("GetRunSeeds", new { Count = 1 }, ticket);
        // This call and the next two are each refused for a different reason: a bad ticket, a
        // value out of range and an unknown operation. The expected counts are exact, so adding a
        // call here means changing them.
        await server.Call("GetAccountInfo", null, "not-a-ticket");
        await server.Call("UpdatePlayerStatistics", new { Statistics = new[] { new { StatisticName = "max_level", Value = -1 } } }, ticket);
        // The unknown name is counted under the fixed label "(unknown)", so names made up by
        // callers do not create new metric series.
        await server.Call("NoSuchCall", null, ticket);

        using var metricsHttp = new HttpClient { BaseAddress = server.Service<MetricsServer>().Address };
        var text = await metricsHttp.GetStringAsync("/metrics");
        foreach (var line in new[]
                 {
                     "tallup_requests_total{operation=\"GetAccountInfo\",status=\"200\"} 1",
                     "tallup_requests_total{operation=\"GetAccountInfo\",status=\"401\"} 1",
                     "tallup_requests_total{operation=\"GetRunSeeds\",status=\"200\"} 1",
                     "tallup_verify_workers_busy 0",
                     "tallup_requests_total{operation=\"(unknown)\",status=\"400\"} 1",
                     "tallup_refusals_total{reason=\"NotAuthenticated\"} 1",
                     "tallup_refusals_total{reason=\"StatisticValueOutOfRange\"} 1",
                     "tallup_request_seconds_count{operation=\"LoginWithInstallSecret\"} 1",
                     "# TYPE tallup_calls_waiting gauge",
                     "# TYPE tallup_database_connections_in_use gauge",
                 })
            Assert.Contains(line, text);
        Assert.Equal(HttpStatusCode.NotFound, (await server.Http.GetAsync("/metrics")).StatusCode);
        // Refusals reach the log as one line by reason, not one per call.
        server.Service<RefusalLog>().Report(new Dictionary<string, long>());
        Assert.Contains(server.LogLines, l => l.StartsWith("Information") && l.Contains("3 calls refused in the last 10 s")
            && l.Contains("NotAuthenticated 1") && l.Contains("StatisticValueOutOfRange 1") && l.Contains("InvalidParams 1"));
    }
}

public sealed class OutageLogTests
{
    sealed class Lines : Microsoft.Extensions.Logging.ILogger<OutageLog>
    {
        public readonly List<string> All = new();
        public IDisposable? BeginScope<TState>(TState state) where TState : notnull => null;
        public bool IsEnabled(Microsoft.Extensions.Logging.LogLevel level) => true;
        /// <summary>
        /// Puts the level in front of the formatted message, so one string comparison checks both.
        /// </summary>
        public void Log<TState>(Microsoft.Extensions.Logging.LogLevel level, Microsoft.Extensions.Logging.EventId id, TState state, Exception? e,
            Func<TState, Exception?, string> format) => All.Add($"{level}: {format(state, e)}");
    }

    [Fact]
    public void An_outage_is_logged_once_per_cause_however_the_causes_alternate_and_once_when_it_ends()
    {
        var lines = new Lines();
        var outages = new OutageLog(lines);
        // Even rounds fail with "refused" and odd ones with "reset". The first two rounds write
        // one line each; the other 998 repeat a known cause and are only counted.
        for (int i = 0; i < 1000; i++) outages.Failed("The database", i % 2 == 0 ? "connection refused" : "connection reset");
        outages.Answered("The database");
        // The outage is already over, so this second answer must write nothing; the final count of
        // 4 lines checks that.
        outages.Answered("The database");
        // After recovery the known causes are forgotten: the same cause opens a new outage and is
        // logged as a first failure again.
        outages.Failed("The database", "connection refused");
        Assert.Equal(new[]
        {
            "Error: The database is failing: connection refused",
            "Error: The database is still failing, now: connection reset",
        }, lines.All.Take(2));
        Assert.StartsWith("Warning: The database answers again after", lines.All[2]);
        Assert.Contains("1000 calls failed meanwhile", lines.All[2]);
        Assert.Equal("Error: The database is failing: connection refused", lines.All[3]);
        Assert.Equal(4, lines.All.Count);
    }
}
