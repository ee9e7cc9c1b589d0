/*
 * Drives the leaderboard screen as a player would: sign in, seed scores, open it, scroll, switch
 * boards and close it. Requests finish over several frames, so tests step the game with RunUntil
 * before they read anything. Ranks 0 to 2 go to fixed medal cells and later ranks to pooled rows,
 * which are placed by rank and reused while scrolling. A few tests hand lists or states straight
 * to the screen and its scroller, where the timing of real answers would be hard to arrange.
 */
using Engine;
using Engine.UI;
using Oru.Playfab;
using Tallup.Backend.Models;

/// <summary>The leaderboard screen over the embedded backend: medal cells, pages of pooled rows, the player's own row and cell.</summary>
public sealed class LeaderboardScreenTests : OnlineScreenTestBase
{
    /// <summary>
    /// Valid once the leaderboard has been shown; before that there is no instance to read.
    /// </summary>
    static PlayfabLeaderboardUI Screen => PlayfabLeaderboardUI.Instance!;
    static PlayfabLeaderboardScroller Scroller => Screen.scroller!;

    /// <summary>
    /// Waits for the first page and then runs one more frame, so the rows are placed when the
    /// caller looks at them.
    /// </summary>
    PlayfabLeaderboardUI Open()
    {
        SocialManager.ShowLeaderboard();
        Assert.True(PlayfabLeaderboardUI.HasInstance);
        Assert.True(RunUntil(() => !Scroller.isWaitingData));
        Host.Frame();
        return Screen;
    }

    /// <summary>
    /// The pool also holds hidden rows that may still carry an old entry, so tests must filter by
    /// visibility before they count or compare.
    /// </summary>
    List<PlayfabLeaderboardUICell> ShownRows() => Scroller.listCell.Where(c => c.GameObject.ActiveInHierarchy).ToList();

    void ScrollToEnd()
    {
        var scroll = Scroller.scrollRect!;
        // Stopping halfway makes the next step a real movement even if the list already stood at
        // its end.
        scroll.VerticalNormalizedPosition = 0.5f;
        Host.Frame();
        scroll.VerticalNormalizedPosition = 0f;
        Host.Frame();
    }

    [Fact]
    public void Two_entries_show_two_medal_cells_and_no_rows()
    {
        SignedIn();
        NameMe("Tester");
        SeedPlayers(2);
        Open();
        var medals = Scroller.topThreeCells;
        Assert.True(medals[0]!.GameObject.ActiveSelf);
        Assert.True(medals[1]!.GameObject.ActiveSelf);
        Assert.False(medals[2]!.GameObject.ActiveSelf);
        Assert.Equal("Player 0", medals[0]!.nameText!.Value);
        Assert.Equal("9,999", medals[1]!.scoreText!.Value);
        // Both entries are used up by the medal cells, so the pooled list stays empty.
        Assert.Empty(ShownRows());
        Assert.False(Scroller.loadingText!.ActiveSelf);
    }

    [Fact]
    public void Sixty_entries_load_in_pages_of_24_with_no_duplicates_and_the_rows_follow_the_scroll()
    {
        SignedIn();
        NameMe("Tester");
        SeedPlayers(60);
        Open();
        Assert.Equal(24, Screen.CurrentList.Count);
        ScrollToEnd();
        Assert.True(Scroller.loadingText!.ActiveSelf);
        Assert.True(RunUntil(() => Screen.CurrentList.Count == 48));
        ScrollToEnd();
        Assert.True(RunUntil(() => Screen.CurrentList.Count == 60));
        // After 24, 48 and 60 entries the list is complete. Scrolling to the end once more must
        // settle again without adding or repeating anyone.
        ScrollToEnd();
        Assert.True(RunUntil(() => !Scroller.isWaitingData));
        Host.Frame();

        var list = Screen.CurrentList;
        Assert.Equal(60, list.Select(e => e.PlayFabId).Distinct().Count());
        Assert.Equal(Enumerable.Range(0, 60), list.Select(e => e.Position));
        // Only the rows near the view are placed, each once, each at its rank's place.
        var rows = ShownRows();
        Assert.NotEmpty(rows);
        Assert.True(rows.Count < 20, $"{rows.Count} rows placed");
        Assert.Equal(rows.Count, rows.Select(r => r.data!.Position).Distinct().Count());
        Assert.Contains(rows, r => r.data!.Position == 59);
        // The first three ranks have medal cells, so rank 3 takes the start position and each
        // later one lies a row height lower: rank 5 is two heights below.
        foreach (var r in rows)
            Assert.Equal(Scroller.normalCellStartPos.Y - Scroller.normalCellHeight * (r.data!.Position - 3), r.RectTransform.AnchoredPosition.Y);
    }

