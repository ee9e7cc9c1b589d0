/*
 * Plays runs to the results screen and checks what follows the counting there: the popup of a
 * finished mission, or the interstitial advertisement. Both tests load the game screen, subscribe
 * a counter to the interstitial event and end the run through FallToResults. FindChecker reaches
 * the mission popups, which hang on a scene object of their own and not on the game screen's UI.
 */
using Engine;
using Oru.AdsUtils;
using Tallup.Data;
using State = GameScreenManager.GameState;

/// <summary>The missions at the end of a run: the results show a finished mission instead of an advertisement.</summary>
public class RunMissionTests : GameScreenRun
{

    /// <summary>
    /// Declining the continue matters for the missions: an accepted one brings the hero back in a
    /// super form, which can finish a mission by itself.
    /// </summary>
    void FallToResults()
    {
        Hero.normalForm.FallByEnemy();
        if (Game.gameState == State.RetryAsk)
        {
            var noThanks = Game.uiManager.saveMePopup!.nothanksBtn!;
            Assert.True(Host.RunUntil(() => noThanks is { IsActiveAndEnabled: true, Interactable: true }, 300));
            noThanks.Press();
        }
        Assert.True(Host.RunUntil(() => Game.uiManager.gameoverPopup!.isOpen, 300));
    }

    [Fact]
    public void A_run_that_turns_into_the_carp_ends_with_the_first_reward_and_the_next_mission()
    {
        Load();
        var inters = 0;
        AdsManager.AddShowInterEventListener(() => inters++);
        var coins = DataManager.nCoin;
        Host.RunSeconds(1f);
        Hero.TransformToSuper(HeroForm.F1_FISH);
        Assert.Contains((int)HeroForm.F1_FISH, Game.ingameData!.usedSupers);
        // The blow is dealt to the normal form, so the carp form has to run out before the fall.
        Assert.True(Host.RunUntil(() => Hero.heroForm == HeroForm.NONE && Form.IsRuning, 1200));
        FallToResults();
        var over = Game.uiManager.gameoverPopup!;
        var completed = FindChecker().missionCompletedPopup!;
        Assert.True(Host.RunUntil(() => completed.isOpen, 600));
        Assert.Equal(LocalizeManager.GetMainMissionLocalize(MainMissionType.M1_HELLO).title, completed.title!.Value);
        Assert.True(Host.RunUntil(() => over.homeBtn!.IsActiveAndEnabled, 120));
        Assert.Equal(0, inters);

        // Read once the run's own coins are in, so the difference after the press is the mission's
        // bonus alone.
        var afterRun = DataManager.nCoin;
        completed.okButton!.Press();
        Assert.Equal(afterRun + DataManager.GetMainMissionData(MainMissionType.M1_HELLO)!.bonus, DataManager.nCoin);
        var receive = FindChecker().missionReceivePopup!;
        Assert.True(Host.RunUntil(() => receive.isOpen, 60));
        Assert.Equal(LocalizeManager.GetMainMissionLocalize(MainMissionType.M3_DRAGON_SCALES).title, receive.title!.Value);
        Assert.True(coins < DataManager.nCoin);
    }

    [Fact]
    public void A_run_with_nothing_to_show_ends_with_the_advertisement()
    {
        Load();
        var inters = 0;
        var over = Game.uiManager.gameoverPopup!;
        string? shownWith = null;
        // What the results showed at the moment the interstitial came over them.
        AdsManager.AddShowInterEventListener(() =>
        {
            inters++;
            // Put together inside the event, since values read after it could not prove that both
            // counts had finished and the home button was up before the advertisement came.
            shownWith = $"{over.resultsShown} {over.curScoreNumber!.numberValue} {over.coinNumber!.numberValue} {over.homeBtn!.IsActiveAndEnabled}";
        });
        Host.RunSeconds(1f);
        Hero.OnCollectCoinListener.Invoke(9, System.Numerics.Vector3.Zero);
        FallToResults();
        Assert.True(Host.RunUntil(() => over.homeBtn!.IsActiveAndEnabled, 600));
        Assert.Equal(0, inters);
        Host.RunSeconds(InGameGameOverPopup.ReadPause + 0.1f);
        Assert.Equal(1, inters);
        Assert.Equal($"True {Game.score} 9 True", shownWith);
        Assert.False(FindChecker().missionCompletedPopup!.isOpen);
    }

    MissionChecker FindChecker() => Host.App.Scenes.Find("MissionPopups")!.GetComponent<MissionChecker>()!;
}
