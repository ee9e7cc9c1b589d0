/*
 * Answers client operations and health checks over HTTP. Map wires the routes; Handle times each
 * call, records it and builds the response, while Answer decides its status and body. Answer
 * parses the request first, then runs rate limiting, authentication and the operation as one piece
 * of work inside CallGate, and last turns the outcome into a reply. Expected failures leave that
 * work as values, not exceptions. The readiness check goes through the same gate, so it feels the
 * same shortage of slots.
 */
using System.Data.Common;
using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using Tallup.Backend;
using Tallup.Backend.Storage;

namespace Tallup.Server;

/// <summary>
/// <c>POST /Client/{operation}</c>: a JSON request in, <c>{"code", "status", "data"}</c> or
/// <c>{"code", "status", "error", "errorMessage"}</c> out. Every call but the sign-ins carries the
/// session ticket in the <c>X-Authorization</c> header. Every call is answered within the deadline
/// (503 with Retry-After when the database did not answer in time). Log lines name the operation
/// and the kind of failure only: no ticket, secret, id or request body; a failing database is
/// logged once per outage, refusals are counted by reason.
/// </summary>
public static class ClientEndpoints
{
    public const string TicketHeader = "X-Authorization";
    /// <summary>
    /// A body of exactly 65,536 bytes passes; one byte more makes ReadBody throw, and Answer
    /// refuses the call as InvalidParams.
    /// </summary>
    public const int MaxBodyBytes = 64 * 1024;
    /// <summary>
    /// Serves as the key in OutageLog as well as the name in its messages: Failed and Answered must
    /// get the same text, or an outage would not close.
    /// </summary>
    const string Database = "The database";

    public sealed record Limiters(ICallLimiter PerPlayer, ICallLimiter PerAddressSignIn);

    public static void Map(WebApplication app)
    {
        app.MapPost("/Client/{operation}", Handle);
        app.MapGet("/health", () => Results.Text("ok"));
        app.MapGet("/health/live", () => Results.Text("ok"));
        app.MapGet("/health/ready", Ready);
    }

    /// <summary>Ready when the database (and Redis, when configured) answer within a second.</summary>
    static async Task<IResult> Ready(IBackendStore store, ServerHost.ServerParts parts, CallGate gate)
    {
        var within = TimeSpan.FromSeconds(1);
        var (done, problem) = await gate.Run(() =>
        {
            try { if (!store.Ping()) return "database: wrong answer"; }
            catch (Exception e) when (e is DbException or InvalidOperationException or TimeoutException) { return "database: " + e.GetType().Name; }
            return parts.Index != null && !parts.Index.Ping() ? "redis: no answer" : null;
        }, within);
        // When the gate gives up, problem is null, just as it is for a healthy answer; without
        // this line a timeout would be reported as ready.
        if (!done) problem = "database: no answer within 1 s";
        return problem == null ? Results.Text("ready") : Results.Text("not ready: " + problem, statusCode: 503);
    }

    static async Task<IResult> Handle(string operation, HttpContext http, GameBackend backend, IBackendStore store, Limiters limiters,
        ServerSettings settings, CallGate gate, ServerMetrics metrics, OutageLog outages, ILoggerFactory logs)
    {
        var started = Stopwatch.GetTimestamp();
        // Unknown operations all share one name, so callers cannot add metric names by inventing
        // paths.
        var name = Safe(operation);
        var result = await Answer(operation, http, backend, store, limiters, settings, gate, metrics, outages, logs);
        metrics.Request(name, result.Status, Stopwatch.GetElapsedTime(started));
        if (result.Status is >= 400 and < 500)
            logs.CreateLogger("Tallup.Server").LogDebug("{Operation} refused: {Status}", name, result.Status);
        // Set before the returned result runs, because headers can no longer change once the body
        // is being sent.
        if (result.Status == 503) http.Response.Headers.RetryAfter = "1";
        return Results.Json(result.Body, BackendJson.Options, statusCode: result.Status);
    }

    readonly record struct Answered(int Status, object Body);