    [Fact]
    public void The_players_own_row_is_marked_and_highlighted_and_the_own_cell_shows_the_rank()
    {
        SignedIn();
        NameMe("Tester");
        SeedPlayers(5);
        SocialManager.PostScore(5_000); // below the five others
        // The score must have reached the backend before the screen opens, or the first page would
        // come without the player's own row.
        Assert.True(RunUntil(() => Logged("pos score success")));
        Open();
        // The player's own rank can arrive after the page. It is kept per board, and a negative
        // number means it is not known yet.
        Assert.True(RunUntil(() => Screen.playerPosition[(int)Screen.curLeaderboardType] >= 0));
        Host.Frame();
        var mine = ShownRows().Single(r => r.data!.PlayFabId == PlayfabLeaderboardUI.MyId);
        Assert.Equal("You: Tester", mine.nameText!.Value);
        // Index 1 of the backgrounds and colours is the look of the player's own row, index 0 that
        // of the others.
        Assert.Same(mine.bgCells[1], mine.highLight!.Sprite);
        Assert.Equal(mine.colorPositions[1], mine.positionText!.Color);
        // Rank 5 counted from zero is shown as 6, and the row and the separate own cell must
        // agree.
        Assert.Equal("6", mine.positionText.Value);
        Assert.Equal("6", Screen.playerCell!.positionText!.Value);
        Assert.Equal("5,000", Screen.playerCell.scoreText!.Value);
        // Another player's row uses the plain look.
        var other = ShownRows().First(r => r.data!.PlayFabId != PlayfabLeaderboardUI.MyId);
        Assert.Same(other.bgCells[0], other.highLight!.Sprite);
    }

    [Fact]
    public void A_player_without_a_score_keeps_the_stars_as_rank_and_a_failed_page_hides_the_loading_text()
    {
        SignedIn();
        NameMe("Tester");
        Open();
        Assert.Equal("***", Screen.playerCell!.positionText!.Value);
        Assert.Equal("0", Screen.playerCell.scoreText!.Value);

        // A request that fails takes the shown board's list back to normal.
        Scroller.curState = PlayfabLeaderboardScroller.ScrollerState.WaitingData;
        // Picks whichever of two boards is not the one on display.
        Screen.OnRequestDataError(Screen.curLeaderboardType == LeaderboardType.SagaAllTime ? LeaderboardType.ChallengeSeason : LeaderboardType.SagaAllTime);
        Assert.True(Scroller.isWaitingData); // another board's error leaves the shown one waiting
        Screen.OnRequestDataError(Screen.curLeaderboardType);
        Assert.False(Scroller.isWaitingData);
        Assert.False(Scroller.loadingText!.ActiveSelf);
    }

