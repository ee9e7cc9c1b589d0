/*
 * Runs the leaderboard service in a headless game, from posting a score to reading pages, ranks
 * and season versions. Answers come through callbacks that need frames to arrive, so a test starts
 * the game first, with SignedIn or NewGame, and then waits with Await or RunUntil, which step that
 * same _host. Scores read back as three numbers, the season board's first.
 */
using Engine;
using Oru.Playfab;
using Tallup.Backend.Models;

/// <summary>The leaderboard service over the embedded backend (in memory), signed in as the game does.</summary>
public sealed class PlayfabLeaderboardTests : GameTestBase
{
    HeadlessHost _host = null!;

    /// <summary>
    /// Looked up at each use, so it names the new service once a test has destroyed and remade it.
    /// </summary>
    static PlayfabLeaderboard Board => PlayfabLeaderboard.Instance!;

    /// <summary>Steps frames while the backend's worker answers; false when it took more than half a minute (a busy machine can stall it for seconds).</summary>
    bool RunUntil(Func<bool> condition)
    {
        var until = DateTime.UtcNow.AddSeconds(30);
        while (!condition())
        {
            if (DateTime.UtcNow > until) return false;
            _host.Frame();
            Thread.Sleep(1);
        }
        return true;
    }

    /// <summary>
    /// Turns a callback request into a return value: it hands over a setter and steps frames until
    /// something is set. Null means "not answered yet", hence the class constraint; a request that
    /// answers null, or not at all, fails after the 30 seconds of RunUntil.
    /// </summary>
    T Await<T>(Action<Action<T>> request) where T : class
    {
        T? got = null;
        request(v => got = v);
        Assert.True(RunUntil(() => got != null));
        return got!;
    }

    void SignedIn()
    {
        _host = NewGame();
        // Both are needed: the login can be available before the leaderboard service has taken its
        // own sign-in step.
        Assert.True(RunUntil(() => PlayfabLogin.IsAvailable && PlayfabLeaderboard.Instance!.onLoggedIn));
    }

    List<int> PlayerScores() => Await<List<int>>(done => Board.RequestPlayerScore(done, null, -1));

    InProcessPlayfabClient Embedded => (InProcessPlayfabClient)PlayfabService.Client!;

    [Fact]
    public void A_score_made_before_the_sign_in_reaches_the_leaderboard_as_the_stored_best()
    {
        _host = NewGame();
        // No frame has run yet, so nobody is signed in and the score can't be sent now. It has to
        // go out from the stored best once the service takes its sign-in step.
        DataManager.PostScore(500, true);
        Assert.False(Board.onLoggedIn);
        Assert.True(RunUntil(() => Board.onLoggedIn));
        Assert.True(RunUntil(() => Logged("pos score success")));
        Assert.Equal(new[] { 500, 500, 500 }, PlayerScores());
    }

    [Fact]
    public void Posting_100_then_50_keeps_100_and_a_player_without_scores_reads_zeros()
    {
        SignedIn();
        Assert.Equal(new[] { 0, 0, 0 }, PlayerScores());
        SocialManager.PostScore(100);
        SocialManager.PostScore(50);
        // Waits for both answers. After the first alone, a reading of 100 would not show that the
        // later 50 left it in place.
        Assert.True(RunUntil(() => LogLines.Lines.Count(l => l.Contains("pos score success")) == 2));
        Assert.Equal(new[] { 100, 100, 100 }, PlayerScores());
        var own = Await<PlayerLeaderboardEntry>(done => Board.RequestLeaderboard(LeaderboardType.ChallengeAllTime, 0, 10, null, null, done, -1));
        // Positions count from 0, so the one player on the board is at 0.
        Assert.Equal((0, 100), (own.Position, own.StatValue));
    }

