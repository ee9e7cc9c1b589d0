/*
 * Loads a real game screen and presses Escape through the headless input, reading the outcome from
 * the run's state. Start must come before Press, since it creates the host and waits until the run
 * is playing.
 */
using Engine;
using State = GameScreenManager.GameState;

/// <summary>The back key in a run: it pauses, it resumes from the pause popup, it does nothing in a tutorial run.</summary>
public class BackKeyTests : GameTestBase
{
    HeadlessHost _host = null!;
    GameScreenManager Game => FindGameScreen(_host)!;

    /// <summary>
    /// The frame after the release lets the input see the key up, so the next call counts as a new
    /// press.
    /// </summary>
    void Press()
    {
        _host.Input.Hold(Key.Escape);
        _host.Frame();
        _host.Input.Release(Key.Escape);
        _host.Frame();
    }

    void Start(bool tutorial)
    {
        _host = NewGame(seed: 2);
        FinishTutorial(_host);
        if (tutorial) _host.App.Settings.SetInt(DataManager.TUTORIAL_KEY, 0);
        LoadGameScreen(_host);
        // Set after loading, because the world's objects exist only then; the fake keeps the run a
        // tutorial without steering it.
        if (tutorial) Game.worldController.worldObjectController.tutorial = new FakeTutorial { isFinishedTutorial = true };
        Assert.True(_host.RunUntil(() => Game.gameState == State.Playing, 10));
    }

    [Fact]
    public void The_back_key_pauses_the_run_and_then_resumes_it_from_the_pause_popup()
    {
        Start(tutorial: false);
        Press();
        Assert.Equal(State.Pause, Game.gameState);

        _host.RunSeconds(1f);
        Press();
        // Resuming is not immediate, so the state is polled.
        Assert.True(_host.RunUntil(() => Game.gameState == State.Playing, 300));

        _host.RunSeconds(0.6f);
        Press();
        Assert.Equal(State.Pause, Game.gameState);
    }

    [Fact]
    public void In_a_tutorial_run_the_back_key_does_not_pause()
    {
        Start(tutorial: true);
        Press();
        Assert.Equal(State.Playing, Game.gameState);
    }
}
