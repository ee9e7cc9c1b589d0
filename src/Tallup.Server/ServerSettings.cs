using Microsoft.Extensions.Configuration;

namespace Tallup.Server;

/// <summary>
/// How the server runs. Read from the configuration (appsettings, TALLUP_ environment variables,
/// the command line): <c>--data-dir</c>, <c>--postgres</c>, <c>--redis</c>, <c>--urls</c>, <c>--metrics-urls</c>,
/// <c>--titles</c>, <c>--trusted-proxies</c>, <c>--deadline-ms</c>, <c>--db-slots</c> and the rate limits.
/// </summary>
public sealed record ServerSettings
{
    public const string DefaultUrl = "http://127.0.0.1:5180";

    public string DataDir { get; init; } = DefaultDataDir();
    /// <summary>A PostgreSQL connection string; none means the SQLite file in <see cref="DataDir"/>.</summary>
    public string? Postgres { get; init; }
    public string Urls { get; init; } = DefaultUrl;
    public IReadOnlyList<string> Titles { get; init; } = new[] { Tallup.Backend.BackendOptions.DefaultTitleId };
    public TimeSpan SessionLifetime { get; init; } = TimeSpan.FromHours(12);
    /// <summary>Calls a signed-in player may make per second, and the burst above that.</summary>
    public int PlayerCallsPerSecond { get; init; } = 10;
    public int PlayerBurst { get; init; } = 30;
    /// <summary>Sign-ins one network address may make per second, and the burst above that.</summary>
    public int SignInsPerSecond { get; init; } = 5;
    public int SignInBurst { get; init; } = 30;

    /// <summary>Verification workers in this process; 0 means one per core.</summary>
    public int VerifyWorkers { get; init; }
    /// <summary>Leaves out the rule that a run took its game time on the wall clock: for tests and benchmarks only.</summary>
    public bool SkipRunTimeCheck { get; init; }
    /// <summary>Seconds a worker holds a run it took before another may take it again.</summary>
    public int VerifyLeaseSeconds { get; init; } = 60;
    /// <summary>The game's assets folder: the design data and texts a game screen is built from.</summary>
    public string AssetsDir { get; init; } = Engine.DataPaths.FindAssets();
    /// <summary>Plays the uploaded runs; made from <see cref="AssetsDir"/> when none is handed in (tests hand in their own).</summary>
    public Tallup.Backend.Runs.IRunJudge? Judge { get; init; }

    /// <summary>A Redis configuration (host:port[,password=…]); none keeps boards and limits in this process and the database.</summary>
    public string? Redis { get; init; }
    /// <summary>What every Redis key of this server starts with, so several deployments can share one Redis.</summary>
    public string RedisPrefix { get; init; } = "tallup:";
    /// <summary>Where the metrics (Prometheus text format) are served, apart from the client calls; none serves no metrics.</summary>
    public string? MetricsUrls { get; init; }
    /// <summary>Addresses (or networks such as 10.0.0.0/8) of proxies whose X-Forwarded-For is believed; none believes no header.</summary>
    public IReadOnlyList<string> TrustedProxies { get; init; } = Array.Empty<string>();
    /// <summary>Every client call is answered within this time: 503 with Retry-After when the database did not answer.</summary>
    public TimeSpan Deadline { get; init; } = TimeSpan.FromSeconds(3);
    /// <summary>Calls that work on the database at once; more wait for a slot until their deadline.</summary>
    public int DatabaseSlots { get; init; } = 64;

    public string SqlitePath => Path.Combine(DataDir, "tallup-server.db");

    public static string DefaultDataDir()
    {
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        var root = !string.IsNullOrEmpty(xdg) ? xdg : Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData);
        if (string.IsNullOrEmpty(root)) root = Path.Combine(Path.GetTempPath(), "tallup-data");
        return Path.Combine(root, "tallup-server");
    }

    public static ServerSettings From(IConfiguration c)
    {
        var d = new ServerSettings();
        var titles = c["titles"];
        return new ServerSettings
        {
            DataDir = Path.GetFullPath(c["data-dir"] ?? d.DataDir),
            Postgres = string.IsNullOrWhiteSpace(c["postgres"]) ? null : c["postgres"],
            Urls = c["urls"] ?? d.Urls,
            Titles = string.IsNullOrWhiteSpace(titles)
                ? d.Titles
                : titles.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries),
            SessionLifetime = TimeSpan.FromMinutes(Positive(c, "session-minutes", (int)d.SessionLifetime.TotalMinutes)),
            PlayerCallsPerSecond = Positive(c, "player-calls-per-second", d.PlayerCallsPerSecond),
            PlayerBurst = Positive(c, "player-burst", d.PlayerBurst),
            SignInsPerSecond = Positive(c, "sign-ins-per-second", d.SignInsPerSecond),
            SignInBurst = Positive(c, "sign-in-burst", d.SignInBurst),
            VerifyWorkers = c["verify-workers"] == null ? 0 : Positive(c, "verify-workers", 1),
            SkipRunTimeCheck = Flag(c, "skip-run-time-check"),
            VerifyLeaseSeconds = Positive(c, "verify-lease-seconds", d.VerifyLeaseSeconds),
            AssetsDir = Path.GetFullPath(c["assets"] ?? d.AssetsDir),
            Redis = string.IsNullOrWhiteSpace(c["redis"]) ? null : c["redis"],
            RedisPrefix = c["redis-prefix"] ?? d.RedisPrefix,
            MetricsUrls = string.IsNullOrWhiteSpace(c["metrics-urls"]) ? null : c["metrics-urls"],
            TrustedProxies = List(c["trusted-proxies"]),
            Deadline = TimeSpan.FromMilliseconds(Positive(c, "deadline-ms", (int)d.Deadline.TotalMilliseconds)),
            DatabaseSlots = Positive(c, "db-slots", d.DatabaseSlots),
        };
    }

    /// <summary>A switch given alone ("--name") or with true/false.</summary>
    static bool Flag(IConfiguration c, string key)
    {
        var text = c[key];
        if (text == null) return false;
        if (text.Length == 0 || text.Equals("true", StringComparison.OrdinalIgnoreCase)) return true;
        if (text.Equals("false", StringComparison.OrdinalIgnoreCase)) return false;
        throw new ArgumentException($"--{key} takes true or false");
    }

    static string[] List(string? text)
        => string.IsNullOrWhiteSpace(text) ? Array.Empty<string>() : text.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);

    static int Positive(IConfiguration c, string key, int fallback)
    {
        var text = c[key];
        if (text == null) return fallback;
        if (int.TryParse(text, out var v) && v > 0) return v;
        throw new ArgumentException($"--{key} needs a whole number above 0");
    }
}