    [Fact]
    public void After_a_new_season_an_answer_of_the_old_season_is_dropped()
    {
        SignedIn();
        SocialManager.PostScore(300);
        Assert.True(RunUntil(() => Logged("pos score success")));
        // Gives the service a known season version, 0, before the backend moves on to 1; without
        // it there would be no old version for the next answers to differ from.
        Await<List<PlayerLeaderboardEntry>>(done => Board.RequestLeaderboard(LeaderboardType.ChallengeSeason, 0, 10, done, null, null, -1));
        Assert.Equal(0, Board.statisticVersion[LeaderboardType.ChallengeSeason]);

        Embedded.WithBackend(b => b.BumpStatisticVersion("tallup", PlayfabLeaderboard.SCORE_SEASON_SAGA_KEY));
        // The page learns the new season; the rank, asked at once with the old version, comes back stale and is dropped.
        PlayerLeaderboardEntry? rank = null;
        var page = Await<List<PlayerLeaderboardEntry>>(done =>
            Board.RequestLeaderboard(LeaderboardType.ChallengeSeason, 0, 10, done, null, e => rank = e, -1));
        Assert.Empty(page);
        Assert.Equal(1, Board.statisticVersion[LeaderboardType.ChallengeSeason]);
        // The all-time board had no new season: its rank still arrives, after the stale one was answered.
        Assert.Equal(300, Await<PlayerLeaderboardEntry>(done => Board.RequestLeaderboard(LeaderboardType.ChallengeAllTime, 0, 10, null, null, done, -1)).StatValue);
        Assert.Null(rank);
        // The new season empties its own board, and the other two keep 300.
        Assert.Equal(new[] { 0, 300, 300 }, PlayerScores());
    }

    [Fact]
    public void A_service_made_after_the_sign_in_takes_its_sign_in_step_at_once()
    {
        SignedIn();
        DataManager.PostScore(70, true);
        // Taken before the destroy, because afterwards there is no Board to ask for its parent.
        var root = Board.GameObject.Transform.Parent!;
        _host.App.Destroy(Board.GameObject);
        _host.Frame();
        Assert.False(PlayfabLeaderboard.HasInstance);
        // The sign-in is already over, so the new service can't wait for its success to be
        // announced; it has to notice the state itself. The stored best is wired in the callback
        // so that it is there for that step.
        root.GameObject.CreateChild("again").AddComponent<PlayfabLeaderboard>(b => b.storedBestScore = () => DataManager.highScore);
        _host.Frame();
        Assert.True(Board.onLoggedIn);
        // Each check makes a full score request, which steps frames itself, and is repeated until
        // the resent 70 shows up.
        Assert.True(RunUntil(() => PlayerScoresOrNull()?[1] == 70));
    }

    List<int>? PlayerScoresOrNull() => PlayfabLeaderboard.HasInstance ? PlayerScores() : null;

    [Fact]
    public void Before_the_sign_in_the_leaderboard_screen_opens_signing_in_and_as_usual_after_it()
    {
        _host = NewGame();
        var opened = 0;
        var signingIn = 0;
        Board.leaderboardUITemplate = () => new Screen(() => opened++, () => signingIn++);
        SocialManager.ShowLeaderboard();
        Assert.Equal((0, 1), (opened, signingIn));
        Assert.True(RunUntil(() => PlayfabLogin.IsAvailable));
        SocialManager.ShowLeaderboard();
        SocialManager.ShowLeaderboard();
        Assert.Equal((2, 1), (opened, signingIn));
    }

    /// <summary>
    /// Counts which of the two ways of opening the service picks. The close callbacks are ignored,
    /// so nothing here ever closes.
    /// </summary>
    sealed class Screen(Action onShow, Action onSigningIn) : ILeaderboardScreen
    {
        public void ShowLeaderboard(Action? onClose) => onShow();
        public void ShowSigningIn(Action? onClose) => onSigningIn();
    }

    [Fact]
    public void No_log_line_of_the_sign_in_or_the_leaderboard_holds_the_player_id()
    {
        SignedIn();
        SocialManager.PostScore(10);
        Board.RequestLeaderboardAroundPlayer(LeaderboardType.ChallengeAllTime, 3, null, null, -1);
        PlayfabLogin.Instance!.RequestAccountInfo(null);
        // Waits for the lines of both requests, so that the search below covers them.
        Assert.True(RunUntil(() => Logged("Rank result") && Logged("Get account info")));
        var id = PlayfabLogin.Instance!.userAccountInfo!.PlayFabId;
        Assert.Matches("^[0-9A-F]{16}$", id);
        Assert.DoesNotContain(LogLines.Lines, l => l.Contains(id));
    }
}
