using Engine;

/// <summary>The pause popup's presses: what counts while it moves, and what the back key does around it.</summary>
public class InGamePausePopupTests : InGameUITestBase
{
    /// <summary>The 3-2-1 between the popup rolling up and the run resuming.</summary>
    const float Count = InGameResumeCount.From * InGameResumeCount.StepSeconds;

    int _resumed, _home, _restart;

    /// <summary>The interface as the game screen wires it: the pause button and the back key open the popup.</summary>
    void BuildPausable()
    {
        BuildUi();
        Ui.AddPauseClickedListener(Ui.ShowPauseGamePopup);
        Ui.AddPausePopupClosedListener(() => _resumed++);
        Ui.AddHomeClickedListener(() => _home++);
        Ui.AddRestartClickedListener(() => _restart++);
        Ui.SetBackKeyPauses(true);
        Clock.TimeScale = 0f;
    }

    void PressBack()
    {
        Host.Input.Hold(Key.Escape);
        Host.Frame();
        Host.Input.Release(Key.Escape);
        Host.Frame();
    }

    InGamePausePopup Pause => Ui.pausePopup!;

    [Fact]
    public void Presses_during_the_opening_do_nothing_and_the_first_press_after_it_is_the_only_one()
    {
        BuildPausable();
        Ui.pauseGameButton!.Press();
        Assert.True(Pause.isOpen);
        Assert.True(Pause.fog!.GameObject.ActiveSelf);
        Run(0.5f);
        foreach (var b in new[] { Pause.playBtn!, Pause.closeBtn!, Pause.homeBtn!, Pause.restartBtn! }) b.Press();
        Run(0.6f);
        Assert.Equal((0, 0, 0), (_resumed, _home, _restart));
        Assert.True(Pause.isOpen);

        // Resume, then home before the scroll has gone: only the resume counts.
        Pause.playBtn!.Press();
        Pause.homeBtn!.Press();
        Pause.restartBtn!.Press();
        Assert.Equal(0, _resumed);
        Assert.False(Ui.pauseGameButton.Interactable);
        Run(0.6f + Count);
        Assert.Equal((1, 0, 0), (_resumed, _home, _restart));
        Assert.True(Ui.pauseGameButton.Interactable);
        Assert.False(Pause.fog.GameObject.ActiveSelf);
    }

    [Theory]
    [InlineData("close", 1, 0, 0)]
    [InlineData("home", 0, 1, 0)]
    [InlineData("restart", 0, 0, 1)]
    public void Each_button_once_open_raises_its_own_listener(string button, int resumed, int home, int restart)
    {
        BuildPausable();
        Ui.ShowPauseGamePopup();
        Run(1.05f);
        var b = button switch { "close" => Pause.closeBtn!, "home" => Pause.homeBtn!, _ => Pause.restartBtn! };
        b.Press();
        Pause.playBtn!.Press();
        Run(0.6f + Count);
        Assert.Equal((resumed, home, restart), (_resumed, _home, _restart));
    }

    [Fact]
    public void The_back_key_resumes_an_open_pause_and_pauses_again_once_it_has_closed()
    {
        BuildPausable();
        PressBack();
        Assert.True(Pause.isOpen);
        Run(0.6f);
        PressBack();                 // still opening: the pause button's listener is on top and the pause is taken
        Run(0.5f);
        Assert.True(Pause.isOpen);
        Assert.Equal(0, _resumed);

        PressBack();
        Assert.False(Pause.isOpen);
        Run(0.6f + Count);
        Assert.Equal(1, _resumed);

        PressBack();
        Assert.True(Pause.isOpen);
        Run(1.1f);
        PressBack();
        Run(0.6f + Count);
        Assert.Equal(2, _resumed);
    }
}
