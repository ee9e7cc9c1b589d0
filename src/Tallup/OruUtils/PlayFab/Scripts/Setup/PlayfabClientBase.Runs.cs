/*
 * Sends the ranked-run operations by name through the shared Call, so without a session ticket
 * they fail with NotAuthenticated before anything is sent.
 */
using Tallup.Backend.Models;

namespace Oru.Playfab;

public abstract partial class PlayfabClientBase
{
    public void GetRunSeeds(GetRunSeedsRequest r, Action<GetRunSeedsResult>? ok, Action<BackendError>? err) => Call("GetRunSeeds", r, ok, err);
    public void SubmitRun(SubmitRunRequest r, Action<SubmitRunResult>? ok, Action<BackendError>? err) => Call("SubmitRun", r, ok, err);
    /// <summary>
    /// A run still being checked also arrives through ok, with state "checking", so the caller must
    /// ask again.
    /// </summary>
    public void GetRunVerdict(GetRunVerdictRequest r, Action<GetRunVerdictResult>? ok, Action<BackendError>? err) => Call("GetRunVerdict", r, ok, err);
    public void GetRunReplay(GetRunReplayRequest r, Action<GetRunReplayResult>? ok, Action<BackendError>? err) => Call("GetRunReplay", r, ok, err);
}
