using System.Diagnostics;
using System.Net.Http.Json;
using System.Text.Json;
using Microsoft.Extensions.DependencyInjection;
using Tallup.Backend.Storage;
using Tallup.Server;

// Load test of the game server on 127.0.0.1: many players sign in, post a score, and read a page
// and their own rank; then the rank query is timed at growing numbers of stored scores. Every loop
// is bounded in count and in time and stops by itself.
//   dotnet run -c Release --project benchmarks/Tallup.LoadTest [-- --players 10000 --postgres "..." --rank-sizes 10000,1000000]
//   dotnet run -c Release --project benchmarks/Tallup.LoadTest -- ranked-runs [--players 300 --rate 20 --postgres "..."]
// Or a mixed load against a running server or balancer, checking that no acknowledged score is lost:
//   dotnet run -c Release --project benchmarks/Tallup.LoadTest -- --target http://127.0.0.1:5200 --seconds 20 --concurrency 64
if (args.Length > 0 && args[0] == "ranked-runs") return await RankedRunLoad.Run(args[1..]);
var options = LoadOptions.Parse(args);
if (options.Target != null) return await MixedLoad.Run(options);
var dataDir = Path.Combine(Path.GetTempPath(), "tallup-load-" + Guid.NewGuid().ToString("N"));
var settings = new ServerSettings
{
    DataDir = dataDir,
    Postgres = options.Postgres,
    Urls = "http://127.0.0.1:0",
    // The whole crowd comes from one address: the sign-in limit is raised for the run.
    SignInBurst = 1_000_000, SignInsPerSecond = 1_000_000,
};
var app = ServerHost.Build(settings);
await app.StartAsync();
var address = ServerHost.Address(app);
var database = options.Postgres != null ? "PostgreSQL" : "SQLite";
Console.WriteLine($"server on {address} over {database}; {options.Players} players, {options.Concurrency} at a time");

// One connection per worker at most, so requests don't queue in the client and add to the measured
// times.
using var http = new HttpClient(new SocketsHttpHandler { MaxConnectionsPerServer = options.Concurrency }) { BaseAddress = address, Timeout = TimeSpan.FromSeconds(30) };
var kinds = new[] { "LoginWithInstallSecret", "UpdatePlayerStatistics", "GetLeaderboard", "GetLeaderboardAroundPlayer" };
var latencies = kinds.ToDictionary(k => k, _ => new Latencies());
// The counter starts at -1 because Interlocked.Increment returns the new value: the first worker
// gets player 0.
int failures = 0, next = -1, done = 0;
var stop = Stopwatch.StartNew();

// Scores reach the score boards only through verified runs (see ranked-runs); the crowd posts to a board of plain values.
const string Board = "max_level";

// The operation name is both the end of the path and the key into latencies, so a new operation
// must be added to kinds as well, or the lookup throws.
async Task<JsonElement?> Call(string op, object body, string? ticket)
{
    using var message = new HttpRequestMessage(HttpMethod.Post, "/Client/" + op) { Content = JsonContent.Create(body) };
    if (ticket != null) message.Headers.Add(ClientEndpoints.TicketHeader, ticket);
    var t = Stopwatch.GetTimestamp();
    using var response = await http.SendAsync(message);
    var bytes = await response.Content.ReadAsByteArrayAsync();
    // Recorded after the whole body has been read and before the status is checked, so refused
    // requests count in the percentiles; a request that throws does not.
    latencies[op].Add(Stopwatch.GetElapsedTime(t).TotalMilliseconds);
    if (!response.IsSuccessStatusCode) { Interlocked.Increment(ref failures); return null; }
    return JsonDocument.Parse(bytes).RootElement.GetProperty("data").Clone();
}

