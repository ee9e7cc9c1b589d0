/*
 * Carries a refusal as a code and a message, and derives both the HTTP status and the error body
 * from the code.
 */
using Tallup.Backend.Models;

namespace Tallup.Backend;

/// <summary>A refused call. The message is fixed text that is safe to show to a player.</summary>
public sealed class BackendException : Exception
{
    public BackendException(BackendErrorCode code, string message) : base(message) => Code = code;

    public BackendErrorCode Code { get; }

    public int HttpCode => HttpCodeOf(Code);

    public BackendError ToError() => new() { HttpCode = HttpCode, Error = Code.ToString(), ErrorMessage = Message };

    /// <summary>
    /// Codes without an arm of their own, such as InvalidDisplayName, fall to 400. ConnectionError
    /// gives 0, which is no HTTP status.
    /// </summary>
    public static int HttpCodeOf(BackendErrorCode code) => code switch
    {
        BackendErrorCode.NotAuthenticated or BackendErrorCode.SessionExpired => 401,
        BackendErrorCode.AccountNotFound => 404,
        BackendErrorCode.AccountBanned => 403,
        BackendErrorCode.LinkedAccountAlreadyClaimed => 409,
        BackendErrorCode.TooManyRequests => 429,
        BackendErrorCode.ServiceUnavailable => 503,
        BackendErrorCode.ConnectionError => 0,
        _ => 400,
    };
}
