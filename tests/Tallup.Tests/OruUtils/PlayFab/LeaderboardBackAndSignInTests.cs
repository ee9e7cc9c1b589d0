/*
 * Drives the leaderboard screen through a headless game, with key presses and frames. Two tests
 * sign in to the embedded backend through the base class; the third installs a scripted client
 * whose sign-ins fail until the test lets them succeed. Host has to be assigned before PressBack,
 * CountObjects or RunUntil is used.
 */
using Engine;
using Oru.Playfab;
using State = Oru.Playfab.PlayfabLogin.LogInState;

/// <summary>The back key over the leaderboard and its name dialog, the screen built again in another language, and the screen before the sign-in.</summary>
public sealed class LeaderboardBackAndSignInTests : OnlineScreenTestBase
{
    /// <summary>
    /// Read again at each use, so after a rebuild it names the new board. A test that needs the old
    /// one must keep it in a local first.
    /// </summary>
    static PlayfabLeaderboardUI Screen => PlayfabLeaderboardUI.Instance!;

    /// <summary>
    /// Holds the key over one frame so that the game sees a single press, then runs 0.6 seconds so
    /// the screen has reacted before the caller's asserts.
    /// </summary>
    void PressBack()
    {
        Host.Input.Hold(Key.Escape);
        Host.Frame();
        Host.Input.Release(Key.Escape);
        Host.RunSeconds(0.6f);
    }

    [Fact]
    public void On_the_first_opening_the_back_key_closes_the_name_dialog_before_the_board_under_it()
    {
        // No name is set after this sign-in, so opening the board also brings up the name dialog.
        // The next test calls NameMe to open the board without it.
        SignedIn();
        SocialManager.ShowLeaderboard();
        Host.Frame();
        var dialog = Screen.typeNameUI!;
        Assert.True(dialog.IsShown);
        PressBack();
        Assert.False(dialog.IsShown);
        Assert.True(Screen.IsShown);
        PressBack();
        Assert.False(Screen.IsShown);
    }

    [Fact]
    public void A_board_built_again_in_another_language_is_the_one_shown_and_the_only_one_left()
    {
        SignedIn();
        NameMe("Tester");
        SocialManager.ShowLeaderboard();
        Host.Frame();
        var first = Screen;
        first.OnCloseLeaderboardClick();
        Host.App.Settings.SetInt(LocalizeManager.LANGUAGE_KEY, (int)LocalizeManager.Language.Vietnamese);
        LocalizeManager.ReLoadData();
        SocialManager.ShowLeaderboard();
        Host.RunFrames(3);
        Assert.NotSame(first, Screen);
        Assert.True(Screen.IsAlive && Screen.IsShown);
        Assert.Equal(1, CountObjects("LeaderboardCanvas"));
        PressBack();
        Assert.False(Screen.IsShown);
    }

    int CountObjects(string name)
    {
        var roots = new List<GameObject>();
        Host.App.Scenes.Persistent.GetRootObjects(roots);
        // A root waiting for its destruction can still be listed, so it is filtered out; otherwise
        // the replaced board could be counted as a second one.
        return roots.Count(r => r.Name == name && !r.IsDestroyed && !r.IsDestroyPending);
    }

    [Fact]
    public void Before_the_sign_in_the_board_says_so_then_offers_a_retry_that_signs_in_and_loads_it()
    {
        ScriptedPlayfabClient client = null!;
        HeadlessHost? made = null;
        LogGuard.Expect("quicklogin with SERVICE OR NOT");
        // The clock is read through a lambda because made is still null while NewGame runs; it is
        // set by the time a sign-in asks for the time.
        Host = made = NewGame(presetSettings: s =>
        {
            PlayfabService.ClientFactory = q => client = new ScriptedPlayfabClient(q, () => made!.App.Clock.UnscaledTimeAsDouble);
            s.SetString(PlayfabLogin.TITLE_ID_KEY, "tallup");
        });
        var texts = LocalizeManager.leaderboardLocalize;
        SocialManager.ShowLeaderboard();
        Assert.True(Screen.IsShown && Screen.isWaitingSignIn);
        Assert.True(Screen.signInRoot!.ActiveSelf);
        Assert.False(Screen.listRoot!.ActiveSelf);

        Host.RunFrames(3);
        Assert.Equal(State.S3_LoggInError, PlayfabLogin.Instance!.logInState);
        Assert.Equal(texts.signInFailed, Screen.signInText!.Value);
        Assert.True(Screen.retryButton!.GameObject.ActiveInHierarchy);

        client.Succeeds = (_, _) => true;
        var before = client.SignIns.Count;
        Screen.retryButton.Press();
        // No frame has run since the press, so the button itself must ask for the sign-in rather
        // than leave it to the waiting retry.
        Assert.Equal(before + 1, client.SignIns.Count);
        Assert.True(RunUntil(() => !Screen.isWaitingSignIn));
        Assert.False(Screen.signInRoot.ActiveSelf);
        Assert.True(Screen.listRoot.ActiveSelf);
        Assert.True(Screen.IsShown);
    }
}
