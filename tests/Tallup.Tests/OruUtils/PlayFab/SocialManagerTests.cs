/*
 * Runs the game's social component on the headless host and checks what it leaves behind: listener
 * results, opened URLs, the last posted score and log lines. Each test starts its own game with
 * NewGame, which gives SocialManager.Instance its platform, and then goes through the static calls
 * a button would use. Analytics has no service here, so its events are read back from the log.
 */
using Engine;

/// <summary>The social component on the desktop: an honest null platform, the browser, and analytics to the log.</summary>
public sealed class SocialManagerTests : GameTestBase
{
    [Fact]
    public void The_desktop_never_claims_a_platform_sign_in_and_authenticates_once()
    {
        var host = NewGame();
        var results = new List<bool>();
        SocialManager.AddFirstAuthResultListener(results.Add);
        // Both method groups make equal delegates, so the second add must not bring a second
        // result.
        SocialManager.AddFirstAuthResultListener(results.Add);
        host.RunFrames(2);
        Assert.Equal(new[] { false }, results);
        // True although the result was false: it tells that the attempt is over, not that a player
        // is signed in.
        Assert.True(SocialManager.authenticated);
        SocialManager.Instance!.socialPlatform!.Authenticate();
        Assert.True(Logged("Ignoring repeated call to Authenticate()."));
        Assert.Equal(new[] { false }, results);
    }

    [Fact]
    public void Rating_and_the_social_page_open_in_the_browser_only_when_configured_and_say_when_they_failed()
    {
        var host = NewGame();
        var platform = (HeadlessPlatform)host.App.Platform;
        // The shipped links are not configured: nothing opens.
        Assert.False(SocialManager.RateApp());
        Assert.False(SocialManager.LikeUs());
        Assert.Empty(platform.OpenedUrls);

        SocialManager.Instance!.storeUrl = "https://store.test/tallup";
        SocialManager.Instance.socialPageUrl = "https://community.test/tallup";
        Assert.True(SocialManager.RateApp());
        Assert.True(SocialManager.LikeUs());
        // Sharing adds no third URL to the list compared below.
        SocialManager.ShareGame();
        Assert.Equal(new[] { "https://store.test/tallup", "https://community.test/tallup" }, platform.OpenedUrls);
        platform.OpensUrls = false;
        LogGuard.Expect("could not be opened");
        Assert.False(SocialManager.RateApp());
        Assert.False(SocialManager.LikeUs());
        Assert.True(Logged("Analytics: event Rate"));
        Assert.True(Logged("Analytics: event LikeUs"));
    }

    [Fact]
    public void Without_the_leaderboard_service_posting_and_showing_do_nothing()
    {
        NewGame();
        Oru.Playfab.PlayfabLeaderboard.ResetInstance();
        SocialManager.PostScore(40);
        SocialManager.ShowLeaderboard();
        // The score is remembered even though no leaderboard took it.
        Assert.Equal(40, SocialManager.LastPostedScore);
        Assert.False(Logged("Post score exception"));
    }

    [Fact]
    public void The_date_number_is_year_month_day()
    {
        Oru.DateTimeUtils.DateTimeUtils.LocalNow = () => new DateTime(2024, 3, 7, 23, 59, 0);
        // 2024, 3 and 7 give 20240307; one minute before midnight still counts as the 7th.
        Assert.Equal(2024 * 10000 + 3 * 100 + 7, AnalyticsUtils.Today_YYYYMMDD());
    }
}
