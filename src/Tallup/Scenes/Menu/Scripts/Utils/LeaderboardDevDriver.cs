using Engine;
using Oru.Playfab;
using Tallup.Backend;
using Tallup.Backend.Models;

namespace Tallup.Menu;

/// <summary>
/// Development scene "Menu.Leaderboard" (with "Menu.LeaderboardEnd", scrolled down, "Menu.LeaderboardName", for a player without a name, and "Menu.LeaderboardDaily", on the daily board with yesterday's top three): the menu whose embedded (local) leaderboard gets a dozen
/// made-up players, with names in several scripts and countries, one of them a very long name;
/// the player is named and scored, and the board opens. Nothing of it runs in the game itself.
/// </summary>
public sealed class LeaderboardDevDriver : Behaviour
{
    public const string SceneName = SceneConst.S0_MENU + ".Leaderboard";
    public const string PlayerName = "Tallup Climber";
    public const int PlayerScore = 23_456;

    /// <summary>(name, country, score) of the seeded players.</summary>
    public static readonly (string Name, string? Country, int Score)[] Seed =
    {
        ("Minh Anh", "VN", 1_234_567), ("Nguyễn Văn Thành", "VN", 987_654), ("Zoë Laurent", "FR", 402_118),
        ("Kenji 桜", "JP", 250_300), ("", "US", 180_000), ("Ana Lúcia", "BR", 96_420),
        ("Ωμέγα Привет مرحبا 日本語 " + new string('W', 30) + string.Concat(Enumerable.Repeat(" Ñandú", 25)), "DE", 70_001),
        ("Lukas\nSchmidt", "AT", 55_555), ("Priya", "IN", 41_000), ("Trần Thị Lan", null, 30_500),
        ("Ólafur", "IS", 12_000), ("Sam", "GB", 9_999), ("สมชาย ใจดี", "TH", 8_800), ("김민준", "KR", 7_700), ("Иван Петров", "RU", 6_600), ("محمد علي", "EG", 5_500),
        ("ที่น้ำ", "TH", 4_400),
    };

    public MenuManager? Menu;
    /// <summary>Scrolls the list to its end once it shows (scene "Menu.LeaderboardEnd").</summary>
    public bool ScrollToEnd;
    /// <summary>Leaves the player unnamed, so the board opens with the name dialog (scene "Menu.LeaderboardName").</summary>
    public bool LeaveUnnamed;
    /// <summary>Opens on the daily board (scene "Menu.LeaderboardDaily").</summary>
    public bool Daily;
    int _state, _shownFrames;

    public static void Register(App app)
    {
        foreach (var (name, end, unnamed, daily) in new[] { (SceneName, false, false, false), (SceneName + "End", true, false, false), (SceneName + "Name", false, true, false), (SceneName + "Daily", false, false, true) })
            app.Scenes.Register(name, _ =>
            {
                var menu = MenuScene.Build(app);
                menu.GameObject.AddComponent<LeaderboardDevDriver>(d => { d.Menu = menu; d.ScrollToEnd = end; d.LeaveUnnamed = unnamed; d.Daily = daily; });
            });
    }

    protected override void Update()
    {
        switch (_state)
        {
            case 0 when PlayfabLogin.IsAvailable:
                _state = 1;
                SeedPlayers();
                SocialManager.PostScore(PlayerScore);
                if (LeaveUnnamed) { _state = 2; break; }
                var client = PlayfabService.Client!;
                client.UpdateUserTitleDisplayName(new UpdateUserTitleDisplayNameRequest { DisplayName = PlayerName }, _ =>
                {
                    PlayfabLogin.Instance!.RequestAccountInfo(_ => _state = 2);
                    PlayfabUserProfile.RefreshFromBackend();
                }, e => Log.Error("LeaderboardDevDriver: naming the player failed: " + e.ErrorMessage));
                break;
            case 2:
                _state = 3;
                Menu?.OnLeaderboardClick();
                if (Daily && PlayfabLeaderboardUI.Instance?.dropDown is { } dd) dd.Value = (int)LeaderboardType.Daily;
                break;
            case 3 when ScrollToEnd && ++_shownFrames == 40:
                var scroll = PlayfabLeaderboardUI.Instance?.scroller?.scrollRect;
                if (scroll != null) scroll.VerticalNormalizedPosition = 0.02f;
                break;
        }
    }

    static void SeedPlayers()
    {
        if (PlayfabService.Client is not InProcessPlayfabClient local) return;
        local.WithBackend(b =>
        {
            for (int i = 0; i < Seed.Length; i++)
            {
                var (name, country, score) = Seed[i];
                var login = b.LoginWithInstallSecret(new LoginWithInstallSecretRequest
                {
                    TitleId = BackendOptions.DefaultTitleId,
                    InstallSecret = (i + 1).ToString("x2") + new string('5', 62),
                    CreateAccount = true,
                    CountryCode = country,
                });
                var session = b.Authenticate(login.SessionTicket);
                if (name.Length > 0)
                {
                    // The backend keeps names short and on one line; what it refuses is cut and joined.
                    var kept = name.Replace('\n', ' ');
                    if (kept.Length > 25) kept = kept[..25];
                    b.UpdateUserTitleDisplayName(session, new UpdateUserTitleDisplayNameRequest { DisplayName = kept });
                }
                var stats = new List<StatisticUpdate>();
                foreach (var key in new[] { PlayfabLeaderboard.SCORE_ALLTIME_SAGA_KEY, PlayfabLeaderboard.SCORE_SEASON_SAGA_KEY, PlayfabLeaderboard.SCORE_ALLTIME_LEVELBASE_KEY })
                    stats.Add(new StatisticUpdate { StatisticName = key, Value = score });
                // Today's and yesterday's daily boards, in another order than the score boards.
                var today = Oru.DateTimeUtils.DateTimeUtils.utcToday;
                stats.Add(new StatisticUpdate { StatisticName = DailyClimb.BoardKey(today), Value = 1000 + (i * 37) % 11 * 150 });
                stats.Add(new StatisticUpdate { StatisticName = DailyClimb.BoardKey(today.AddDays(-1)), Value = 900 + (i * 53) % 12 * 120 });
                b.UpdatePlayerStatistics(session, new UpdatePlayerStatisticsRequest { Statistics = stats });
            }
            return 0;
        });
    }
}
