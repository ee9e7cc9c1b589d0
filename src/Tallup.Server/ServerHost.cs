/*
 * Turns the settings into a web application that is wired but not yet listening, and offers the
 * store helpers that the start and the administration commands use. Build opens the store, the
 * judge and Redis before it registers services, so a failure there throws to the caller instead of
 * showing at the first call. The backend, its rank index and the call limiters are then made in
 * the container around those same instances. Once the container is built, gauges are tied to the
 * live services, and the start's log lines wait until the server is listening.
 */
using System.Net;
using Microsoft.AspNetCore.HttpOverrides;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Npgsql;
using StackExchange.Redis;
using IServer = Microsoft.AspNetCore.Hosting.Server.IServer;
using Tallup.Backend;
using Tallup.Backend.Ranking;
using Tallup.Backend.Storage;
using Tallup.Server.Runs;

namespace Tallup.Server;

/// <summary>Builds the web application that serves the backend's client calls.</summary>
public static class ServerHost
{
    /// <summary>
    /// The deadline is handed to PostgreSQL only; the SQLite file is opened without it.
    /// </summary>
    public static IBackendStore OpenStore(ServerSettings s)
        => s.Postgres != null ? new PostgresBackendStore(s.Postgres, s.Deadline) : SqliteBackendStore.OpenFile(s.SqlitePath);

    /// <summary>Where the data lives, in words fit for a log: never the connection string's secrets.</summary>
    public static string DescribeStore(ServerSettings s)
    {
        if (s.Postgres == null) return $"SQLite '{s.SqlitePath}'";
        // Only the parsed database, host and port are named. Malformed text is caught because the
        // start's own error message calls this, and a throw here would hide the failure being
        // reported.
        try
        {
            var b = new NpgsqlConnectionStringBuilder(s.Postgres);
            return $"PostgreSQL database '{b.Database}' on {b.Host}:{b.Port}";
        }
        catch (ArgumentException) { return "PostgreSQL (unreadable connection string)"; }
    }

    /// <summary>A Redis connection that fails fast while Redis is away, or null when none is configured.</summary>
    public static IConnectionMultiplexer? ConnectRedis(ServerSettings s)
        => s.Redis == null ? null : ConnectionMultiplexer.Connect(RedisRankIndex.Options(s.Redis, TimeSpan.FromMilliseconds(Math.Min(1000, s.Deadline.TotalMilliseconds / 2))));

