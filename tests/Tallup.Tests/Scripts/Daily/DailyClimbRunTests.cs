using Engine;
using Oru.DateTimeUtils;
using Tallup.Data;

public class DailyClimbRunTests : GameTestBase
{
    static readonly DateOnly Day = new(2027, 1, 2);

    static void ClockAt(DateTime utc) => DateTimeUtils.UtcNow = () => new DateTimeOffset(utc, TimeSpan.Zero);

    public override void Dispose()
    {
        DateTimeUtils.UtcNow = null!;
        base.Dispose();
    }

    /// <summary>Plays the screen's run a moment, knocks the hero off and declines the continue; returns the finished replay.</summary>
    static RunReplay Finish(HeadlessHost host, GameScreenManager game)
    {
        host.RunFrames(120);
        game.worldController.hero.normalForm.FallByEnemy();
        host.Frame();
        game.OnSaveMeResult(false);
        Assert.True(host.RunUntil(() => game.finishedReplay != null, 300));
        return game.finishedReplay!;
    }

    static GameScreenManager Restart(HeadlessHost host, GameScreenManager game)
    {
        game.OnRestartClicked();
        Assert.True(host.RunUntil(() => FindGameScreen(host) is { } g && g != game, 300));
        return FindGameScreen(host)!;
    }

    [Fact]
    public void The_daily_climb_pays_once_a_day_counts_the_streak_and_leaves_the_rest_of_the_record_alone()
    {
        var dir = TempDir();
        var host = NewGame(5, dir, s => s.SetInt(DataManager.FIRST_MISSION_KEY, 1));
        GameScenes.RegisterAll(host.App);
        var settings = Path.Combine(dir, "settings.json");
        var coinsBefore = DataManager.nCoin;

        // The menu's entry: today's loadout and the time to the next day, then a press starts the climb.
        ClockAt(new DateTime(2027, 1, 2, 23, 59, 30));
        host.App.Scenes.LoadNow(SceneConst.S0_MENU);
        host.RunFrames(3);
        var entry = host.App.Scenes.Find(SceneConst.S0_MENU)!.GetComponentInChildren<MenuDailyClimb>()!;
        Assert.Contains(LocalizeManager.GetSkillInfo(DailyClimb.SkillOf(Day)).skillName, entry.loadout!.Value);
        Assert.Contains("00:00:30", entry.status!.Value);
        entry.OnDailyClick();
        Assert.True(host.RunUntil(() => FindGameScreen(host) != null, 300));
        var game = FindGameScreen(host)!;

        // The day's world and loadout, no tutorial though the player never finished it.
        Assert.Equal(Day, game.dailyRun!.day.Day);
        Assert.Equal(DailyClimb.SeedOf(Day), game.tape!.Seed);
        Assert.False(game.isDoTutorial);
        Assert.Equal(DailyClimb.SkillOf(Day), DataManager.usingSkillId);
        Assert.Equal(DailyClimb.FormLevel, DataManager.GetHeroLevel(HeroForm.F6_SUPER_MAN));

        // Midnight passes during the climb: it still counts for the day it started.
        ClockAt(new DateTime(2027, 1, 3, 0, 0, 10));
        var savesBefore = host.App.Settings.SaveCount;
        var first = Finish(host, game);
        // The best, the streak and the reward reach the store in one write; the summary shows the reward as the coins won.
        Assert.Equal(savesBefore + 1, host.App.Settings.SaveCount);
        Assert.Equal(DailyClimb.Reward, game.uiManager.gameoverPopup!.data!.coin);
        Assert.False(game.uiManager.gameoverPopup.x2CoinBtn!.GameObject.ActiveSelf);
        var own = DataManager.ownRecord;
        Assert.Equal(coinsBefore + DailyClimb.Reward, own.nCoin);
        Assert.Equal((DailyClimb.DayNumber(Day), 1, first.Score), (own.dailyClimb.finishedDay, own.dailyClimb.streak, own.dailyClimb.BestOn(DailyClimb.DayNumber(Day))));
        Assert.Equal(0, own.highScore);
        Assert.Null(SocialManager.LastPostedScore);
        Assert.Contains("\"finishedDay\":" + DailyClimb.DayNumber(Day), File.ReadAllText(settings).Replace("\\u0022", "\""));
        Assert.False(ReplayShelf.For(host.App).HasBest);
        Assert.True(RunReplay.TryLoad(Path.Combine(dir, LocalGhostReplays.DailyBestFileName), StepRules.For(DataManager.masterData), out var kept, out _));
        Assert.Equal(DailyClimb.SeedOf(Day), kept!.Seed);

        // Again: now the next day's climb, the next day's reward, the streak at two.
        game = Restart(host, game);
        Assert.Equal(Day.AddDays(1), game.dailyRun!.day.Day);
        Assert.Null(game.ghost);
        Finish(host, game);
        Assert.Equal((coinsBefore + 2 * DailyClimb.Reward, 2), (DataManager.ownRecord.nCoin, DataManager.ownRecord.dailyClimb.streak));

        // The same day again: no second reward, and the day's best climb is raced as its ghost.
        game = Restart(host, game);
        Assert.NotNull(game.ghost);
        Assert.Equal(game.dailyRun!.day.Seed, game.ghost!.replay!.Seed);
        Finish(host, game);
        Assert.Equal((coinsBefore + 2 * DailyClimb.Reward, 2), (DataManager.ownRecord.nCoin, DataManager.ownRecord.dailyClimb.streak));

        // The clock turned back a day: a climb of that day pays nothing and the streak stays.
        ClockAt(new DateTime(2027, 1, 2, 12, 0, 0));
        game = Restart(host, game);
        Assert.Equal(Day, game.dailyRun!.day.Day);
        Finish(host, game);
        Assert.Equal(0, game.uiManager.gameoverPopup!.data!.coin);
        Assert.Equal((coinsBefore + 2 * DailyClimb.Reward, 2), (DataManager.ownRecord.nCoin, DataManager.ownRecord.dailyClimb.streak));

        // Home: the player's own record is the one in play again, with nothing of the climbs but their results.
        game.OnHomeClicked();
        Assert.True(host.RunUntil(() => host.App.Scenes.Find(SceneConst.S0_MENU) != null, 300));
        Assert.False(DataManager.IsRecordLent);
        Assert.Equal(1, DataManager.level);
        Assert.Equal(0, DataManager.GetHeroLevel(HeroForm.F6_SUPER_MAN));
        Assert.Equal(coinsBefore + 2 * DailyClimb.Reward, DataManager.nCoin);
    }

