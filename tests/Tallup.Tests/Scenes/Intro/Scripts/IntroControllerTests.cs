/*
 * Plays the intro scene on a headless host and checks its order of beats, its music and its way
 * out to the menu. Open builds the game, puts a recording fade in the load manager and loads the
 * scene, so it has to run first in a test: it fills _host and _intro. The tests then advance time
 * by frames or seconds and read the controller's state. Two ways of ending, the skip button and
 * the talk's own finish, are expected to store the intro and change the scene a single time
 * between them.
 */
using Engine;
using Oru.Scene;

public class IntroControllerTests : GameTestBase
{
    readonly List<string> _events = new();
    HeadlessHost _host = null!;
    IntroController _intro = null!;

    /// <summary>
    /// The settings are written through presetSettings while the game is being made, and the
    /// recording fade is set before the intro loads, so a later scene change leaves its entries in
    /// _events.
    /// </summary>
    void Open(int language = 1, bool musicOn = true)
    {
        _host = NewGame(presetSettings: s =>
        {
            s.SetInt(LocalizeManager.LANGUAGE_KEY, language);
            if (!musicOn) s.SetInt(SoundManager.MUSIC_KEY, 0);
        });
        GameScenes.RegisterAll(_host.App);
        GameLoadManager.Instance!.sceneLoadManager!.fadeLoad = _host.App.CreateObject("Fade").AddComponent(new RecordingFade(_events));
        _host.App.Scenes.LoadNow(SceneConst.S2_INTRO);
        _intro = _host.App.Scenes.Find(SceneConst.S2_INTRO)!.GetComponent<IntroController>()!;
    }

    [Fact]
    public void The_beats_follow_one_another_and_the_talk_starts_after_title_world_and_jumping_line()
    {
        Open();
        var textFade = _intro.textFade;
        _host.RunFrames(2);
        Assert.True(textFade.fadeText.GameObject.ActiveInHierarchy);
        Assert.Equal(LocalizeManager.introLocalize.once_upon, textFade.fadeText.Value);
        Assert.Equal("music_intro", _intro.mAudio!.source!.Clip!.Name);

        // Title: 1.5 s in, 0.75 s out, a frame after each.
        _host.RunSeconds(2.2f);
        Assert.False(_intro.world.GameObject.ActiveInHierarchy);
        _host.RunSeconds(0.1f);
        Assert.True(_intro.world.GameObject.ActiveInHierarchy);
        Assert.True(_intro.world.phoenixAniRoot!.ActiveInHierarchy);
        var phoenixStart = _intro.world.phoenixAniRoot.Transform.LocalPosition.Y;
        // The world may already have run for a few frames here, so the start height is checked as
        // a range.
        Assert.InRange(phoenixStart, -10f, -9f);

        // World: moveDuration, then the jumping line for 1.5 s.
        _host.RunSeconds(_intro.world.moveDuration);
        Assert.False(_intro.world.GameObject.ActiveInHierarchy);
        Assert.True(textFade.jumpText.GameObject.ActiveInHierarchy);
        Assert.Equal(IntroController.IntroState.OnGetting, _intro.state);
        // The jumping line has been up for a few hundredths of a second, so 1.45 s more stays just
        // under its 1.5 s and the following 0.1 s goes over.
        _host.RunSeconds(1.45f);
        Assert.Equal(IntroController.IntroState.OnGetting, _intro.state);
        _host.RunSeconds(0.1f);
        Assert.Equal(IntroController.IntroState.OnTalking, _intro.state);
        Assert.True(_intro.talking.GameObject.ActiveInHierarchy);
        Assert.Equal(LocalizeManager.introLocalize.skipLabel, _intro.talking.skipBtn!.mText!.Value);

        // The music fades out over 1 s, then the talk's theme fades in over 1.5 s.
        _host.RunSeconds(0.5f);
        // The talk began a little before this wait, so the first track is past half of its 1 s
        // fade but still audible. The clip changes only after that fade has run out.
        Assert.InRange(_intro.mAudio.source.Volume, 0.01f, 0.45f);
        Assert.Equal("music_intro", _intro.mAudio.source.Clip!.Name);
        _host.RunSeconds(0.55f);
        Assert.Equal("music_intro_talk", _intro.mAudio.source.Clip!.Name);
        _host.RunSeconds(1.6f);
        Assert.Equal(_intro.mAudio.volumeSerif, _intro.mAudio.source.Volume, 3);
    }

