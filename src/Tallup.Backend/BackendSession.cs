namespace Tallup.Backend;

/// <summary>Who a valid session ticket stands for.</summary>
public sealed record BackendSession(long AccountId, string TitleId);
