namespace Tallup.Daily;

/// <summary>What a ghost is asked for: the daily climb of a day, or a normal run.</summary>
public readonly record struct GhostRequest(DailyClimbDay? Daily);

/// <summary>Where the replay a run races comes from.</summary>
public interface IGhostReplaySource
{
    /// <summary>
    /// The replay to race in the run described by <paramref name="request"/>, or null. When there was
    /// one that this build cannot play, <paramref name="refusal"/> says why (for the log and the player);
    /// otherwise it is empty.
    /// </summary>
    RunReplay? For(GhostRequest request, out string refusal);
}

/// <summary>One given replay for every run (a replay file raced from the command line, tests).</summary>
public sealed class FixedGhostReplay(RunReplay? replay) : IGhostReplaySource
{
    public RunReplay? For(GhostRequest request, out string refusal)
    {
        refusal = "";
        return replay;
    }
}
