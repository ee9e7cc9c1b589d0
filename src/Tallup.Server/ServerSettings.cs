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
        };
    }

    static int Positive(IConfiguration c, string key, int fallback)
    {
        var text = c[key];
        if (text == null) return fallback;
        if (int.TryParse(text, out var v) && v > 0) return v;
        throw new ArgumentException($"--{key} needs a whole number above 0");
    }
}
