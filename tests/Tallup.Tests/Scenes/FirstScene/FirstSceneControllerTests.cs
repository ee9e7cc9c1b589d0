/*
 * Checks where the first scene leads, depending on the stored language and on whether the intro
 * was finished. Start writes those settings before the game exists, swaps in a fade that logs to
 * _events, and then loads the scene. The tests act through the language popup or the back key and
 * step frames until the current scene name changes. The last test carries on through the intro,
 * menu and tutorial run and back to the menu.
 */
using Engine;
using Oru.Scene;

public class FirstSceneControllerTests : GameTestBase
{
    /// <summary>
    /// Shared with the RecordingFade made in Start. The tests match the start of the first entry,
    /// which carries the fade direction and duration, as in "in 0.1 ".
    /// </summary>
    readonly List<string> _events = new();

    HeadlessHost Start(int language, bool introFinished)
    {
        var host = NewGame(presetSettings: s =>
        {
            // Language 0 leaves the key unwritten, which is how a test asks for a first start.
            if (language != 0) s.SetInt(LocalizeManager.LANGUAGE_KEY, language);
            if (introFinished) s.SetInt(DataManager.INTRO_SHOWED_KEY, 1);
        });
        GameScenes.RegisterAll(host.App);
        // Must come after NewGame, which provides the load manager, and before LoadNow, so that
        // the first fade the scene asks for is already logged.
        GameLoadManager.Instance!.sceneLoadManager!.fadeLoad = host.App.CreateObject("Fade").AddComponent(new RecordingFade(_events));
        host.App.Scenes.LoadNow(SceneConst.FIRST_SCENE);
        return host;
    }

    static LanguagePopup Popup(HeadlessHost host) => host.App.Scenes.Find(SceneConst.FIRST_SCENE)!.GetComponent<FirstSceneController>()!.languagePopup!;

    [Theory]
    [InlineData(1, false, SceneConst.S2_INTRO, "Know language but have not finished intro")]
    [InlineData(2, false, SceneConst.S2_INTRO, "Know language but have not finished intro")]
    [InlineData(1, true, SceneConst.S0_MENU, "Ready to menu")]
    public void A_stored_language_goes_on_after_two_frames_with_a_short_fade(int language, bool introFinished, string scene, string logged)
    {
        var host = Start(language, introFinished);
        var popup = Popup(host);
        // Pins the delay: after two frames no fade has been requested, and only then may the scene
        // change, within 60 frames.
        host.RunFrames(2);
        Assert.Empty(_events);
        Assert.True(host.RunUntil(() => GameLoadManager.currentSceneName == scene, 60));
        Assert.True(Logged(logged));
        Assert.StartsWith("in 0.1 ", _events[0]);
        Assert.False(popup.isOpen);
    }

    [Fact]
    public void The_first_start_asks_for_the_language_and_a_choice_leads_to_the_intro_in_that_language()
    {
        var host = Start(0, false);
        host.RunFrames(3);
        var popup = Popup(host);
        Assert.True(popup.isOpen);
        Assert.True(Logged("Unknow language"));
        Assert.Empty(_events);

        host.RunSeconds(0.3f);
        popup.vietnamese!.OnClick.Invoke();
        // The choice is stored at once, before the scene changes, and the localized texts have
        // switched as well.
        Assert.Equal(2, host.App.Settings.GetInt(LocalizeManager.LANGUAGE_KEY, 0));
        Assert.Equal("Tạm dừng", LocalizeManager.gameLocalize.pauseTitle);
        Assert.True(host.RunUntil(() => GameLoadManager.currentSceneName == SceneConst.S2_INTRO, 120));
        // A choice made in the popup fades for 0.6, against 0.1 when the language was already
        // stored.
        Assert.StartsWith("in 0.6 ", _events[0]);
    }

    [Fact]
    public void Closing_the_first_language_choice_goes_on_in_english()
    {
        var host = Start(0, false);
        host.RunSeconds(0.4f);
        Popup(host).closeBtn!.OnClick.Invoke();
        // Closing without choosing still stores a language, so the key does not stay unset.
        Assert.Equal((int)LocalizeManager.Language.English, host.App.Settings.GetInt(LocalizeManager.LANGUAGE_KEY, 0));
        Assert.True(host.RunUntil(() => GameLoadManager.currentSceneName == SceneConst.S2_INTRO, 120));
        Assert.Equal("Paused", LocalizeManager.gameLocalize.pauseTitle);
    }

    [Fact]
    public void The_back_key_closes_the_language_choice_like_its_close_button()
    {
        var host = Start(0, false);
        host.RunSeconds(0.4f);
        // Held for exactly one frame, which is enough for the popup to close.
        host.Input.Hold(Key.Escape);
        host.Frame();
        host.Input.Release(Key.Escape);
        Assert.False(Popup(host).isOpen);
        Assert.True(host.RunUntil(() => GameLoadManager.currentSceneName == SceneConst.S2_INTRO, 120));
    }

    [Fact]
    public void A_first_start_goes_from_the_language_to_the_intro_the_menu_the_tutorial_run_and_back_to_the_menu()
    {
        var host = Start(0, false);
        host.RunSeconds(0.4f);
        Popup(host).english!.OnClick.Invoke();
        Assert.True(host.RunUntil(() => GameLoadManager.currentSceneName == SceneConst.S2_INTRO, 120));
        var intro = host.App.Scenes.Find(SceneConst.S2_INTRO)!.GetComponent<IntroController>()!;
        // Allows up to 900 frames for the intro to reach its talking state, as the skip button
        // used below belongs to that part.
        Assert.True(host.RunUntil(() => intro.state == IntroController.IntroState.OnTalking, 60 * 15));
        host.RunSeconds(1f);
        intro.talking.skipBtn!.mButton!.OnClick.Invoke();
        Assert.True(DataManager.IsIntroFinished());
        Assert.True(host.RunUntil(() => GameLoadManager.currentSceneName == SceneConst.S0_MENU, 120));
        // The scene name can change while the transition is still running, so the test waits for
        // the flag to clear before pressing play.
        Assert.True(host.RunUntil(() => !GameLoadManager.Instance!.onChangingScene, 60));

        host.App.Scenes.Find(SceneConst.S0_MENU)!.GetComponent<MenuManager>()!.playButton!.OnClick.Invoke();
        Assert.True(host.RunUntil(() => GameLoadManager.currentSceneName == SceneConst.S1_GAME, 120));
        var game = FindGameScreen(host)!;
        Assert.True(game.isDoTutorial);
        var tutorial = (GameScreenTutorial)game.worldController.worldObjectController.tutorial!;
        // The tutorial halts seven times. Each round waits for the touch hint, then taps Space for
        // one frame to go on.
        for (int stop = 0; stop < 7; stop++)
        {
            Assert.True(host.RunUntil(() => tutorial.hintTouch!.GameObject.ActiveInHierarchy, 600));
            host.Input.Hold(Key.Space);
            host.Frame();
            host.Input.Release(Key.Space);
        }
        // The tutorial flag clears some time after the last tap, so going home waits for it.
        Assert.True(host.RunUntil(() => !DataManager.IsOnTutorial(), 600));

        game.OnHomeClicked();
        Assert.True(host.RunUntil(() => GameLoadManager.currentSceneName == SceneConst.S0_MENU, 120));
    }
}