    static async Task<Answered> Answer(string operation, HttpContext http, GameBackend backend, IBackendStore store, Limiters limiters,
        ServerSettings settings, CallGate gate, ServerMetrics metrics, OutageLog outages, ILoggerFactory logs)
    {
        object request;
        Type requestType;
        try
        {
            // Reading and parsing happen before the gate, so a slow upload holds no slot.
            var body = await ReadBody(http);
            requestType = BackendOperations.RequestType(operation);
            // An empty body and the JSON literal null both give a default request, so request is
            // not null from here on.
            request = body.Length == 0
                ? Activator.CreateInstance(requestType)!
                : JsonSerializer.Deserialize(body, requestType, BackendJson.Options) ?? Activator.CreateInstance(requestType)!;
        }
        catch (BackendException e) { return Refuse(metrics, e.Code, e.Message); }
        catch (Exception e) when (e is JsonException or BadHttpRequestException or InvalidDataException or IOException)
        {
            return Refuse(metrics, BackendErrorCode.InvalidParams, "The request is not valid.");
        }

        // Ticket and address are copied out now because the gated work can outlive the request,
        // and HttpContext must not be used after that.
        var ticket = http.Request.Headers[TicketHeader].FirstOrDefault();
        var address = http.Connection.RemoteIpAddress?.ToString() ?? "unknown";
        // This work may run on past the deadline. Its return value is then dropped, but its outage
        // calls still count, so a late success closes the outage that the deadline opened.
        var (done, outcome) = await gate.Run(() =>
        {
            using var call = store.BeginCall();
            try
            {
                object data;
                if (BackendOperations.IsSignIn(operation))
                {
                    // Sign-ins have no account yet, so the address is the key.
                    if (!limiters.PerAddressSignIn.TryTake(address)) throw TooMany();
                    data = BackendOperations.SignIn(backend, operation, request);
                }
                else
                {
                    // Must come before the limiter, which uses the account id as its key.
                    var session = backend.Authenticate(ticket);
                    if (!limiters.PerPlayer.TryTake(session.AccountId.ToString(CultureInfo.InvariantCulture))) throw TooMany();
                    data = BackendOperations.Invoke(backend, session, operation, request);
                }
                outages.Answered(Database);
                return (object)data;
            }
            catch (BackendException e)
            {
                // A refusal counts as an answer too: it closes an open outage and is returned as a
                // value, to be given its code in the switch below.
                outages.Answered(Database);
                return e;
            }
            catch (Exception e) when (IsDatabaseFailure(e))
            {
                outages.Failed(Database, Cause(e));
                return new Unavailable();
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                // Logs the exception's type but not its message, which could carry a caller's
                // data.
                logs.CreateLogger("Tallup.Server").LogError("{Operation} failed: {Type}", Safe(operation), e.GetType().Name);
                return new Unavailable();
            }
        }, settings.Deadline);

        switch (outcome)
        {
            case BackendException e:
                return Refuse(metrics, e.Code, e.Message);
            case Unavailable:
                return Refuse(metrics, BackendErrorCode.ServiceUnavailable, "The service is not available right now; try again later.", "database_failed");
            // Covers both a call that got no slot and one whose work ran too long. It must stand
            // before the plain null case, which is for work that ended without a result.
            case null when !done:
                outages.Failed(Database, $"no answer within {settings.Deadline.TotalMilliseconds:F0} ms");
                return Refuse(metrics, BackendErrorCode.ServiceUnavailable, "The service is not available right now; try again later.", "deadline");
            case null:
                logs.CreateLogger("Tallup.Server").LogError("{Operation} gave no answer", Safe(operation));
                return Refuse(metrics, BackendErrorCode.ServiceUnavailable, "The service is not available right now; try again later.", "error");
            default:
                return new Answered(200, new { code = 200, status = "OK", data = outcome });
        }
    }

    /// <summary>
    /// Marks a failure that is already logged or counted, so the outcome switch can tell it from
    /// data and from null.
    /// </summary>
    sealed class Unavailable;

    /// <summary>
    /// Decides where a failure is logged: true sends it to the outage log, once per cause, false to
    /// an error line for each call.
    /// </summary>
    static bool IsDatabaseFailure(Exception e)
        => e is DbException or TimeoutException or InvalidOperationException or IOException or System.Net.Sockets.SocketException;

    /// <summary>What went wrong, in words fit for a log (the exception's kind and first line, no data sent by a caller).</summary>
    static string Cause(Exception e)
    {
        var inner = e.InnerException is { } i and not null ? $" ({i.GetType().Name}: {FirstLine(i.Message)})" : "";
        // Gives only the SQLSTATE, since the server's message can quote values from the call.
        if (e is Npgsql.PostgresException pg) return $"PostgreSQL error {pg.SqlState}{inner}";
        return $"{e.GetType().Name}: {FirstLine(e.Message)}{inner}";
    }

    static string FirstLine(string s)
    {
        // With no line break the result is -1 and the whole text is kept; "timeout\r\nat x" gives
        // "timeout".
        var cut = s.IndexOfAny(new[] { '\n', '\r' });
        return cut > 0 ? s[..cut] : s;
    }

    static async Task<byte[]> ReadBody(HttpContext http)
    {
        using var buffer = new MemoryStream();
        await http.Request.Body.CopyToAsync(buffer);
        if (buffer.Length > MaxBodyBytes) throw new InvalidDataException("body too large");
        return buffer.ToArray();
    }

    static BackendException TooMany() => new(BackendErrorCode.TooManyRequests, "Too many requests; wait a moment.");

    static Answered Refuse(ServerMetrics metrics, BackendErrorCode code, string message, string? reason = null)
    {
        // Counts under the given reason, or else under the code's name. The three 503 cases above
        // send callers the same text, so only this reason tells them apart.
        metrics.Refused(reason ?? code.ToString());
        var http = BackendException.HttpCodeOf(code);
        return new Answered(http, new { code = http, status = code.ToString(), error = code.ToString(), errorMessage = message });
    }

    /// <summary>The operation's name for logs and metrics: one of the known ones, or "(unknown)".</summary>
    static string Safe(string operation) => BackendOperations.Exists(operation) ? operation : "(unknown)";
}