    public static WebApplication Build(ServerSettings settings, string[]? args = null, Action<ILoggingBuilder>? logging = null)
    {
        var builder = WebApplication.CreateSlimBuilder(new WebApplicationOptions { Args = args ?? Array.Empty<string>() });
        // Framework messages below Warning are dropped. The caller's logging hook runs after this,
        // so it can still add sinks or filters.
        builder.Logging.AddFilter("Microsoft", LogLevel.Warning).AddFilter("System", LogLevel.Warning);
        logging?.Invoke(builder.Logging);
        builder.WebHost.UseUrls(settings.Urls);
        builder.WebHost.ConfigureKestrel(k =>
        {
            k.Limits.MaxRequestBodySize = ClientEndpoints.MaxBodyBytes;
            k.AddServerHeader = false;
        });
        // Parsed before the store is opened, so a bad entry stops the build without touching the
        // database.
        var proxies = TrustedProxies(settings.TrustedProxies);
        // Database calls block their thread while they wait: the pool starts with enough threads for
        // every database slot, instead of growing by one thread every half second under load.
        ThreadPool.GetMinThreads(out var workers, out var io);
        // With the default 64 slots on 8 cores the minimum becomes at least 64 * 2 + 8 = 136
        // worker threads; Max keeps a higher minimum that is already set. The I/O minimum is put
        // back as it was.
        ThreadPool.SetMinThreads(Math.Max(workers, settings.DatabaseSlots * 2 + Environment.ProcessorCount), io);

        var store = OpenStore(settings);
        // The judge is made here, so a server without the game's design data does not start.
        var options = RankedRuns.Options(settings);
        // Null when no Redis is configured; the index, the limiters and the start's log line
        // branch on that. The time given to the Redis options is half the deadline, at most a
        // second: 3 s gives 1000 ms, 800 ms gives 400 ms.
        var redis = ConnectRedis(settings);
        builder.Services.AddSingleton(settings);
        builder.Services.AddSingleton(store);
        builder.Services.AddSingleton<OutageLog>();
        builder.Services.AddSingleton<ServerMetrics>();
        builder.Services.AddSingleton(new CallGate(settings.DatabaseSlots));
        builder.Services.AddSingleton<MetricsServer>();
        // The hosted service is looked up rather than registered by type, so the host runs the
        // same instance that others get from the container. RefusalLog below follows the same
        // pattern.
        builder.Services.AddHostedService(sp => sp.GetRequiredService<MetricsServer>());
        builder.Services.AddSingleton(sp =>
        {
            var outages = sp.GetRequiredService<OutageLog>();
            var index = redis == null
                ? null
                : new RedisRankIndex(redis, store, settings.RedisPrefix, cause => outages.Failed("Redis", cause));
            return new ServerParts(new GameBackend(store, options, index: index), index, redis);
        });
        // Hands out the backend inside ServerParts, so there is one GameBackend: the verification
        // workers subscribe to its RunQueued event and would not be woken by runs queued on
        // another.
        builder.Services.AddSingleton(sp => sp.GetRequiredService<ServerParts>().Backend);
        builder.Services.AddSingleton(sp =>
        {
            var outages = sp.GetRequiredService<OutageLog>();
            // Each kind has its own rate and burst. Without Redis the local limiter does the work
            // alone; with Redis it is passed into the shared one, together with the outage log.
            ICallLimiter Limiter(string kind, int perSecond, int burst)
            {
                var local = new CallLimiter(perSecond, burst);
                return redis == null ? local : new SharedCallLimiter(redis, settings.RedisPrefix, kind, perSecond, burst, local, outages);
            }
            return new ClientEndpoints.Limiters(
                Limiter("player", settings.PlayerCallsPerSecond, settings.PlayerBurst),
                Limiter("sign-in", settings.SignInsPerSecond, settings.SignInBurst));
        });
        builder.Services.AddHostedService<SessionSweeper>();
        RankedRuns.AddServices(builder.Services);
        builder.Services.AddSingleton<RefusalLog>();
        builder.Services.AddHostedService(sp => sp.GetRequiredService<RefusalLog>());

        var app = builder.Build();
        // Runs ahead of the endpoints, so they see the client's address in place of the proxy's.
        // Nothing is added when no proxy is named.
        if (proxies != null) app.UseForwardedHeaders(proxies);
        ClientEndpoints.Map(app);
        var metrics = app.Services.GetRequiredService<ServerMetrics>();
        var gate = app.Services.GetRequiredService<CallGate>();
        // Gauges take a delegate, not a value: it is called anew at each render.
        metrics.Gauge("tallup_calls_waiting", "Calls waiting for a database slot.", () => gate.Waiting);
        metrics.Gauge("tallup_calls_working", "Calls holding a database slot.", () => gate.Busy);
        metrics.Gauge("tallup_database_slots", "Database slots in all.", () => gate.Slots);
        if (store is SqlBackendStore sql) metrics.Gauge("tallup_database_connections_in_use", "Database connections checked out of the pool.", () => sql.ConnectionsInUse);
        // Resolving ServerParts creates the backend now at the latest, so a failure in its
        // constructor leaves Build instead of meeting a client.
        var parts = app.Services.GetRequiredService<ServerParts>();
        if (parts.Index != null) metrics.Gauge("tallup_redis_rebuilds_running", "Boards being rebuilt in Redis by this server.", () => parts.Index.RebuildsRunning);
        // This creates the pool object only; its threads start when the host calls StartAsync.
        var verifiers = app.Services.GetRequiredService<VerificationWorkers>();
        metrics.Gauge("tallup_verify_workers_busy", "Verification workers playing a run.", () => verifiers.Busy);
        // Both totals start from zero with the process and count stored verdicts. A run whose
        // lease ran out, or whose verdict could not be stored, is in neither.
        metrics.Gauge("tallup_runs_verified_total", "Runs this process verified.", () => verifiers.Verified);
        metrics.Gauge("tallup_runs_refused_total", "Runs this process refused after playing them.", () => verifiers.Refused);
        // The container does not own the connection, so it is closed here, after the hosted
        // services have been told to stop.
        app.Lifetime.ApplicationStopped.Register(() => { parts.Redis?.Dispose(); });
        // The addresses are read after the start because a port chosen by the system is known only
        // once it is bound.
        app.Lifetime.ApplicationStarted.Register(() =>
        {
            var log = app.Services.GetRequiredService<ILoggerFactory>().CreateLogger("Tallup.Server");
            var addresses = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()?.Addresses ?? Array.Empty<string>();
            log.LogInformation("Tallup server on {Addresses}, data in {Store}{Redis}", string.Join(", ", addresses), DescribeStore(settings),
                redis == null ? "" : ", boards and limits shared in Redis");
            RankedRuns.LogStart(log, settings);
            if (addresses.Any(a => !IsLoopback(a)))
                log.LogWarning("The server listens beyond this machine; serve it over https so tickets and secrets stay private.");
        });
        return app;
    }

