/*
 * Runs the intro's talk with short scripts in place of its own and checks how steps hand over to
 * one another. The constructor loads the real intro scene, disables the IntroController so that
 * its beats don't interfere, empties the step list and counts finish calls. Each test that plays a
 * script adds its steps before StartTalking, then follows curStepIndex, the stage objects and
 * _finished. A talking step lasts as long as its line, while thunder and bamboo steps follow their
 * animations.
 */
using Engine;
using static IntroTalkingStep;

/// <summary>The intro's talk on the real stage, with the intro's own beats held back and a script of the test's choosing.</summary>
public class IntroTalkingControllerTests : GameTestBase
{
    readonly HeadlessHost _host;
    readonly IntroTalkingController _talking;
    int _finished;

    public IntroTalkingControllerTests()
    {
        _host = NewGame(presetSettings: s => s.SetInt(LocalizeManager.LANGUAGE_KEY, 1));
        GameScenes.RegisterAll(_host.App);
        _host.App.Scenes.LoadNow(SceneConst.S2_INTRO);
        var intro = _host.App.Scenes.Find(SceneConst.S2_INTRO)!.GetComponent<IntroController>()!;
        // This comes before any frame is run here, so the controller's own sequence cannot start
        // the talk under the test.
        intro.Enabled = false;
        _talking = intro.talking;
        _talking.AddTalkingFinishListener(() => _finished++);
        _talking.steps.Clear();
    }

    /// <summary>
    /// Follows the timing of IntroSerif: a 1.5 s delay plus 0.025 s a letter, so a line of 40
    /// letters takes 2.5 s. The language is preset because the length depends on it.
    /// </summary>
    float Duration(int serifId) => 1.5f + 0.025f * LocalizeManager.introLocalize.GetSerif(serifId).Length;

    [Fact]
    public void Lines_follow_one_another_when_read_and_the_end_of_the_script_is_told_once()
    {
        _talking.steps.Add(new(0, TalkingAvatarType.Friends));
        _talking.steps.Add(new(1, TalkingAvatarType.MainChar));
        _talking.StartTalking();
        _host.RunSeconds(0.4f);
        Assert.Equal(0, _talking.curStepIndex);
        Assert.False(_talking.fog!.GameObject.ActiveInHierarchy);
        // The 0.4 s already run leaves room for the short lead-in before the first line, so a full
        // line's duration from here is enough to reach the second step.
        _host.RunSeconds(Duration(0));
        Assert.Equal(1, _talking.curStepIndex);
        Assert.Equal(0, _finished);
        _host.RunSeconds(Duration(1) + 0.1f);
        // After the last step the index equals the number of steps, one past the end of the list.
        Assert.Equal(2, _talking.curStepIndex);
        Assert.Equal(1, _finished);
        _host.RunSeconds(3f);
        Assert.Equal(1, _finished);
    }

    [Fact]
    public void A_speaker_without_a_setting_takes_the_first_and_a_stage_without_speakers_the_plain_default()
    {
        // The first entry is kept before the removal, since the fallback must return that same
        // object and not an equal one.
        var first = _talking.serifSetting[0];
        _talking.serifSetting.RemoveAll(s => s.avatarType == TalkingAvatarType.Thunderer);
        Assert.Same(first, _talking.GetSerifSetting(TalkingAvatarType.Thunderer));

        _talking.serifSetting.Clear();
        // Serif 99 yields an empty text here, so the step lasts just the 1.5 s delay and the talk
        // still finishes.
        _talking.steps.Add(new(99, TalkingAvatarType.Thunderer));
        _talking.StartTalking();
        _host.RunSeconds(0.5f);
        Assert.Same(IntroTalkingController.DefaultSetting, _talking.GetSerifSetting(TalkingAvatarType.Thunderer));
        Assert.Equal("", _talking.serif.serifText!.Value);
        _host.RunSeconds(1.6f);
        Assert.Equal(1, _finished);
    }

    [Fact]
    public void The_thunder_starts_the_next_step_at_its_tenth_frame_sends_the_friends_away_and_brings_thunderer_down()
    {
        _talking.steps.Add(new(TalkingStepType.ThunderShow));
        _talking.StartTalking();
        _host.RunSeconds(0.4f);
        var bolt = _talking.thunderboltAni!;
        Assert.True(bolt.GameObject.ActiveInHierarchy);
        Assert.False(_talking.mainChar!.GameObject.ActiveInHierarchy);
        Assert.Equal(0, _finished);

        // The script ends on the thunder: its end is told at frame 10, while the bolt still runs.
        Assert.True(_host.RunUntil(() => _finished == 1, 120));
        // The wait stops as soon as the finish is counted, so the bolt's current frame shows
        // exactly when the next step was asked for.
        Assert.Equal(IntroTalkingController.BOLT_NEXT_STEP_FRAME, bolt.curIdInList);
        Assert.True(_talking.mainChar.GameObject.ActiveInHierarchy);
        Assert.True(_host.RunUntil(() => !bolt.GameObject.ActiveInHierarchy, 60));

        Assert.True(_host.RunUntil(() => _talking.thundererShown, 120));
        Assert.False(_talking.friendRoot!.GameObject.ActiveInHierarchy);
        _host.RunSeconds(1.35f + 0.8f);
        Assert.Equal(System.Numerics.Vector2.Zero, _talking.thunderer!.AnchoredPosition);
        // Thunderer's descent outlasts the script, and its end must not report the finish again.
        Assert.Equal(1, _finished);
    }

    [Fact]
    public void The_bamboo_rises_to_the_ground_line_before_the_next_step()
    {
        _talking.steps.Add(new(TalkingStepType.BambooShow));
        _talking.steps.Add(new(0, TalkingAvatarType.MainChar));
        _talking.StartTalking();
        _host.RunSeconds(0.35f + 1 / 60f);
        Assert.True(_talking.rightTree!.GameObject.ActiveInHierarchy);
        _host.RunSeconds(1.25f + 0.2f);
        // The tree is already in place while the index is still 0: the step holds for a moment
        // after the rise, and the next 0.1 s moves it on.
        Assert.Equal(0, _talking.rightTree.AnchoredY, 3);
        Assert.Equal(0, _talking.curStepIndex);
        _host.RunSeconds(0.1f);
        Assert.Equal(1, _talking.curStepIndex);
    }
}
