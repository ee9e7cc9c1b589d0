using System.Runtime.CompilerServices;
using Engine;

/// <summary>Runs played one after another in one app leave nothing of the screens they ended on.</summary>
[Collection(AllocationCollection.Name)]
public class FinishedScreensAreReleasedTests : GameTestBase
{
    /// <summary>Plays bot runs to their game over and restarts, noting each finished screen weakly; the live one is returned strongly.</summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    static (List<WeakReference<GameScreenManager>> finished, int restarts) PlayRuns(HeadlessHost host, int runs)
    {
        var finished = new List<WeakReference<GameScreenManager>>();
        var bot = new SimulationBot(host.App, host.Input, 3);
        var restarting = false;
        for (int f = 0; f < 60 * 60 * 30 && finished.Count < runs; f++)
        {
            var game = bot.Game;
            if (game == null || game.IsDestroyed) { bot = new SimulationBot(host.App, host.Input, 3 + finished.Count); restarting = false; }
            else if (!restarting && game.gameState == GameScreenManager.GameState.Gameover && game.uiManager.gameoverPopup is { isOpen: true })
            {
                restarting = true;
                finished.Add(new WeakReference<GameScreenManager>(game));
                game.OnRestartClicked();
            }
            bot.BeforeFrame();
            host.Frame();
        }
        // A few seconds into the next run: every pool, list and buffer has been used again since.
        host.RunSeconds(3);
        return (finished, finished.Count);
    }

    [Fact]
    public void Finished_game_screens_are_collected_once_the_next_run_plays()
    {
        // Each frame builds its draw list, as the window does: the drawing's own buffers are part of what is checked.
        var host = HeadlessHost.Create(3, record: true);
        host.App.Settings.SetInt(DataManager.TUTORIAL_KEY, 1);
        GameServices.Ensure(host.App);
        GameScenes.RegisterAll(host.App);
        host.App.Scenes.LoadNow(SceneConst.S1_GAME);

        var (finished, restarts) = PlayRuns(host, runs: 3);
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();

        Assert.Equal(3, restarts);
        // The indices of the screens still held: none.
        Assert.Equal("", string.Join(",", finished.Select((w, i) => w.TryGetTarget(out _) ? i.ToString() : "").Where(x => x != "")));
    }
}
