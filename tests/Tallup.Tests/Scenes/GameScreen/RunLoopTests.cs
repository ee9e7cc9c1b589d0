using System.Numerics;
using Engine;
using Engine.UI;
using Oru.AdsUtils;
using State = GameScreenManager.GameState;

/// <summary>
/// A whole run as a player plays it, through pointer taps on the buttons where they are drawn:
/// fall, continue through the video, fall again, double the coins, restart.
/// </summary>
public class RunLoopTests : GameTestBase
{
    HeadlessHost _host = null!;

    GameScreenManager Game => FindGameScreen(_host)!;
    Hero Hero => Game.worldController.hero;

    /// <summary>Presses and releases the pointer on the middle of the button, as a player would.</summary>
    void Tap(Button? button)
    {
        Assert.NotNull(button);
        Assert.True(button.IsActiveAndEnabled, $"{button.GameObject.Name} is not shown");
        PlayerTap.Tap(_host, button);
    }

    [Fact]
    public void Fall_continue_through_the_video_fall_again_double_the_coins_and_restart()
    {
        _host = NewGame(seed: 4);
        FinishTutorial(_host);
        LoadGameScreen(_host);
        Assert.True(_host.RunUntil(() => Game.gameState == State.Playing, 10));
        _host.RunSeconds(2f);
        Hero.OnCollectCoinListener.Invoke(7, Vector3.Zero);

        Hero.normalForm.FallByEnemy();
        Assert.Equal(State.RetryAsk, Game.gameState);
        var saveMe = Game.uiManager.saveMePopup!;
        _host.RunSeconds(0.5f);
        Tap(saveMe.rewardedVideoBtn);
        PlaceholderAds.WaitForRewardPanel(_host);
        Tap(PlaceholderAds.Dummy.rewardCompletedBtn);
        Assert.Equal(State.Playing, Game.gameState);
        Assert.Equal(1f, _host.App.Clock.TimeScale);

        _host.RunSeconds(1f);
        Hero.normalForm.FallByEnemy();
        Assert.True(_host.RunUntil(() => Game.uiManager.gameoverPopup!.isOpen, 200));
        var coinsAtEnd = DataManager.nCoin;
        var over = Game.uiManager.gameoverPopup!;
        Assert.True(_host.RunUntil(() => over.x2CoinBtn is { IsActiveAndEnabled: true, Interactable: true }, 1200));
        Tap(over.x2CoinBtn);
        PlaceholderAds.WaitForRewardPanel(_host);
        Tap(PlaceholderAds.Dummy.rewardCompletedBtn);
        Assert.Equal(coinsAtEnd + 7, DataManager.nCoin);

        Assert.True(_host.RunUntil(() => over.restartBtn is { IsActiveAndEnabled: true, Interactable: true }, 1200));
        // The continue ran in the carp form, which finishes the first story mission: its reward
        // shows over the results and is taken first.
        var reward = _host.App.Scenes.Find("MissionPopups")!.GetComponent<MissionChecker>()!.missionCompletedPopup!;
        Assert.True(reward.isOpen);
        _host.RunSeconds(0.3f);
        var coins = DataManager.nCoin;
        Tap(reward.okButton);
        Assert.True(DataManager.nCoin > coins);
        _host.RunSeconds(1f);
        Tap(_host.App.Scenes.Find("MissionPopups")!.GetComponent<MissionChecker>()!.missionReceivePopup!.okButton);
        _host.RunSeconds(0.5f);
        var old = Game;
        Tap(over.restartBtn);
        Assert.True(_host.RunUntil(() => !old.IsAlive && FindGameScreen(_host) is { gameState: State.Playing }, 600));
    }
}
