namespace Tallup.Data;

/// <summary>
/// The player's daily climbs, kept in the user record: the best score of the latest day played,
/// the last day a climb was finished (the day its reward was paid) and the streak of days in a row
/// with a finished climb. Days are UTC day numbers (<see cref="DailyClimb.DayNumber"/>).
/// </summary>
public sealed class DailyClimbProgress
{
    /// <summary>The day <see cref="best"/> belongs to.</summary>
    public int bestDay;
    public int best;
    /// <summary>The last day a climb was finished on; 0 when none was.</summary>
    public int finishedDay;
    /// <summary>Days in a row, up to <see cref="finishedDay"/>, with a finished climb.</summary>
    public int streak;

    /// <summary>The best score of <paramref name="day"/>, 0 when that day has none.</summary>
    public int BestOn(int day) => bestDay == day ? best : 0;

    /// <summary>Whether the first finished climb of <paramref name="day"/> is still to be rewarded.</summary>
    public bool RewardOpen(int day) => day > finishedDay;

    /// <summary>The streak as it stands on <paramref name="day"/>: broken when neither that day nor the one before had a finished climb.</summary>
    public int StreakOn(int day) => finishedDay >= day - 1 ? streak : 0;

    /// <summary>
    /// Takes in a finished climb of <paramref name="day"/> (the day the run started). The first
    /// finished climb of a later day than any before pays the reward and moves the streak on (the
    /// next day adds one, a gap starts again at 1). A day at or before the last finished one (the same
    /// day again, or a clock turned back) pays nothing and leaves the streak alone. Returns whether
    /// the reward is due.
    /// </summary>
    public bool Finish(int day, int score)
    {
        if (day == bestDay) best = Math.Max(best, score);
        else if (day > bestDay) { bestDay = day; best = Math.Max(0, score); }
        if (!RewardOpen(day)) return false;
        streak = finishedDay > 0 && day == finishedDay + 1 ? Saturating.Add(streak, 1) : 1;
        finishedDay = day;
        return true;
    }

    /// <summary>Puts values read from outside back in range; true when anything changed.</summary>
    public bool Repair()
    {
        var changed = false;
        if (bestDay < 0) { bestDay = 0; changed = true; }
        if (best < 0) { best = 0; changed = true; }
        if (finishedDay < 0) { finishedDay = 0; changed = true; }
        if (streak < 0 || (finishedDay == 0 && streak != 0)) { streak = 0; changed = true; }
        return changed;
    }
}
