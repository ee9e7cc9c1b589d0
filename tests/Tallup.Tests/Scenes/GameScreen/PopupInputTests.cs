/*
 * Plays a run into its continue, results and mission popups and answers them with real keys and
 * pointer taps. Load starts the run, FallToContinue brings up the continue popup, and
 * WaitForButtons marks when it begins to accept input. The tests then press too early and again
 * later, to show that the same input is ignored first and taken afterwards. Timing is therefore
 * part of each check: shortening a wait can turn a valid press into an ignored one.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Oru.AdsUtils;
using State = GameScreenManager.GameState;

/// <summary>
/// The run's popups through real input on the headless host: keys and pointer presses that the
/// player did not aim at a popup do not answer it.
/// </summary>
public class PopupInputTests : GameScreenRun
{
    InGameSaveMePopup SaveMe => Game.uiManager.saveMePopup!;
    InGameGameOverPopup Over => Game.uiManager.gameoverPopup!;
    MissionChecker Checker => Host.App.Scenes.Find("MissionPopups")!.GetComponent<MissionChecker>()!;

    /// <summary>
    /// The second of play comes before the fall so that the run is under way; the fall must lead to
    /// the continue question, not straight to game over.
    /// </summary>
    void FallToContinue()
    {
        Host.RunSeconds(1f);
        Hero.normalForm.FallByEnemy();
        Assert.Equal(State.RetryAsk, Game.gameState);
    }

    void WaitForButtons() => Assert.True(Host.RunUntil(() => SaveMe.buttonsInteractable, 120));

    [Fact]
    public void Continue_has_the_focus_on_the_video_and_enter_takes_it_once_the_buttons_are_up()
    {
        Load();
        FallToContinue();
        WaitForButtons();
        Assert.Equal(SaveMe.rewardedVideoBtn!.GameObject, Host.App.EventSystem.Selected);
        Host.Frame();
        Assert.True(FocusRing().ActiveInHierarchy);

        // An Enter in the instant the buttons came up is not one the player aimed at them.
        PlayerTap.Key(Host, Key.Enter);
        // The loading veil takes at most this many frames, so a panel still missing afterwards
        // means that the press was not taken.
        Host.RunFrames(PlaceholderAds.VeilFrames);
        Assert.False(PlaceholderAds.RewardPanelShown);
        Assert.Equal(State.RetryAsk, Game.gameState);

        PlayerTap.Key(Host, Key.Enter);
        PlaceholderAds.AnswerReward(Host, completed: true);
        Assert.Equal(State.Playing, Game.gameState);
    }

    [Fact]
    public void Escape_on_continue_says_no_thanks()
    {
        Load();
        FallToContinue();
        WaitForButtons();
        // Lets the guard against early presses run out, so this Escape counts.
        Host.RunSeconds(0.6f);
        PlayerTap.Key(Host, Key.Escape);
        Assert.Equal(State.Gameover, Game.gameState);
        Assert.False(SaveMe.isOpen);
        Assert.True(Host.RunUntil(() => Over.isOpen, 120));
    }

    [Fact]
    public void A_second_tap_where_no_thanks_was_does_not_open_the_leaderboard()
    {
        Load();
        var opened = 0;
        Over.leaderboardBtn!.OnClick.Add(() => opened++);
        FallToContinue();
        var noThanks = SaveMe.nothanksBtn!;
        // Waits for the button's full size as well, since its screen rectangle is still changing
        // while it scales in.
        Assert.True(Host.RunUntil(() => noThanks.IsActiveAndEnabled && noThanks.Transform.LocalScale.X > 0.99f && SaveMe.buttonsInteractable, 300));
        // Kept before the tap, because the popup closes and the same point is tapped again later.
        var at = PlayerTap.Centre(noThanks);
        PlayerTap.Tap(Host, noThanks);
        Assert.True(Host.RunUntil(() => Over.isOpen && Over.leaderboardBtn.Interactable, 300));
        // The results' leaderboard button comes up under the finger.
        Assert.True(Over.leaderboardBtn.GetComponent<RectTransform>()!.ScreenRect.Contains(at), "the fixture's buttons do not overlap");
        // Still within the guard after the results' buttons came up, so the tap below is dropped;
        // one more second and the same tap counts.
        Host.RunSeconds(0.4f);
        PlayerTap.TapAt(Host, at);
        Assert.Equal(0, opened);
        Host.RunSeconds(1f);
        PlayerTap.TapAt(Host, at);
        Assert.Equal(1, opened);
    }

    [Theory]
    [InlineData(Key.Space)]
    [InlineData(Key.Enter)]
    public void A_key_held_while_the_mission_result_opens_does_not_confirm_it(Key key)
    {
        Load();
        Host.RunSeconds(1f);
        Hero.TransformToSuper(HeroForm.F1_FISH);
        // The fall below acts on the normal form, so the hero must first be back in it and
        // running.
        Assert.True(Host.RunUntil(() => Hero.heroForm == HeroForm.NONE && Form.IsRuning, 1200));
        Hero.normalForm.FallByEnemy();
        // The fall may offer a continue or end the run at once; only the first needs declining.
        if (Game.gameState == State.RetryAsk)
        {
            WaitForButtons();
            Host.RunSeconds(0.5f);
            PlayerTap.Key(Host, Key.Escape);
        }
        Assert.True(Host.RunUntil(() => Over.isOpen, 300));
        var completed = Checker.missionCompletedPopup!;
        var coins = DataManager.nCoin;

        // The player holds the key through the results and the mission's opening.
        Host.Input.Hold(key);
        Assert.True(Host.RunUntil(() => completed.isOpen, 600));
        Host.RunSeconds(1.5f);
        Assert.True(completed.isOpen);
        Host.Input.Release(key);
        // Letting go must not confirm either, so the release gets a frame of its own before the
        // check.
        Host.Frame();
        Assert.True(completed.isOpen);
        Assert.Equal(coins, DataManager.nCoin);

        // Pressed again, it is taken.
        PlayerTap.Key(Host, key);
        Assert.False(completed.isOpen);
        Assert.True(DataManager.nCoin > coins);
    }

    /// <summary>
    /// The ring is a child of the canvas, not of a popup, so it is reached through the canvas of a
    /// button that is known to exist.
    /// </summary>
    GameObject FocusRing()
    {
        var canvas = Game.uiManager.pauseGameButton!.GetComponent<Image>()!.Canvas!;
        return canvas.Transform.Find("FocusRing")!.GameObject;
    }
}