    [Fact]
    public void Skip_pressed_again_and_again_stores_the_intro_once_and_changes_to_the_menu_once()
    {
        Open();
        Assert.True(_host.RunUntil(() => _intro.state == IntroController.IntroState.OnTalking, 60 * 12));
        _host.RunSeconds(0.5f);
        // The count is taken right before the clicks, so the difference below belongs to the
        // ending alone.
        var saves = _host.App.Settings.SaveCount;
        var skip = _intro.talking.skipBtn!.mButton!;
        for (int i = 0; i < 4; i++) skip.OnClick.Invoke();
        _host.Frame();
        skip.OnClick.Invoke();
        // The talk's own finish is raised after the skips to show that both routes share one guard
        // against ending twice.
        _intro.talking.OnTalkingFinishedListener.Invoke();
        Assert.True(DataManager.IsIntroFinished());
        Assert.Equal(saves + 1, _host.App.Settings.SaveCount);
        Assert.True(_host.RunUntil(() => GameLoadManager.currentSceneName == SceneConst.S0_MENU, 120));
        // One "in 0.6 " entry means one scene change began. The check for "refused" adds that no
        // surplus request reached the loader to be turned down there.
        Assert.Equal(1, _events.Count(e => e.StartsWith("in 0.6 ")));
        Assert.False(Logged("refused"));
    }

    [Fact]
    public void The_whole_talk_ends_in_the_menu_with_the_intro_stored_and_music_off_changes_nothing_but_the_sound()
    {
        Open(language: 2, musicOn: false);
        Assert.True(_host.RunUntil(() => _intro.state == IntroController.IntroState.OnTalking, 60 * 12));
        _host.RunSeconds(3f);
        var music = _intro.mAudio!.source!;
        Assert.Equal("music_intro_talk", music.Clip!.Name);
        // With music off the source still gets the talk's clip and stays registered as background
        // music. It just isn't playing, so the beats don't depend on sound.
        Assert.Contains(music, SoundManager.Instance!.bgmAudioSources);
        Assert.False(music.IsPlaying);
        Assert.True(_host.RunUntil(() => GameLoadManager.currentSceneName == SceneConst.S0_MENU, 60 * 90));
        Assert.True(DataManager.IsIntroFinished());
        Assert.False(_intro.IsAlive);
    }

    [Fact]
    public void The_settings_story_button_plays_the_intro_again_and_it_ends_in_the_menu()
    {
        Open();
        DataManager.SaveIntroFinished();
        _intro.OnCompleted();
        // The scene name alone is not enough: the wait also needs onChangingScene to clear, so
        // that the settings click comes after the change is over.
        Assert.True(_host.RunUntil(() => GameLoadManager.currentSceneName == SceneConst.S0_MENU && !GameLoadManager.Instance!.onChangingScene, 240));
        var settings = _host.App.Scenes.Find(SceneConst.S0_MENU)!.GetComponentInChildren<MenuSettingOverall>(includeInactive: true)!;
        settings.OnIntroClick();
        Assert.True(_host.RunUntil(() => GameLoadManager.currentSceneName == SceneConst.S2_INTRO && !GameLoadManager.Instance!.onChangingScene, 240));
        // The controller is looked up again because _intro belongs to the scene that was left.
        var again = _host.App.Scenes.Find(SceneConst.S2_INTRO)!.GetComponent<IntroController>()!;
        Assert.Equal(IntroController.IntroState.OnGetting, again.state);
        _host.Input.Hold(Key.Escape);
        _host.Frame();
        _host.Input.Release(Key.Escape);
        // Back ends the intro within a single frame, even in OnGetting, before the talk has begun.
        Assert.Equal(IntroController.IntroState.OnFinished, again.state);
        Assert.True(_host.RunUntil(() => GameLoadManager.currentSceneName == SceneConst.S0_MENU, 240));
    }
}
