/*
 * Posts each operation as JSON and turns the server's reply into either a typed result or an
 * exception, which the base class hands to the main loop as one of the two callbacks. Send moves
 * the work to the thread pool, where SendNow builds the request, waits for the reply and reads it.
 * The HTTP client and server address are set once in the constructor, so calls can overlap and may
 * finish in a different order than they were made.
 */
using System.Net.Http.Headers;
using System.Text;
using System.Text.Json;
using Tallup.Backend;

namespace Oru.Playfab;

/// <summary>
/// The operations over HTTP to a game server (<c>POST {server}/Client/{operation}</c>). A call that
/// gets no answer within <see cref="Timeout"/> fails; nothing here ever waits on the main loop.
/// </summary>
public sealed class HttpPlayfabClient : PlayfabClientBase
{
    public const string TicketHeader = "X-Authorization";
    public static readonly TimeSpan Timeout = TimeSpan.FromSeconds(10);

    readonly HttpClient _http;
    readonly Uri _server;

    public HttpPlayfabClient(MainLoopQueue queue, Uri server) : base(queue)
    {
        _server = server;
        // With redirects off, a 3xx reply is read like any other refusal, and the ticket or secret
        // is not carried on to an address that was not configured.
        _http = new HttpClient(new SocketsHttpHandler { ConnectTimeout = TimeSpan.FromSeconds(5), AllowAutoRedirect = false })
        {
            Timeout = Timeout,
        };
    }

    /// <summary>
    /// Sign-in derives the install credential from this text, so changing its form would change the
    /// credential sent to the same server.
    /// </summary>
    public override string Origin => _server.GetLeftPart(UriPartial.Authority);

    /// <summary>
    /// Whether an address may be used: http or https, and plain http only to this machine, so a
    /// ticket or a secret never crosses a network unencrypted.
    /// </summary>
    public static bool TryCheckAddress(string text, out Uri? uri, out string error)
    {
        error = "";
        if (!Uri.TryCreate(text, UriKind.Absolute, out uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps)
            || !string.IsNullOrEmpty(uri.UserInfo))
        {
            // The text is not repeated: it may hold a password.
            error = "--server needs an address like http://127.0.0.1:5180 (http or https, without a user name or password)";
            uri = null;
            return false;
        }
        if (uri.Scheme == Uri.UriSchemeHttp && !uri.IsLoopback)
        {
            error = "--server with plain http must be on this machine (127.0.0.1 or localhost); use https for another machine";
            uri = null;
            return false;
        }
        return true;
    }

    /// <summary>
    /// Task.Run also keeps serialization off the main loop, and turns anything thrown there into a
    /// failed task.
    /// </summary>
    protected override Task<object> Send(string operation, object request, string? ticket, Type resultType)
        => Task.Run(() => SendNow(operation, request, ticket, resultType));

    async Task<object> SendNow(string operation, object request, string? ticket, Type resultType)
    {
        // The path is appended as text, so a path in the server address is kept; trimming avoids a
        // double slash.
        using var message = new HttpRequestMessage(HttpMethod.Post, new Uri(_server.AbsoluteUri.TrimEnd('/') + "/Client/" + operation))
        {
            Content = new StringContent(JsonSerializer.Serialize(request, request.GetType(), BackendJson.Options), Encoding.UTF8, "application/json"),
        };
        message.Headers.Accept.Add(new MediaTypeWithQualityHeaderValue("application/json"));
        // Sign-in calls pass a null ticket and go out without the header.
        if (ticket != null) message.Headers.TryAddWithoutValidation(TicketHeader, ticket);

        HttpResponseMessage response;
        // SendAsync returns once the whole body is buffered, so the timeout covers the download
        // too; running out of time arrives as TaskCanceledException.
        try { response = await _http.SendAsync(message).ConfigureAwait(false); }
        catch (Exception e) when (e is HttpRequestException or TaskCanceledException or OperationCanceledException)
        {
            throw new BackendException(BackendErrorCode.ConnectionError, "The game server cannot be reached.");
        }
        using (response)
        {
            JsonDocument doc;
            try { doc = JsonDocument.Parse(await response.Content.ReadAsByteArrayAsync().ConfigureAwait(false)); }
            catch (JsonException)
            {
                throw new BackendException(BackendErrorCode.ServiceUnavailable, "The game server gave an unreadable answer.");
            }
            using (doc)
            {
                var root = doc.RootElement;
                // A success status without "data" falls through to the error path below.
                if (response.IsSuccessStatusCode && root.TryGetProperty("data", out var data))
                    return data.Deserialize(resultType, BackendJson.Options)
                        ?? throw new BackendException(BackendErrorCode.ServiceUnavailable, "The game server gave an empty answer.");
                // The code steers the base class: SessionExpired or NotAuthenticated makes it sign
                // in again and repeat the call. A missing or unknown name becomes
                // ServiceUnavailable.
                var code = root.TryGetProperty("error", out var e) && Enum.TryParse<BackendErrorCode>(e.GetString(), out var c)
                    ? c : BackendErrorCode.ServiceUnavailable;
                var text = root.TryGetProperty("errorMessage", out var m) ? m.GetString() ?? "" : "";
                // The message can reach the player's screen, so a 250-character text is cut to its
                // first 200.
                if (text.Length > 200) text = text[..200];
                throw new BackendException(code, text.Length > 0 ? text : "The game server refused the call.");
            }
        }
    }

    public override void Dispose()
    {
        // This cancels requests still in flight, which then end as ConnectionError.
        _http.Dispose();
        base.Dispose();
    }
}
