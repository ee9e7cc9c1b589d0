/*
 * Tests LogGuard itself by opening a second scope inside the test and reading what Close returns:
 * null for a clean run, otherwise a text naming the problems. The helper plays a real game screen
 * for ten frames, with an optional planted fault and optional expectations.
 */
using Engine;

/// <summary>The guard every test runs under: a swallowed exception in a game callback fails the test.</summary>
public class LogGuardTests : GameTestBase
{
    sealed class ThrowsInUpdate : Behaviour
    {
        protected override void Update() => throw new InvalidOperationException("planted");
    }

    /// <summary>Runs a game screen for a few frames inside a scope of its own and returns what the scope found.</summary>
    string? RunGameScreenInOwnScope(Action<GameScreenManager>? plant, Action? expect = null)
    {
        var scope = LogGuard.Begin();
        try
        {
            // Must come after Begin, so that the expectation counts for this scope, and before the
            // game can log anything.
            expect?.Invoke();
            var host = NewGame();
            FinishTutorial(host);
            var game = LoadGameScreen(host);
            plant?.Invoke(game);
            host.RunFrames(10);
        }
        catch
        {
            // Closes the scope on a throw as well, so it does not stay open.
            scope.Close();
            throw;
        }
        return scope.Close();
    }

    [Fact]
    public void A_throw_planted_in_a_game_callback_fails_the_test()
    {
        var problems = RunGameScreenInOwnScope(game => game.GameObject.AddComponent<ThrowsInUpdate>());
        Assert.NotNull(problems);
        Assert.Contains("unexpected error line", problems);
        Assert.Contains("planted", problems);
    }

    [Fact]
    public void A_clean_run_passes_and_an_expected_line_is_let_through()
    {
        Assert.Null(RunGameScreenInOwnScope(null));
        // The same planted throw as in the test above, but announced, so nothing is reported.
        Assert.Null(RunGameScreenInOwnScope(game => game.GameObject.AddComponent<ThrowsInUpdate>(), () => LogGuard.Expect("planted")));
    }

    [Fact]
    public void An_expected_line_that_never_comes_fails_but_an_allowed_one_does_not()
    {
        // Expect both lets a line through and demands it; Allow only lets it through.
        var problems = RunGameScreenInOwnScope(null, () => LogGuard.Expect("never written"));
        Assert.Contains("expected an error line containing 'never written'", problems);
        Assert.Null(RunGameScreenInOwnScope(null, () => LogGuard.Allow("never written")));
    }

    [Fact]
    public void Progress_lines_are_not_errors()
    {
        var scope = LogGuard.Begin();
        Log.Info("Setup data manager");
        Assert.Null(scope.Close());
    }
}