    [Fact]
    public void A_page_for_a_board_left_meanwhile_is_kept_for_it_but_not_shown()
    {
        SignedIn();
        NameMe("Tester");
        SeedPlayers(3);
        // Calls ShowLeaderboard directly, because Open would wait for the very page that has to be
        // still under way.
        SocialManager.ShowLeaderboard();
        // The first page of the shown board is on its way; switch before it comes.
        var first = Screen.curLeaderboardType;
        // The drop-down's index is the number of the board in the enum, so the order of its
        // options must match LeaderboardType.
        Screen.dropDown!.Value = (int)LeaderboardType.ChallengeAllTime;
        Assert.True(RunUntil(() => Screen.ListOf(first).Count == 3 && Screen.ListOf(LeaderboardType.ChallengeAllTime).Count == 3));
        // Compares references: both lists hold three entries by now, so a count would not show
        // which board the scroller displays.
        Assert.Same(Screen.ListOf(LeaderboardType.ChallengeAllTime), Scroller.mData);
        Assert.Equal(LeaderboardType.ChallengeAllTime, Screen.curLeaderboardType);
    }

    [Fact]
    public void Entries_that_come_again_replace_the_earlier_ones()
    {
        SignedIn();
        NameMe("Tester");
        Open();
        var target = new List<PlayerLeaderboardEntry>();
        var type = Screen.curLeaderboardType;
        // Pages can overlap when ranks move between two requests. Entry b comes twice: its score
        // changes from 20 to 25, it keeps its place, and c is added behind it.
        Screen.UpdateLoadedData(type, target, new() { Entry("a", 0, 30), Entry("b", 1, 20) });
        Screen.UpdateLoadedData(type, target, new() { Entry("b", 1, 25), Entry("c", 2, 10) });
        Assert.Equal(new[] { "a", "b", "c" }, target.Select(e => e.PlayFabId));
        Assert.Equal(25, target[1].StatValue);
    }

    static PlayerLeaderboardEntry Entry(string id, int pos, int value, string? name = null, string? country = null) => new()
    {
        PlayFabId = id, Position = pos, StatValue = value, DisplayName = name ?? id,
        Profile = new PlayerProfileModel { PlayerId = id, Locations = country == null ? new() : new() { new LocationModel { CountryCode = country } } },
    };

    [Fact]
    public void A_reused_hidden_row_is_not_shown_again_and_a_row_without_a_country_shows_the_global_flag()
    {
        SignedIn();
        NameMe("Tester");
        Open();
        // The board's own list, so a page that comes back while scrolling only adds to it.
        var data = Screen.CurrentList;
        // Even ranks get a country and odd ones none, so a row reused for a neighbouring rank
        // shows at once if it kept the old flag.
        data.AddRange(Enumerable.Range(0, 40).Select(i => Entry("p" + i, i, 1000 - i, country: i % 2 == 0 ? "VN" : null)));
        Scroller.SetupData(data);
        Host.Frame();
        // Sweep the list; new data for the board at each stop must show each row of the view once, and
        // no row that was hidden on the way (holding an entry of the list) may come back.
        var scroll = Scroller.scrollRect!;
        List<PlayfabLeaderboardUICell> rows = new();
        for (int step = 0; step <= 40; step++)
        {
            // Even steps start from the top and odd ones from the bottom: 1, 0.025, 0.95, 0.075
            // and so on. The long jumps force rows to be reused for far-off ranks, and the two
            // paths cross in the middle.
            scroll.VerticalNormalizedPosition = step % 2 == 0 ? 1f - step / 40f : step / 40f;
            Host.Frame();
            Scroller.SetupData(data);
            Host.Frame();
            rows = ShownRows();
            // Both bounds belong to the view, hence the + 1: ids 3 to 10 would need eight rows.
            Assert.Equal(Scroller.inview_maxId - Scroller.inview_minId + 1, rows.Count);
            Assert.Equal(rows.Count, rows.Select(r => r.data!.Position).Distinct().Count());
            Assert.All(rows, r => Assert.InRange(r.data!.Position, Scroller.inview_minId, Scroller.inview_maxId));
        }

        var global = CountryFlagManager.GetCountryFlag(CountryCode.Unknown);
        var vietnam = CountryFlagManager.GetCountryFlag(CountryCode.VN);
        Assert.NotSame(global, vietnam);
        foreach (var r in rows)
            Assert.Same(r.data!.Position % 2 == 0 ? vietnam : global, r.imgFlag!.Sprite);
    }

