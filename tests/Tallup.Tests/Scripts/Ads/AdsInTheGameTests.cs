using Engine;
using Oru.AdsUtils;

public class AdsInTheGameTests : GameTestBase
{
    [Fact]
    public void The_banner_comes_up_at_launch_stays_off_while_a_run_is_played_and_returns_with_the_game_over_popup()
    {
        var host = NewGame();
        FinishTutorial(host);
        var game = LoadGameScreen(host);
        Assert.True(host.RunUntil(AdsManager.IsDisplayingBanner, 3));
        Assert.True(host.RunUntil(() => game.gameState == GameScreenManager.GameState.Playing, 10));
        Assert.False(AdsManager.IsDisplayingBanner());

        game.GameOver();
        Assert.True(host.RunUntil(AdsManager.IsDisplayingBanner, 600));
        Assert.True(game.uiManager.gameoverPopup!.isOpen);
    }
}
