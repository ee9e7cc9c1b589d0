namespace Tallup.Backend.Runs;

/// <summary>
/// Reads and plays replays with the game's own code. The backend knows nothing of the game; a
/// server that ranks scores only by their replays hands one in (<see cref="BackendOptions.Judge"/>).
/// Both calls may run on several threads at once and must not throw.
/// </summary>
public interface IRunJudge
{
    /// <summary>The step rules of the builds whose replays this judge can play.</summary>
    IReadOnlyCollection<ulong> KnownRules { get; }

    /// <summary>Reads a replay's claim and checks its player's record is in range; false with a reason when it is not a usable replay.</summary>
    bool TryRead(byte[] replay, out RunClaim? claim, out string reason);

    /// <summary>Plays the replay headless, at most <paramref name="stepBudget"/> steps, and says whether it ends exactly as claimed.</summary>
    RunVerdict Play(byte[] replay, int stepBudget);

    /// <summary>The seed of the daily climb of a UTC day: the same for every player, worked out by the game's own rule.</summary>
    ulong DailySeed(DateOnly day);

    /// <summary>Null when the replay was played on the daily climb of <paramref name="day"/> (its seed and its loadout); else why not.</summary>
    string? DailyProblem(byte[] replay, DateOnly day);
}
