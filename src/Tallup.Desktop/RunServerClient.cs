/*
 * Gives command-line tools blocking calls to the game server, each a JSON POST made through one
 * shared method. The constructor is private, so a client comes from the sign-in, which keeps the
 * session ticket that later calls send as a header. A run then takes a seed, submits its replay
 * with that seed's id and, while the answer is still "checking", polls for the verdict. Refusals
 * and connection failures surface as BackendException.
 */
using System.Net.Http.Json;
using System.Text.Json;
using Oru.Playfab;
using Tallup.Backend;
using Tallup.Backend.Models;

namespace Tallup.Desktop;

/// <summary>
/// The game server as the command-line tools see it: signs in as a data folder's player (with the
/// credential the game derives from that folder's install secret), takes seeds, uploads replays and
/// waits for their verdicts. Every call is bounded in time.
/// </summary>
public sealed class RunServerClient : IDisposable
{
    public static readonly TimeSpan VerdictTimeout = TimeSpan.FromMinutes(2);

    readonly HttpClient _http;
    readonly Uri _server;
    /// <summary>
    /// Null until the login has answered, so the login request itself carries no ticket header.
    /// </summary>
    string? _ticket;

    RunServerClient(Uri server)
    {
        _server = server;
        // Redirects are not followed, so the credential and the ticket are not carried on to
        // another address.
        _http = new HttpClient(new SocketsHttpHandler { ConnectTimeout = TimeSpan.FromSeconds(5), AllowAutoRedirect = false })
        {
            BaseAddress = server, Timeout = TimeSpan.FromSeconds(30),
        };
    }

    /// <summary>Signs in as the player of <paramref name="dataDir"/>; the account is made on the first sign-in.</summary>
    public static RunServerClient SignIn(Uri server, string dataDir)
    {
        var client = new RunServerClient(server);
        try
        {
            var secret = new InstallSecret(Path.Combine(dataDir, InstallSecret.FileName));
            // Scheme, host and port only: a path in the server address does not change the origin
            // given to the credential.
            var origin = server.GetLeftPart(UriPartial.Authority);
            var login = client.Call<LoginResult>(BackendOperations.LoginWithInstallSecret, new LoginWithInstallSecretRequest
            {
                TitleId = BackendOptions.DefaultTitleId, InstallSecret = secret.CredentialFor(origin), CreateAccount = true,
            });
            client._ticket = login.SessionTicket;
            return client;
        }
        catch
        {
            // The caller gets no client when the login fails, so it is disposed here; after a
            // success the caller owns it.
            client.Dispose();
            throw;
        }
    }

    public IssuedSeed TakeSeed(string kind = "run")
    {
        var seeds = Call<GetRunSeedsResult>("GetRunSeeds", new GetRunSeedsRequest { Count = 1, Kind = kind });
        if (seeds.Seeds.Count == 0) throw new BackendException(BackendErrorCode.ServiceUnavailable, "The server issued no seed.");
        var s = seeds.Seeds[0];
        // An unspecified kind would be read as local time: on a machine at UTC+2, 12:00 would
        // become 10:00 UTC.
        return new IssuedSeed(s.SeedId, s.Seed, new DateTimeOffset(DateTime.SpecifyKind(s.ExpiresAt, DateTimeKind.Utc)).ToUnixTimeMilliseconds(), s.Kind);
    }

    public SubmitRunResult Submit(byte[] replay, string? seedId)
        => Call<SubmitRunResult>("SubmitRun", new SubmitRunRequest { SeedId = seedId, Replay = Convert.ToBase64String(replay) });

    /// <summary>Asks for the run's verdict until it is decided, or the time is up (then the last answer, still "checking").</summary>
    public GetRunVerdictResult WaitForVerdict(string runId)
    {
        var until = DateTime.UtcNow + VerdictTimeout;
        while (true)
        {
            var v = Call<GetRunVerdictResult>("GetRunVerdict", new GetRunVerdictRequest { RunId = runId });
            // The deadline is tested after an answer, so at least one request is made and the last
            // one may end past the limit.
            if (v.State != "checking" || DateTime.UtcNow > until) return v;
            Thread.Sleep(100);
        }
    }

    T Call<T>(string operation, object request)
    {
        using var message = new HttpRequestMessage(HttpMethod.Post, "Client/" + operation)
        {
            Content = JsonContent.Create(request, request.GetType(), options: BackendJson.Options),
        };
        if (_ticket != null) message.Headers.TryAddWithoutValidation(HttpPlayfabClient.TicketHeader, _ticket);
        HttpResponseMessage response;
        // No cancellation token is passed, so a cancelled task here means the 30-second timeout
        // ran out.
        try { response = _http.Send(message); }
        catch (Exception e) when (e is HttpRequestException or TaskCanceledException)
        {
            throw new BackendException(BackendErrorCode.ConnectionError, $"The game server at {_server.GetLeftPart(UriPartial.Authority)} cannot be reached.");
        }
        using (response)
        {
            using var doc = JsonDocument.Parse(response.Content.ReadAsStream());
            var root = doc.RootElement;
            if (response.IsSuccessStatusCode && root.TryGetProperty("data", out var data))
                return data.Deserialize<T>(BackendJson.Options) ?? throw new BackendException(BackendErrorCode.ServiceUnavailable, "The game server gave an empty answer.");
            // A missing or unknown error name becomes ServiceUnavailable, as does a success status
            // without "data".
            var code = root.TryGetProperty("error", out var e) && Enum.TryParse<BackendErrorCode>(e.GetString(), out var c) ? c : BackendErrorCode.ServiceUnavailable;
            var text = root.TryGetProperty("errorMessage", out var m) ? m.GetString() ?? "" : "";
            // A 250-character message keeps its first 200; an empty or missing one gets the fixed
            // text.
            throw new BackendException(code, text.Length > 0 ? text[..Math.Min(200, text.Length)] : "The game server refused the call.");
        }
    }

    public void Dispose() => _http.Dispose();
}
