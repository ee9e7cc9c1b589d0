/*
 * Signs in one player per worker, lets the workers cycle through four calls until the duration is
 * over, then signs in again to compare stored scores with acknowledged ones. Requests go through
 * the local function Call, which turns a counted failure into null, so the phases only test for
 * null. Workers share the acked and tickets arrays, each writing its own slot, and the read-back
 * starts only after they have all ended. Failed calls alone do not change the exit code; a lost or
 * unreadable score makes it 1.
 */
using System.Collections.Concurrent;
using System.Diagnostics;
using System.Net.Http.Json;
using System.Text.Json;
using Tallup.Server;

/// <summary>
/// A mixed load on a running server or balancer: each worker is one player who posts ever higher
/// scores and reads pages anywhere, the board around itself and its statistics. The highest score
/// each player had acknowledged is remembered; at the end every player's stored score is read back
/// and must be at least that (a server killed meanwhile may fail calls, but must lose no
/// acknowledged one). Bounded by the duration; failed calls are counted, not retried.
/// </summary>
public static class MixedLoad
{
    public static async Task<int> Run(LoadOptions options)
    {
        // Connections are replaced after two seconds, so during a run a balancer gets new ones to
        // hand out instead of keeping the first choice throughout.
        using var http = new HttpClient(new SocketsHttpHandler { MaxConnectionsPerServer = options.Concurrency, PooledConnectionLifetime = TimeSpan.FromSeconds(2) })
        {
            BaseAddress = options.Target, Timeout = TimeSpan.FromSeconds(10),
        };
        var kinds = new[] { "UpdatePlayerStatistics", "GetLeaderboard", "GetLeaderboardAroundPlayer", "GetPlayerStatistics" };
        var latencies = kinds.ToDictionary(k => k, _ => new Latencies());
        var failures = new ConcurrentDictionary<string, int>();
        // Scores start at 1, so 0 here means that no post by this player was acknowledged.
        var acked = new long[options.Concurrency];
        var tickets = new string?[options.Concurrency];
        // A new id gives the run its own accounts; a higher score left by an earlier run on the
        // same account would hide a loss.
        var runId = Random.Shared.Next(1, 1 << 20);

        // Returns the reply's "data", or null after an error status, a timeout or a broken
        // connection. Other exceptions, such as malformed JSON, pass through to the caller.
        async Task<JsonElement?> Call(string op, object body, string? ticket, bool timed = true)
        {
            using var message = new HttpRequestMessage(HttpMethod.Post, "/Client/" + op) { Content = JsonContent.Create(body) };
            if (ticket != null) message.Headers.Add(ClientEndpoints.TicketHeader, ticket);
            var t = Stopwatch.GetTimestamp();
            try
            {
                using var response = await http.SendAsync(message);
                var bytes = await response.Content.ReadAsByteArrayAsync();
                // Added before the status is looked at, so refused calls count in the latencies
                // while calls that throw do not. Sign-ins have no entry in the dictionary.
                if (timed && latencies.TryGetValue(op, out var l)) l.Add(Stopwatch.GetElapsedTime(t).TotalMilliseconds);
                if (!response.IsSuccessStatusCode) { failures.AddOrUpdate(((int)response.StatusCode).ToString(), 1, (_, n) => n + 1); return null; }
                return JsonDocument.Parse(bytes).RootElement.GetProperty("data").Clone();
            }
            catch (Exception e) when (e is HttpRequestException or TaskCanceledException or IOException)
            {
                failures.AddOrUpdate(e.GetType().Name, 1, (_, n) => n + 1);
                return null;
            }
        }

        // The same worker gets the same secret throughout a run, so later sign-ins return to its
        // account. Run 3, worker 7 gives 300007, hex 493e7 padded to 64 digits; the factor leaves
        // room for worker numbers below 100,000.
        string Secret(int w) => ((long)runId * 100_000 + w).ToString("x64");

        // Signing in before the stopwatch starts keeps it out of the measured time. A failure
        // leaves a null ticket, which the worker tries to replace.
        for (int w = 0; w < options.Concurrency; w++)
        {
            var login = await Call("LoginWithInstallSecret", new { TitleId = "tallup", InstallSecret = Secret(w), CreateAccount = true }, null, timed: false);
            tickets[w] = login?.GetProperty("SessionTicket").GetString();
        }
        var stop = Stopwatch.StartNew();
        var workers = Enumerable.Range(0, options.Concurrency).Select(w => Task.Run(async () =>
        {
            var rng = new Random(w);
            int score = 0;
            for (int round = 0; stop.Elapsed < options.Duration; round++)
            {
                var ticket = tickets[w];
                if (ticket == null)
                {
                    var login = await Call("LoginWithInstallSecret", new { TitleId = "tallup", InstallSecret = Secret(w), CreateAccount = true }, null, timed: false);
                    tickets[w] = login?.GetProperty("SessionTicket").GetString();
                    if (tickets[w] == null) await Task.Delay(100);
                    // The round still advances: a worker that signs in at round 0 goes on with
                    // round 1, a page read, and first posts at round 4.
                    continue;
                }
                switch (round % 4)
                {
                    case 0:
                        // The score rises even if the post fails, so no value is sent twice. If 1
                        // is acknowledged and 2 fails, acked stays 1 while the server may hold
                        // either.
                        var value = ++score;
                        if (await Call("UpdatePlayerStatistics", new { Statistics = new[] { new { StatisticName = "max_level", Value = value } } }, ticket) != null)
                            acked[w] = Math.Max(acked[w], value);
                        break;
                    case 1:
                        await Call("GetLeaderboard", new { StatisticName = "max_level", StartPosition = rng.Next(0, 100_000), MaxResultsCount = 24 }, ticket);
                        break;
                    case 2:
                        await Call("GetLeaderboardAroundPlayer", new { StatisticName = "max_level", MaxResultsCount = 5 }, ticket);
                        break;
                    default:
                        await Call("GetPlayerStatistics", new { StatisticNames = new[] { "max_level" } }, ticket);
                        break;
                }
            }
        })).ToArray();
        await Task.WhenAll(workers);
        var seconds = stop.Elapsed.TotalSeconds;
        var requests = latencies.Values.Sum(l => l.Count);
        Console.WriteLine($"mixed load on {options.Target}: {requests} calls in {seconds:F1} s, {requests / seconds:F0} calls/s; " +
                          $"failed: {(failures.IsEmpty ? "none" : string.Join(", ", failures.Select(f => $"{f.Key} {f.Value}")))}");
        foreach (var (kind, l) in latencies)
            Console.WriteLine($"  {kind,-28} p50 {l.Percentile(50),7:F2} ms   p99 {l.Percentile(99),7:F2} ms   ({l.Count})");

        // Every acknowledged score must be stored: read each player's value back (fresh sign-ins, retried a few times).
        int lost = 0, unchecked_ = 0;
        for (int w = 0; w < options.Concurrency; w++)
        {
            if (acked[w] == 0) continue;
            JsonElement? stats = null;
            // Twenty tries with 250 ms between them give a restarting server about five seconds or
            // more to answer.
            for (int attempt = 0; attempt < 20 && stats == null; attempt++)
            {
                var login = await Call("LoginWithInstallSecret", new { TitleId = "tallup", InstallSecret = Secret(w), CreateAccount = true }, null, timed: false);
                var ticket = login?.GetProperty("SessionTicket").GetString();
                if (ticket != null) stats = await Call("GetPlayerStatistics", new { StatisticNames = new[] { "max_level" } }, ticket, timed: false);
                if (stats == null) await Task.Delay(250);
            }
            if (stats == null) { unchecked_++; continue; }
            // A player without the statistic reads as 0, which is below any acknowledged score and
            // so counts as lost.
            var stored = stats.Value.GetProperty("Statistics").EnumerateArray().Select(s => s.GetProperty("Value").GetInt64()).DefaultIfEmpty(0).First();
            // Stored may be higher than acknowledged, since a post can be written and its reply
            // lost: with 7 acknowledged, 8 passes and 6 is a loss.
            if (stored < acked[w]) lost++;
        }
        Console.WriteLine($"acknowledged scores: {acked.Count(a => a > 0)} players, highest acknowledged per player checked: {lost} lost, {unchecked_} could not be read");
        return lost == 0 && unchecked_ == 0 ? 0 : 1;
    }
}
