using Engine;

public class InGamePausePopupTests : InGameUITestBase
{
    [Fact]
    public void Resume_is_heard_only_once_the_popup_has_rolled_up()
    {
        BuildUi();
        int closed = 0;
        Ui.AddPausePopupClosedListener(() => closed++);
        Clock.TimeScale = 0f;
        Ui.ShowPauseGamePopup();
        Run(1f);
        Assert.False(Ui.pauseGameButton!.Interactable);

        Ui.pausePopup!.ClosePopup();
        Run(0.1f);
        Assert.Equal(0, closed);
        Assert.False(Ui.pauseGameButton.Interactable);

        Run(1.5f);
        Assert.Equal(1, closed);
        Assert.True(Ui.pauseGameButton.Interactable);
    }
}
