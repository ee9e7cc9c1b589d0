/*
 * Checks that thousands separators depend on the language, first through NumberText with the
 * language passed in, then through callers that take the language last set with
 * LocalizeManager.SetLanguage, for which a game is built first.
 */
using Oru.Playfab;
using Xunit;
using L = LocalizeManager.Language;

public class NumberTextTests : GameTestBase
{
    [Theory]
    [InlineData(L.English, 1261, "1,261")]
    [InlineData(L.Vietnamese, 1261, "1.261")]
    [InlineData(L.Vietnamese, 1234567, "1.234.567")]
    [InlineData(L.English, 999, "999")]
    [InlineData(L.Unknow, 1261, "1,261")]
    public void Thousands_are_grouped_as_the_language_writes_them(L language, long value, string expected)
        => Assert.Equal(expected, NumberText.Grouped(value, language));

    [Fact]
    public void Digit_rows_and_leaderboard_scores_follow_the_stored_language()
    {
        var host = NewGame();
        LocalizeManager.SetLanguage(L.Vietnamese);
        Assert.Equal("1.261", PlayfabLeaderboardUICell.FormatScore(1261));
        // The separator's name is added to the given prefix, so one call serves the ink and the
        // paper digits alike.
        Assert.Equal("ui/digit_ink_dot", NumberText.SeparatorSprite("ui/digit_ink_"));
        LocalizeManager.SetLanguage(L.English);
        Assert.Equal("1,261", PlayfabLeaderboardUICell.FormatScore(1261));
        Assert.Equal("ui/digit_paper_comma", NumberText.SeparatorSprite("ui/digit_paper_"));
        _ = host;
    }
}