    [Fact]
    public void The_loading_text_moves_on_real_time_while_the_game_stands_still()
    {
        Host = NewGame();
        var text = Ui.CreateText(Ui.CreateCanvas(Host.App).RectTransform, "Loading", "");
        var loading = text.GameObject.AddComponent<PlayfabLeaderboardLoading>(l =>
        {
            l.loadingText = text;
            l.listString = new() { "a", "b", "c" };
        });
        // Stops scaled time, so the text can change only by unscaled time.
        Host.App.Clock.TimeScale = 0f;
        var seen = new HashSet<string>();
        for (int i = 0; i < 120; i++) { Host.Frame(); seen.Add(text.Value); }
        // The sets must be equal, so three things are checked: each string turns up within 120
        // frames, nothing else is shown, and the empty starting text is gone after the first
        // frame.
        Assert.Equal(new HashSet<string> { "a", "b", "c" }, seen);
        Assert.InRange(loading.curId, 0, 2);
    }

    [Fact]
    public void The_game_over_popup_opens_the_leaderboard()
    {
        SignedIn();
        NameMe("Tester");
        var popup = GameOverPopupBuilder.Build(Host.App, Ui.CreateCanvas(Host.App).RectTransform, Host.App.CreateObject("A").AddComponent(new AudioSource()), null!);
        Host.Frame();
        popup.OpenPopup();
        Assert.NotNull(popup.leaderboardBtn);
        popup.leaderboardBtn!.OnClick.Invoke();
        Assert.True(PlayfabLeaderboardUI.HasInstance);
        Assert.True(Screen.IsShown);
        Screen.OnCloseLeaderboardClick();
        // The instance can still be asked after closing, so the screen is hidden here and not
        // merely forgotten.
        Assert.False(Screen.IsShown);
    }

    /// <summary>
    /// Climbs from the object to the top of the hierarchy. The root itself counts as inside, and a
    /// null object gives false.
    /// </summary>
    static bool Inside(GameObject? go, GameObject root)
    {
        for (var t = go?.Transform; t != null; t = t.Parent) if (t.GameObject == root) return true;
        return false;
    }

    /// <summary>
    /// Runs a frame with the key down and another with it up, so the next call is a new press and
    /// not a key still held.
    /// </summary>
    void PressTab()
    {
        Host.Input.Hold(Key.Tab);
        Host.Frame();
        Host.Input.Release(Key.Tab);
        Host.Frame();
    }

    [Fact]
    public void Over_the_menu_the_keyboard_walks_only_the_leaderboards_buttons_until_it_closes()
    {
        SignedIn();
        NameMe("Tester");
        GameScenes.RegisterAll(Host.App);
        Host.App.Scenes.LoadNow(SceneConst.S0_MENU);
        Host.RunFrames(5);
        var menu = Host.App.Scenes.Find(SceneConst.S0_MENU)!.GetComponent<MenuManager>()!;
        menu.OnLeaderboardClick();
        var screen = Screen.screenRoot!;
        var walked = new HashSet<GameObject>();
        for (int i = 0; i < 3; i++)
        {
            PressTab();
            Assert.True(Inside(Host.App.EventSystem.Selected, screen), $"focus on {Host.App.EventSystem.Selected?.Name}");
            walked.Add(Host.App.EventSystem.Selected!);
        }
        // Three presses must reach three different objects, so the focus neither sticks nor turns
        // back early.
        Assert.Equal(3, walked.Count);
        Screen.OnCloseLeaderboardClick();
        Host.Frame();
        PressTab();
        // Needed before the next check, because Inside is also false when nothing is selected.
        Assert.NotNull(Host.App.EventSystem.Selected);
        Assert.False(Inside(Host.App.EventSystem.Selected, screen));
    }
}
