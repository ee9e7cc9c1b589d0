/*
 * Turns each POST into one backend call. Map registers the routes at start-up; Handle then reads
 * the body, deserializes it to the type that belongs to the operation, takes a token from the
 * matching limiter and runs the call. Helpers signal failure by throwing, and the catch blocks in
 * Handle turn every exception into an error answer.
 */
using System.Text.Json;
using Tallup.Backend;

namespace Tallup.Server;

/// <summary>
/// <c>POST /Client/{operation}</c>: a JSON request in, <c>{"code", "status", "data"}</c> or
/// <c>{"code", "status", "error", "errorMessage"}</c> out. Every call but the sign-ins carries the
/// session ticket in the <c>X-Authorization</c> header. Log lines name the operation and the kind of
/// failure only: no ticket, secret, id or request body.
/// </summary>
public static class ClientEndpoints
{
    public const string TicketHeader = "X-Authorization";
    public const int MaxBodyBytes = 64 * 1024;

    /// <summary>
    /// Both limiters have the same type, so this record gives them names and one injectable type.
    /// </summary>
    public sealed record Limiters(CallLimiter PerPlayer, CallLimiter PerAddressSignIn);

    public static void Map(WebApplication app)
    {
        app.MapPost("/Client/{operation}", Handle);
        app.MapGet("/health", () => Results.Text("ok"));
    }

    static async Task<IResult> Handle(string operation, HttpContext http, GameBackend backend, Limiters limiters, ILoggerFactory logs)
    {
        try
        {
            var body = await ReadBody(http);
            var requestType = BackendOperations.RequestType(operation);
            // An empty body and a literal JSON null both become a default instance, so the
            // operation gets a request object either way.
            var request = body.Length == 0
                ? Activator.CreateInstance(requestType)!
                : JsonSerializer.Deserialize(body, requestType, BackendJson.Options) ?? Activator.CreateInstance(requestType)!;
            object data;
            if (BackendOperations.IsSignIn(operation))
            {
                // No session exists yet, so the address is the key; connections without one share
                // the "unknown" bucket.
                var address = http.Connection.RemoteIpAddress?.ToString() ?? "unknown";
                if (!limiters.PerAddressSignIn.TryTake(address)) throw TooMany();
                data = BackendOperations.SignIn(backend, operation, request);
            }
            else
            {
                // The account id is the bucket key and is known only after authentication, hence
                // this order. Sessions of one account share a bucket.
                var session = backend.Authenticate(http.Request.Headers[TicketHeader].FirstOrDefault());
                if (!limiters.PerPlayer.TryTake(session.AccountId.ToString(System.Globalization.CultureInfo.InvariantCulture))) throw TooMany();
                data = BackendOperations.Invoke(backend, session, operation, request);
            }
            return Results.Json(new { code = 200, status = "OK", data }, BackendJson.Options);
        }
        catch (BackendException e)
        {
            return Error(e.Code, e.Message);
        }
        catch (Exception e) when (e is JsonException or BadHttpRequestException or InvalidDataException)
        {
            return Error(BackendErrorCode.InvalidParams, "The request is not valid.");
        }
        catch (Exception e)
        {
            // Only the exception's type is logged, because its message could quote request data.
            logs.CreateLogger("Tallup.Server").LogError("{Operation} failed: {Type}", Safe(operation), e.GetType().Name);
            return Error(BackendErrorCode.ServiceUnavailable, "The service is not available right now; try again later.");
        }
    }

    static async Task<byte[]> ReadBody(HttpContext http)
    {
        using var buffer = new MemoryStream();
        await http.Request.Body.CopyToAsync(buffer);
        // Exactly 65536 bytes pass and 65537 are refused. Kestrel has the same limit, so there the
        // copy above already throws BadHttpRequestException.
        if (buffer.Length > MaxBodyBytes) throw new InvalidDataException("body too large");
        return buffer.ToArray();
    }

    static BackendException TooMany() => new(BackendErrorCode.TooManyRequests, "Too many requests; wait a moment.");

    static IResult Error(BackendErrorCode code, string message)
    {
        var http = BackendException.HttpCodeOf(code);
        return Results.Json(new { code = http, status = code.ToString(), error = code.ToString(), errorMessage = message },
            BackendJson.Options, statusCode: http);
    }

    /// <summary>
    /// The name comes from the URL and may hold anything, so text such as "a%b" is logged as
    /// "(unknown)".
    /// </summary>
    static string Safe(string operation) => operation.Length <= 40 && operation.All(char.IsAsciiLetterOrDigit) ? operation : "(unknown)";
}
