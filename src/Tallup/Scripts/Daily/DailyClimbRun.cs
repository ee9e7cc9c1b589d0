using Engine;
using Oru.Playfab;
using Tallup.Data;

namespace Tallup.Daily;

/// <summary>
/// Makes the game screen's run a daily climb: built before the run's log starts, it puts the day's
/// seed in the app's random numbers and lends the day's fixed loadout in the player's place
/// (<see cref="IPlayerRecord.LendRecord"/>), so nothing of the climb reaches the player's own record
/// but what <see cref="Finish"/> writes. The day is fixed when the screen is built: a climb that
/// started before midnight UTC counts for the day it started.
/// </summary>
public sealed class DailyClimbRun : Behaviour
{
    public DailyClimbDay day;
    /// <summary>The player's record, which the climb's loadout is lent over (set by <see cref="Begin"/>).</summary>
    public IPlayerRecord record = null!;
    IDisposable? _lent;
    bool _finished;

    /// <summary>The player's best of the day when this climb started.</summary>
    public int bestBefore { get; private set; }
    /// <summary>The day's best after this climb (set once finished).</summary>
    public int bestToday { get; private set; }
    /// <summary>Whether this climb paid the day's reward.</summary>
    public bool rewarded { get; private set; }

    /// <summary>Turns the run about to be built into <paramref name="climb"/>'s daily climb.</summary>
    public static DailyClimbRun Begin(App app, GameObject root, DailyClimbDay climb, IPlayerRecord record)
    {
        var run = root.AddComponent<DailyClimbRun>(r => { r.day = climb; r.record = record; });
        run.bestBefore = record.OwnRecord.dailyClimb.BestOn(climb.Number);
        run.bestToday = run.bestBefore;
        app.Random.State = climb.Seed;
        // The climb plays on a daily seed the server issued (its value is the day's), or on none; never on a normal run's.
        var seeds = RunSeedSource.For(app);
        if (seeds.next == null) seeds.PlayNext(DailyClimbServices.For(app).Seeds.TakeIssued(climb));
        run._lent = record.LendRecord(DailyClimb.RecordFor(climb.Day));
        return run;
    }

    /// <summary>
    /// The climb has ended with <paramref name="score"/>: the day's best, the streak and (for the
    /// day's first finished climb) the reward reach the player's record in one write; the score goes
    /// to the day's board alone (on a game server through the run's replay, which the game screen
    /// uploads like any ranked run's); a new best of the day is kept to race.
    /// </summary>
    public void Finish(int score, RunReplay? replay)
    {
        if (_finished) return;
        _finished = true;
        var due = false;
        record.SaveOwnTogether(own =>
        {
            due = own.dailyClimb.Finish(day.Number, score);
            if (due) own.CollectCoin(DailyClimb.Reward);
            return true;
        });
        rewarded = due;
        bestToday = record.OwnRecord.dailyClimb.BestOn(day.Number);
        PlayfabLeaderboard.PostDailyScore(DailyClimb.BoardKey(day.Day), score);
        if (replay != null && DailyClimbServices.For(App).Ghosts is LocalGhostReplays local) local.KeepIfDailyBest(replay, bestBefore);
        Log.Info($"Daily climb of {day.Day:yyyy-MM-dd} finished with {score}" + (due ? $"; the day's reward of {DailyClimb.Reward} coins is paid" : ""));
    }

    protected override void OnDestroy()
    {
        _lent?.Dispose();
        _lent = null;
    }
}
