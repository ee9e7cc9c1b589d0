using Oru.Playfab;
using Tallup.Backend;

namespace Tallup.Replay;

/// <summary>
/// The backend of an app that checks a replay: there is none, every call fails at once. It holds no
/// thread and no database, so checking a run leaves nothing behind.
/// </summary>
public sealed class OfflinePlayfabClient(MainLoopQueue queue) : PlayfabClientBase(queue)
{
    public override string Origin => "offline";

    protected override Task<object> Send(string operation, object request, string? ticket, Type resultType)
        => Task.FromException<object>(new BackendException(BackendErrorCode.ServiceUnavailable, "There is no game service here."));
}
