using Tallup.Backend.Models;

namespace Oru.Playfab;

/// <summary>The calls of runs ranked by their replays: seeds, uploads, verdicts and the kept replays of board rows.</summary>
public interface IRunClient
{
    void GetRunSeeds(GetRunSeedsRequest request, Action<GetRunSeedsResult>? onResult, Action<BackendError>? onError);
    void SubmitRun(SubmitRunRequest request, Action<SubmitRunResult>? onResult, Action<BackendError>? onError);
    void GetRunVerdict(GetRunVerdictRequest request, Action<GetRunVerdictResult>? onResult, Action<BackendError>? onError);
    void GetRunReplay(GetRunReplayRequest request, Action<GetRunReplayResult>? onResult, Action<BackendError>? onError);
}
