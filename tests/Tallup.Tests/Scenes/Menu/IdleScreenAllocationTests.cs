using Engine;
using Oru.DateTimeUtils;
using Oru.Playfab;

/// <summary>
/// The screens a player stays on in the menu, opened as a player opens them and left idle, make
/// nothing frame after frame: the menu with the daily card's clock ticking every second, the
/// leaderboard with its rows shown, and the two upgrade sheets.
/// </summary>
[Collection(AllocationCollection.Name)]
public sealed class IdleScreenAllocationTests : OnlineScreenTestBase
{
    /// <summary>Frames after the screen is shown that may still build, fade and lay out (and let the tiered compiler settle).</summary>
    const int WarmupFrames = 600;
    /// <summary>Ten seconds of game time: ten ticks of the daily card's clock.</summary>
    const int MeasuredFrames = 600;

    static readonly DateTimeOffset Start = new(2026, 3, 10, 22, 59, 50, TimeSpan.Zero);

    public override void Dispose()
    {
        DateTimeUtils.UtcNow = null!;
        base.Dispose();
    }

    [Theory]
    [InlineData("menu")]
    [InlineData("leaderboard")]
    [InlineData("super sheet")]
    [InlineData("skill sheet")]
    public void An_idle_screen_allocates_nothing_once_warmed_up(string screen)
    {
        SignedIn(s =>
        {
            s.SetInt(DataManager.TUTORIAL_KEY, 1);
            s.SetInt(DataManager.FIRST_MISSION_KEY, 1);
            s.SetInt(DataManager.INTRO_SHOWED_KEY, 1);
        });
        NameMe("Tester");
        SeedPlayers(30);
        var app = Host.App;
        // The wall clock runs with the game's, so the daily card counts down (and passes a minute and an hour) while the test measures.
        DateTimeUtils.UtcNow = () => Start + TimeSpan.FromSeconds(app.Clock.UnscaledTimeAsDouble);
        GameScenes.RegisterAll(app);
        app.Scenes.LoadNow(SceneConst.S0_MENU);
        var menu = app.Scenes.Find(SceneConst.S0_MENU)!.GetComponent<MenuManager>()!;
        Host.RunFrames(60);

        switch (screen)
        {
            case "leaderboard":
                PlayerTap.Tap(Host, menu.leaderboardButton);
                Assert.True(PlayfabLeaderboardUI.HasInstance && PlayfabLeaderboardUI.Instance!.IsShown);
                Assert.True(RunUntil(() => !PlayfabLeaderboardUI.Instance!.scroller!.isWaitingData));
                Assert.Equal(24, PlayfabLeaderboardUI.Instance!.CurrentList.Count);
                break;
            case "super sheet":
                PlayerTap.Tap(Host, menu.superButton);
                Assert.True(Host.RunUntil(() => menu.superPoppup!.isOpened, 120));
                break;
            case "skill sheet":
                PlayerTap.Tap(Host, menu.skillButton);
                Assert.True(Host.RunUntil(() => menu.skillPopup!.isOpened, 120));
                break;
        }
        var daily = app.Scenes.Find(SceneConst.S0_MENU)!.GetComponentInChildren<MenuDailyClimb>()!;
        Host.RunFrames(WarmupFrames);
        // Answers the screens asked the backend's worker for arrive on the wall clock, which a busy
        // machine slows: give them time, and the frames that take them in, before measuring.
        Thread.Sleep(300);
        Host.RunFrames(60);
        var shownBefore = daily.status!.Value;

        long before = GC.GetAllocatedBytesForCurrentThread();
        Host.RunFrames(MeasuredFrames);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(allocated == 0, $"{screen}: {allocated} bytes in {MeasuredFrames} idle frames");
        // The clock did tick while nothing was made.
        Assert.NotEqual(shownBefore, daily.status.Value);
        Assert.Contains(":", daily.status.Value);
    }
}
