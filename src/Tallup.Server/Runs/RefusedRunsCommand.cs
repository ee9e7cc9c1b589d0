using System.Globalization;
using Microsoft.Extensions.Configuration;
using Tallup.Backend;

namespace Tallup.Server.Runs;

/// <summary>
/// <c>list-refused [--limit N] [--days D]</c>: the latest refused runs, newest first, one a line:
/// when it was uploaded (UTC), the run's id, the player's id and name, the claimed score, the game
/// time and the reason it was refused. What was listed goes to the log.
/// </summary>
public static class RefusedRunsCommand
{
    public const string Name = "list-refused";

    public static int Run(ServerSettings settings, IConfiguration c, TextWriter output, TextWriter log)
    {
        if (!TryNumber(c, "limit", 50, 10_000, out var limit) || !TryNumber(c, "days", 30, 3650, out var days))
        {
            log.WriteLine("tallup-server: list-refused takes --limit 1..10000 and --days 1..3650");
            return 2;
        }
        using var store = ServerHost.OpenStore(settings);
        var backend = new GameBackend(store, new BackendOptions { Titles = settings.Titles });
        var runs = backend.ListRefusedRuns(limit, DateTimeOffset.UtcNow.AddDays(-days));
        foreach (var r in runs)
        {
            var at = DateTimeOffset.FromUnixTimeMilliseconds(r.UploadedMs).UtcDateTime.ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture);
            var name = OneLine(r.DisplayName ?? "-");
            output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{at}\t{r.RunId}\t{r.PlayerId}\t{name}\t{r.Score}\t{r.Frames / 60.0:0.0}s\t{OneLine(r.Reason)}"));
        }
        log.WriteLine($"tallup-server: list-refused listed {runs.Count} refused runs of the last {days} days");
        return 0;
    }

    /// <summary>A player's name or a reason on one line of plain text (no tabs, line breaks or control characters).</summary>
    static string OneLine(string text) => new(text.Select(ch => char.IsControl(ch) ? ' ' : ch).ToArray());

    static bool TryNumber(IConfiguration c, string key, int fallback, int max, out int value)
    {
        var text = c[key];
        value = fallback;
        return text == null || (int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out value) && value >= 1 && value <= max);
    }
}
