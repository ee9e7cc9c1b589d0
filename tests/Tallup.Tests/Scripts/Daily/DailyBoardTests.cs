/*
 * Follows scores from a finished run to the embedded backend and back to the leaderboard screen.
 * One test plays a daily climb and then a normal run and reads the boards through Board, as a
 * different player would. The others fill yesterday's board or hand entries straight to the
 * screen, and check the line that names the top three. Scores and board texts arrive some frames
 * after their cause, so the tests wait with RunUntil before comparing.
 */
using Oru.Playfab;
using Tallup.Backend;
using Tallup.Backend.Models;

/// <summary>The daily climb's scores on the embedded backend: the day's board only, never the score boards, and the other way round.</summary>
public sealed class DailyBoardTests : OnlineScreenTestBase
{
    /// <summary>Who is on a board and with what, as another player reads it.</summary>
    Dictionary<string, int> Board(string name) => Embedded.WithBackend(b =>
    {
        // Signs in as a separate reader who posts no score and so adds no row of its own. The
        // secret is the same on each call, so repeated reads while waiting use one account.
        var login = b.LoginWithInstallSecret(new LoginWithInstallSecretRequest
        {
            TitleId = BackendOptions.DefaultTitleId, InstallSecret = new string('e', 64), CreateAccount = true,
        });
        var rows = b.GetLeaderboard(b.Authenticate(login.SessionTicket), new GetLeaderboardRequest { StatisticName = name, MaxResultsCount = 10 }).Leaderboard;
        return rows.ToDictionary(r => r.PlayFabId!, r => r.StatValue);
    });

    /// <summary>
    /// Ends a run the way a player does: the hero falls, one frame lets the game react, and the
    /// offer to continue is declined. The score is read once the finished replay exists, at most
    /// 300 frames later.
    /// </summary>
    int Finish(GameScreenManager game, int frames)
    {
        Host.RunFrames(frames);
        game.worldController.hero.normalForm.FallByEnemy();
        Host.Frame();
        game.OnSaveMeResult(false);
        Assert.True(Host.RunUntil(() => game.finishedReplay != null, 300));
        return game.score;
    }

    [Fact]
    public void A_daily_score_reaches_the_days_board_only_and_a_normal_score_never_does()
    {
        SignedIn(s => s.SetInt(DataManager.TUTORIAL_KEY, 1));
        GameScenes.RegisterAll(Host.App);
        var me = PlayfabLeaderboardUI.MyId;
        var today = DailyClimbServices.For(Host.App).Seeds.Today();
        var daily = DailyClimb.BoardKey(today.Day);
        Assert.Equal(daily, PlayfabLeaderboard.Instance!.KeyOf(LeaderboardType.Daily));

        // Must be set before the game scene loads, as this is what makes the run a daily climb.
        // The second load below sets nothing and gets a normal run.
        DailyClimbServices.For(Host.App).Pending = today;
        Host.App.Scenes.LoadNow(SceneConst.S1_GAME);
        var climbed = Finish(FindGameScreen(Host)!, 120);
        Assert.True(RunUntil(() => Board(daily).ContainsKey(me)));
        Assert.Equal(climbed, Board(daily)[me]);
        // Checked after the score has reached the daily board; any earlier, its absence elsewhere
        // would prove nothing.
        foreach (var key in PlayfabLeaderboard.Instance!.listStatisticKey) Assert.DoesNotContain(me, Board(key).Keys);

        Host.App.Scenes.LoadNow(SceneConst.S1_GAME);
        var normal = Finish(FindGameScreen(Host)!, 240);
        // The runs last 120 and 240 frames to give different scores. With equal ones, the checks
        // below could not tell which run a board holds.
        Assert.NotEqual(climbed, normal);
        Assert.True(RunUntil(() => Board("challenge_alltime").ContainsKey(me)));
        Assert.Equal(normal, Board("challenge_alltime")[me]);
        // The normal run must not have replaced the climb's score on the daily board.
        Assert.Equal(climbed, Board(daily)[me]);
    }

