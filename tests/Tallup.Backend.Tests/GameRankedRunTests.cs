using System.Numerics;
using Engine;
using Engine.UI;
using Oru.Playfab;

/// <summary>
/// The game itself against a real server: its runs are played on seeds it cached ahead, uploaded and
/// ranked once the server has played them; another player watches the run from the leaderboard.
/// </summary>
public sealed class GameRankedRunTests : IDisposable
{
    readonly MemoryLogSink _log = new();
    readonly ILogSink _previousSink = Log.Sink;

    public GameRankedRunTests() => Log.Sink = _log;

    public void Dispose() => Log.Sink = _previousSink;

    static HeadlessHost Player(Uri server)
    {
        var host = HeadlessHost.Create(record: false);
        var s = host.App.Settings;
        s.SetInt(DataManager.TUTORIAL_KEY, 1);
        s.SetInt(LocalizeManager.LANGUAGE_KEY, (int)LocalizeManager.Language.English);
        s.SetInt(DataManager.INTRO_SHOWED_KEY, 1);
        s.SetInt(DataManager.FIRST_MISSION_KEY, 1);
        PlayfabService.ServerUrl = server;
        GameScenes.RegisterAll(host.App);
        return host;
    }

    /// <summary>Steps frames (a little real time each) until the condition holds.</summary>
    static bool RunUntil(HeadlessHost host, Func<bool> condition, int seconds = 30)
    {
        var until = DateTime.UtcNow.AddSeconds(seconds);
        while (!condition())
        {
            if (DateTime.UtcNow > until) return false;
            host.Frame();
            Thread.Sleep(1);
        }
        return true;
    }

    static int CachedSeeds(HeadlessHost host) => host.App.Settings.GetString(RankedRunService.SEEDS_KEY).Split("\"id\"").Length - 1;

    static void Tap(HeadlessHost host, Button button)
    {
        Assert.True(button.IsActiveAndEnabled && button.Interactable, $"{button.GameObject.Name} cannot be pressed");
        var r = button.GetComponent<RectTransform>()!.ScreenRect;
        host.Input.PointerPosition = new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2);
        host.Input.PointerHeld = true;
        host.Frame();
        host.Input.PointerHeld = false;
        host.Frame();
    }

    [Fact]
    public async Task A_run_on_a_cached_seed_is_ranked_and_another_player_watches_it_from_the_leaderboard()
    {
        await using var server = await TestServer.Start(tweak: s => RankedRuns.Settings(s));

        var climber = Player(server.Address);
        Assert.True(RunUntil(climber, () => CachedSeeds(climber) == RankedRunService.CachedSeeds));
        var bot = new SimulationBot(climber.App, climber.Input, 3);
        climber.App.Scenes.LoadNow(SceneConst.S1_GAME);
        var game = bot.game!;
        var issued = game.tape!.issuedSeed;
        Assert.NotNull(issued);
        Assert.Equal(issued.Seed, game.tape.seed);
        Assert.False(climber.RunUntil(() => { bot.BeforeFrame(); return game.uiManager.gameoverPopup is { isOpen: true }; }, 36_000) == false);
        var runs = RankedRunService.Instance!;
        Assert.True(RunUntil(climber, () => runs.lastVerdict != null));
        Assert.Equal("verified", runs.lastVerdict!.State);
        var score = game.finishedReplay!.Score;
        // The seed left the cache, which was filled again.
        Assert.True(RunUntil(climber, () => CachedSeeds(climber) == RankedRunService.CachedSeeds));
        Assert.DoesNotContain(issued.SeedId, climber.App.Settings.GetString(RankedRunService.SEEDS_KEY));

        var watcher = Player(server.Address);
        Assert.True(RunUntil(watcher, () => PlayfabLogin.IsAvailable && PlayfabLeaderboard.Instance!.onLoggedIn));
        watcher.App.Scenes.LoadNow(SceneConst.S0_MENU);
        watcher.RunFrames(5);
        SocialManager.ShowLeaderboard();
        var screen = PlayfabLeaderboardUI.Instance!;
        // A player without a name is asked for one; this one says no.
        watcher.RunFrames(30);
        if (screen.typeNameUI?.cancelButton is { IsActiveAndEnabled: true } cancel) Tap(watcher, cancel);
        var top = screen.scroller!.topThreeCells[0]!;
        Assert.True(RunUntil(watcher, () => top.data?.StatValue == score && top.watchButton!.GameObject.ActiveSelf));
        Tap(watcher, top.watchButton!);
        GameScreenManager? watched = null;
        Assert.True(RunUntil(watcher, () => (watched = watcher.App.Scenes.Find(SceneConst.S1_GAME)?.GetComponent<GameScreenManager>()) is { isReplay: true }));
        Assert.True(watcher.RunUntil(() => watched!.replayMatched != null, game.finishedReplay.Frames + 900));
        Assert.True(watched!.replayMatched);
        Assert.Equal(0, DataManager.highScore);
    }

    [Fact]
    public async Task A_daily_climb_on_a_game_server_keeps_the_days_world_and_the_cached_seeds()
    {
        await using var server = await TestServer.Start(tweak: s => RankedRuns.Settings(s));
        var climber = Player(server.Address);
        Assert.True(RunUntil(climber, () => CachedSeeds(climber) == RankedRunService.CachedSeeds));
        var daily = DailyClimbServices.For(climber.App);
        var day = daily.seeds.Today();
        daily.pending = day;
        var bot = new SimulationBot(climber.App, climber.Input, 3);
        climber.App.Scenes.LoadNow(SceneConst.S1_GAME);
        var game = bot.game!;
        // An issued seed would have replaced the day's world, and the climb would have gone for a ranked run.
        Assert.NotNull(game.dailyRun);
        Assert.Null(game.tape!.issuedSeed);
        Assert.Equal(day.Seed, game.tape.seed);
        Assert.Equal(RankedRunService.CachedSeeds, CachedSeeds(climber));
    }
}