    /// <summary>The backend and what it was built with.</summary>
    public sealed record ServerParts(GameBackend Backend, RedisRankIndex? Index, IConnectionMultiplexer? Redis);

    /// <summary>
    /// X-Forwarded-For is read only from the proxies named: the client is the address just before the
    /// last trusted hop. Without any, the header is ignored and the TCP peer is the client.
    /// </summary>
    static ForwardedHeadersOptions? TrustedProxies(IReadOnlyList<string> entries)
    {
        if (entries.Count == 0) return null;
        // A null limit lets the walk pass several proxies instead of the default one. With the
        // header "client, proxyA" and the peer proxyB, both trusted, it goes from proxyB to proxyA
        // and stops at client.
        var o = new ForwardedHeadersOptions { ForwardedHeaders = ForwardedHeaders.XForwardedFor, ForwardLimit = null };
        // The defaults already trust loopback; with both lists cleared, a proxy on this machine
        // must be named too.
        o.KnownIPNetworks.Clear();
        o.KnownProxies.Clear();
        foreach (var e in entries)
        {
            // A network needs its prefix length, so a bare address fails this test and falls to
            // the next.
            if (System.Net.IPNetwork.TryParse(e, out var network)) o.KnownIPNetworks.Add(network);
            else if (IPAddress.TryParse(e, out var ip)) o.KnownProxies.Add(ip);
            else throw new ArgumentException($"--trusted-proxies: '{e}' is neither an address nor a network");
        }
        return o;
    }

    /// <summary>The first address the running server listens on.</summary>
    public static Uri Address(WebApplication app)
        => new(app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First());

    /// <summary>
    /// Text that is no absolute URI counts as not loopback, so doubt leads to the warning.
    /// </summary>
    static bool IsLoopback(string address)
    {
        if (!Uri.TryCreate(address.Replace("://+", "://0.0.0.0").Replace("://*", "://0.0.0.0"), UriKind.Absolute, out var u)) return false;
        if (u.IsLoopback) return true;
        // The URI's host keeps the brackets of an IPv6 address, so they are trimmed before
        // parsing.
        return IPAddress.TryParse(u.Host.Trim('[', ']'), out var ip) && IPAddress.IsLoopback(ip);
    }
}
