namespace Tallup.Backend;

/// <summary>The kinds of refusal a caller can tell apart.</summary>
public enum BackendErrorCode
{
    InvalidParams,
    InvalidTitleId,
    AccountNotFound,
    NotAuthenticated,
    SessionExpired,
    LinkedAccountAlreadyClaimed,
    InvalidDisplayName,
    StatisticNotAllowed,
    StatisticValueOutOfRange,
    TooManyRequests,
    ServiceUnavailable,
    ConnectionError,
    AccountBanned,
}