async Task Player(int n)
{
    var rng = new Random(n);
    var login = await Call("LoginWithInstallSecret", new { TitleId = "tallup", InstallSecret = n.ToString("x64"), CreateAccount = true }, null);
    if (login == null) return;
    var ticket = login.Value.GetProperty("SessionTicket").GetString();
    await Call("UpdatePlayerStatistics", new { Statistics = new[] { new { StatisticName = Board, Value = rng.Next(0, 100_000) } } }, ticket);
    await Call("GetLeaderboard", new { StatisticName = Board, StartPosition = rng.Next(0, Math.Max(1, n)), MaxResultsCount = 24 }, ticket);
    await Call("GetLeaderboardAroundPlayer", new { StatisticName = Board, MaxResultsCount = 5 }, ticket);
}

var workers = Enumerable.Range(0, options.Concurrency).Select(_ => Task.Run(async () =>
{
    // The limit is checked between players only, so one already begun finishes its calls after the
    // time is up.
    while (stop.Elapsed < options.PhaseLimit)
    {
        var n = Interlocked.Increment(ref next);
        if (n >= options.Players) return;
        // An exception ends this player, not the worker, which goes on to the next number. The
        // player still counts as done.
        try { await Player(n); }
        catch (Exception) { Interlocked.Increment(ref failures); }
        Interlocked.Increment(ref done);
    }
})).ToArray();
await Task.WhenAll(workers);
var seconds = stop.Elapsed.TotalSeconds;
var requests = latencies.Values.Sum(l => l.Count);
Console.WriteLine($"{done} players in {seconds:F1} s{(done < options.Players ? " (stopped by the time limit)" : "")}: " +
                  $"{requests} requests, {requests / seconds:F0} requests/s, {failures} failed");
foreach (var (kind, l) in latencies)
{
    Console.WriteLine($"  {kind,-28} p50 {l.Percentile(50),7:F2} ms   p99 {l.Percentile(99),7:F2} ms   ({l.Count})");
}

// The rank query at growing numbers of stored scores, straight on the store (no HTTP in the figure).
var store = app.Services.GetRequiredService<IBackendStore>();
var had = 0;
var rankStop = Stopwatch.StartNew();
foreach (var size in options.RankSizes)
{
    if (rankStop.Elapsed > options.PhaseLimit) { Console.WriteLine("rank timing stopped by the time limit"); break; }
    var fill = Stopwatch.StartNew();
    BulkScores.FillTo(options.Postgres, settings.Postgres == null ? settings.SqlitePath : null, had, size);
    // Remembers the fill so that the next size adds only the difference.
    had = Math.Max(had, size);
    var sample = BulkScores.SampleAccounts(options.Postgres, settings.Postgres == null ? settings.SqlitePath : null);
    var times = new Latencies();
    // Up to 15 sampled accounts over 5 rounds give at most 75 timings per size.
    for (int round = 0; round < 5; round++)
        foreach (var id in sample)
        {
            var t = Stopwatch.GetTimestamp();
            store.GetRank(id, "tallup", BulkScores.Statistic, 0);
            times.Add(Stopwatch.GetElapsedTime(t).TotalMilliseconds);
        }
    // The page starts half way down: position 500,000 for a million scores.
    var page = Stopwatch.GetTimestamp();
    store.GetLeaderboard("tallup", BulkScores.Statistic, 0, size / 2, 24);
    var pageMs = Stopwatch.GetElapsedTime(page).TotalMilliseconds;
    Console.WriteLine($"rank query at {size,9:N0} scores: p50 {times.Percentile(50),8:F2} ms, worst {times.Percentile(100),8:F2} ms " +
                      $"(top, middle and bottom players); page at the middle {pageMs:F2} ms; filled in {fill.Elapsed.TotalSeconds:F1} s");
}

// The server is shut down before its directory is deleted, since it may hold files there open. An
// IOException in the clean-up doesn't change the exit code.
await app.StopAsync();
await app.DisposeAsync();
try { Directory.Delete(dataDir, true); } catch (IOException) { }
return failures == 0 ? 0 : 1;
