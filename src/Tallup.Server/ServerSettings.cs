using Microsoft.Extensions.Configuration;

namespace Tallup.Server;

/// <summary>
/// How the server runs. Read from the configuration (appsettings, TALLUP_ environment variables,
/// the command line): <c>--data-dir</c>, <c>--postgres</c>, <c>--urls</c>, <c>--titles</c> and the rate limits.
/// </summary>
public sealed class ServerSettings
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

    static int Positive(IConfiguration c, string key, int fallback)
    {
        var text = c[key];
        if (text == null) return fallback;
        if (int.TryParse(text, out var v) && v > 0) return v;
        throw new ArgumentException($"--{key} needs a whole number above 0");
    }
}
