/*
 * Plays the client's part against a test server over plain HTTP, so the same steps work on a
 * server in this process and on one in a process of its own. A caller signs in for a ticket, takes
 * a seed with it, plays the bot on that seed, submits the bytes and polls for the verdict. The
 * ticket is passed to each call and not kept, which lets one instance act for several players.
 * Settings prepares a server whose limits do not get in the way of such quick calls.
 */
using System.Net;
using System.Net.Http.Json;
using System.Text.Json;
using Tallup.Desktop;
using Tallup.Server;

/// <summary>Players of a test server (in this process or its own) who take seeds, play the bot's runs on them and upload the replays.</summary>
public sealed class RankedRuns(HttpClient http)
{
    public RankedRuns(TestServer server) : this(server.Http) { }

    /// <summary>
    /// Hands back the status instead of throwing on a failure, so each caller can assert it. The
    /// body is cloned so that it does not depend on the parsed document.
    /// </summary>
    async Task<(HttpStatusCode Status, JsonElement Body)> Call(string operation, object? request, string? ticket = null)
    {
        using var message = new HttpRequestMessage(HttpMethod.Post, "/Client/" + operation) { Content = JsonContent.Create(request ?? new { }) };
        if (ticket != null) message.Headers.Add(ClientEndpoints.TicketHeader, ticket);
        using var response = await http.SendAsync(message);
        return (response.StatusCode, JsonDocument.Parse(await response.Content.ReadAsStringAsync()).RootElement.Clone());
    }

    public async Task<string> SignIn(string secret)
    {
        // The account is created on first use, so signing in needs no setup.
        var (status, body) = await Call("LoginWithInstallSecret", new { TitleId = "tallup", InstallSecret = secret, CreateAccount = true });
        Assert.Equal(HttpStatusCode.OK, status);
        return body.GetProperty("data").GetProperty("SessionTicket").GetString()!;
    }

    /// <summary>
    /// Carries over where the server stores its data and listens, and sets the rest anew, so other
    /// changes made to the given settings are lost. The time check is off by default because the
    /// bot's runs take far less real time than game time.
    /// </summary>
    public static ServerSettings Settings(ServerSettings s, bool checkRunTime = false, int leaseSeconds = 60, int workers = 2,
        Tallup.Backend.Runs.IRunJudge? judge = null) => new()
    {
        DataDir = s.DataDir, Postgres = s.Postgres, Urls = s.Urls,
        SignInBurst = 1000, SignInsPerSecond = 1000, PlayerBurst = 1000, PlayerCallsPerSecond = 1000,
        SkipRunTimeCheck = !checkRunTime, VerifyLeaseSeconds = leaseSeconds, VerifyWorkers = workers, Judge = judge,
    };

    public async Task<IssuedSeed> TakeSeed(string ticket, string kind = "run")
    {
        var (status, body) = await Call("GetRunSeeds", new { Count = 1, Kind = kind }, ticket);
        Assert.Equal(HttpStatusCode.OK, status);
        var s = body.GetProperty("data").GetProperty("Seeds")[0];
        return new IssuedSeed(s.GetProperty("SeedId").GetString()!, s.GetProperty("Seed").GetUInt64(), 0, s.GetProperty("Kind").GetString()!);
    }

    /// <summary>The bot's run on <paramref name="seed"/> (a server's, or none), played to its game over.</summary>
    public static RunReplay Play(IssuedSeed? seed, int botSeed = 1)
    {
        // The same seed and bot seed are meant to give the same run. A run that stopped before its
        // game over would make a poor claim, so the end state is asserted before the replay is
        // used.
        var report = SimulationRunner.Run(botSeed, 600, issued: seed);
        Assert.Equal("Gameover", report.EndState);
        return report.Replay!;
    }

    public async Task<string> Submit(string ticket, byte[] replay, string? seedId = null)
    {
        var (status, body) = await Call("SubmitRun", new { SeedId = seedId, Replay = Convert.ToBase64String(replay) }, ticket);
        // A refused run is answered with OK as well; the refusal is found in its verdict.
        Assert.Equal(HttpStatusCode.OK, status);
        return body.GetProperty("data").GetProperty("RunId").GetString()!;
    }

    /// <summary>The run's verdict once decided: state and reason.</summary>
    public async Task<(string State, string? Reason, JsonElement Data)> Verdict(string ticket, string runId, int seconds = 60)
    {
        var until = DateTime.UtcNow.AddSeconds(seconds);
        while (true)
        {
            var (status, body) = await Call("GetRunVerdict", new { RunId = runId }, ticket);
            Assert.Equal(HttpStatusCode.OK, status);
            var data = body.GetProperty("data");
            var state = data.GetProperty("State").GetString()!;
            // Past the deadline the undecided state is returned as it is, so the caller's own
            // assertion fails and shows "checking" instead of the test hanging.
            if (state != "checking" || DateTime.UtcNow > until)
                return (state, data.TryGetProperty("Reason", out var r) && r.ValueKind == JsonValueKind.String ? r.GetString() : null, data);
            await Task.Delay(50);
        }
    }
}