    [Fact]
    public void A_finished_climb_is_read_back_at_the_next_start_as_written()
    {
        var dir = TempDir();
        var host = NewGame(5, dir, s => s.SetInt(DataManager.TUTORIAL_KEY, 1));
        GameScenes.RegisterAll(host.App);
        ClockAt(new DateTime(2027, 1, 2, 12, 0, 0));
        DailyClimbServices.For(host.App).Pending = DailyClimbDay.Of(Day);
        host.App.Scenes.LoadNow(SceneConst.S1_GAME);
        var first = Finish(host, FindGameScreen(host)!);
        var coins = DataManager.ownRecord.nCoin;

        // The game is closed on the game-over popup, the climb's record still lent: the next start reads the record the climb wrote.
        var next = NewGame(6, dir);
        Assert.Equal(SettingsRecovery.None, next.App.Settings.Recovery);
        Assert.Equal(coins, DataManager.nCoin);
        Assert.Equal(first.Score, DataManager.ownRecord.dailyClimb.BestOn(DailyClimb.DayNumber(Day)));
    }

    [Fact]
    public void A_replay_of_a_daily_climb_plays_back_to_the_same_end()
    {
        var host = NewGame(5, null, s => s.SetInt(DataManager.TUTORIAL_KEY, 1));
        GameScenes.RegisterAll(host.App);
        var bot = new SimulationBot(host.App, host.Input, 5);
        DailyClimbServices.For(host.App).Pending = DailyClimbDay.Of(Day);
        host.App.Scenes.LoadNow(SceneConst.S1_GAME);
        var climbGame = bot.Game!;
        Assert.True(host.RunUntil(() => { bot.BeforeFrame(); return climbGame.finishedReplay != null; }, 20000));
        Assert.True(RunReplay.TryRead(climbGame.finishedReplay!.ToBytes(), StepRules.For(DataManager.masterData), out var replay, out var error), error);
        Assert.Equal(DailyClimb.SeedOf(Day), replay!.Seed);

        var watch = NewGame(9, null, s => s.SetInt(DataManager.TUTORIAL_KEY, 1));
        GameScenes.RegisterAll(watch.App);
        ReplayShelf.For(watch.App).Pending = replay;
        watch.App.Scenes.LoadNow(SceneConst.S1_GAME);
        var game = FindGameScreen(watch)!;
        Assert.True(game.isReplay);
        Assert.Null(game.dailyRun);
        Assert.Equal(DailyClimb.SkillOf(Day), DataManager.usingSkillId);
        Assert.True(watch.RunUntil(() => game.replayMatched != null, replay.Frames + 200));
        Assert.True(game.replayMatched);
        Assert.Equal(climbGame.score, game.score);
    }
}
