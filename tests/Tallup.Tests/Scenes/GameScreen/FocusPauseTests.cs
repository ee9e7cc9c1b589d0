using Engine;

/// <summary>The window's focus as the application's pause: a run pauses with its popup, and the analytics hooks hear both ways.</summary>
public sealed class FocusPauseTests : GameScreenRun
{
    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]    // the player chose to play on in the background
    public void Losing_the_focus_pauses_the_run_with_the_popup_unless_the_player_plays_on(bool playsUnfocused, bool pauses)
    {
        Load();
        if (playsUnfocused) DesktopSettings.SetPlaysUnfocused(true);
        Host.Input.SetFocus(false);
        Host.RunFrames(2);
        Assert.True(Logged("Analytics: pause"));
        Assert.False(Logged("Analytics: open"));
        Assert.Equal(pauses ? GameScreenManager.GameState.Pause : GameScreenManager.GameState.Playing, Game.gameState);
        Assert.Equal(pauses, Game.uiManager.pausePopup!.isOpen);
        Assert.Equal(pauses ? 0f : 1f, Host.App.Clock.TimeScale);

        // Back again: the popup stays for the player to close, as after any pause.
        Host.Input.SetFocus(true);
        Host.RunFrames(2);
        Assert.True(Logged("Analytics: open"));
        Assert.Equal(pauses ? GameScreenManager.GameState.Pause : GameScreenManager.GameState.Playing, Game.gameState);
    }
}