    [Theory]
    [InlineData(1, "1. Ai 3 4,400", "3. Ai 1 2,200")]
    [InlineData(2, "1. Ai 3 4.400", "3. Ai 1 2.200")]
    public void The_daily_board_shows_yesterdays_top_three_under_its_list(int language, string first, string third)
    {
        SignedIn(s => s.SetInt(LocalizeManager.LANGUAGE_KEY, language));
        NameMe("Tester");
        var yesterday = DailyClimb.BoardKey(DailyClimbServices.For(Host.App).Seeds.Today().Day.AddDays(-1));
        Embedded.WithBackend(b =>
        {
            for (int i = 0; i < 4; i++)
            {
                var login = b.LoginWithInstallSecret(new LoginWithInstallSecretRequest
                {
                    TitleId = BackendOptions.DefaultTitleId, InstallSecret = (i + 1).ToString("x4") + new string('b', 60), CreateAccount = true,
                });
                var s = b.Authenticate(login.SessionTicket);
                b.UpdateUserTitleDisplayName(s, new UpdateUserTitleDisplayNameRequest { DisplayName = "Ai " + i });
                // The scores are 1100, 2200, 3300 and 4400, so Ai 3 leads, Ai 1 is third and Ai 0
                // falls just outside the top three.
                b.UpdatePlayerStatistics(s, new UpdatePlayerStatisticsRequest { Statistics = new() { new StatisticUpdate { StatisticName = yesterday, Value = 1100 * (i + 1) } } });
            }
            return 0;
        });
        SocialManager.ShowLeaderboard();
        var screen = PlayfabLeaderboardUI.Instance!;
        Assert.False(screen.yesterdayRoot!.ActiveSelf);
        screen.dropDown!.Value = (int)LeaderboardType.Daily;
        // The row appears as soon as the board is chosen, but its text comes later, hence the wait
        // that follows.
        Assert.True(screen.yesterdayRoot.ActiveSelf);
        Assert.True(RunUntil(() => screen.yesterdayText!.Value.Contains("Ai 3")));
        // Both entries must be present and in order: a missing one gives index -1, which fails
        // either the first or the second comparison.
        var line = screen.yesterdayText!.Value;
        // The scores are grouped as the chosen language writes them.
        Assert.True(line.IndexOf(first, StringComparison.Ordinal) is >= 0 and var at && at < line.IndexOf(third, StringComparison.Ordinal), line);
        Assert.DoesNotContain("Ai 0", line);
        screen.dropDown.Value = (int)LeaderboardType.ChallengeAllTime;
        Assert.False(screen.yesterdayRoot.ActiveSelf);
    }

    [Fact]
    public void Long_names_in_yesterdays_top_three_are_cut_until_the_line_fits_its_plate()
    {
        SignedIn();
        SocialManager.ShowLeaderboard();
        var screen = PlayfabLeaderboardUI.Instance!;
        // Position counts from 0 while the line counts from 1, and the scores fall by 100 from
        // 2200 to 2000.
        var top = new[] { "Nguyễn Văn Thành Long", "Zoë Laurent-Dubois", "Иван Петров-Водкин" }
            .Select((name, i) => new PlayerLeaderboardEntry { DisplayName = name, StatValue = 2_200 - i * 100, Position = i }).ToList();
        screen.ShowTopThree(top);
        var text = screen.yesterdayText!;
        Assert.True(text.PreferredWidth <= text.RectTransform.SizeDelta.X, $"\"{text.Value}\" is {text.PreferredWidth:0} wide in {text.RectTransform.SizeDelta.X:0}");
        // The text may not shrink below the minimum size to fit, so the names have to give way.
        Assert.True(text.FontSize >= InGameUIKit.MinTextSize);
        // Every place keeps its number and its score.
        Assert.Matches("^1\\. .+ 2,200   2\\. .+ 2,100   3\\. .+ 2,000$", text.Value);
    }
}
