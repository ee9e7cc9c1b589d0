/*
 * Measures what a warmed-up app still creates: engine objects when popups first show, bytes when a
 * run is recorded, and bytes per frame over whole bot runs. Objects are counted by the gap between
 * two probe ids, bytes by the current thread's allocation counter read before and after the work.
 * Each measurement leaves the warm-up outside, since first use may fill pools and grow buffers.
 * The class is in the allocation collection, and work moved to another thread would escape the
 * byte counter.
 */
using Engine;
using State = GameScreenManager.GameState;

/// <summary>What a run, its game over and the next run's start cost once the app is warmed up.</summary>
[Collection(AllocationCollection.Name)]
public class RestartCycleAllocationTests : GameScreenRun
{
    /// <summary>Objects made between two calls: the ids of two probes made around them.</summary>
    int ObjectsMadeBy(Action work)
    {
        // Ids are handed out in sequence: probes with ids 10 and 13 mean that two objects were
        // made between them. Destroying the probes afterwards does not change the ids already
        // read.
        var before = Host.App.CreateObject("probe-before");
        work();
        var after = Host.App.CreateObject("probe-after");
        Host.App.Destroy(before);
        Host.App.Destroy(after);
        return after.Id - before.Id - 1;
    }

    [Fact]
    public void Large_scores_and_the_first_showing_of_the_popups_make_no_objects()
    {
        Load();
        Host.RunSeconds(1);
        var ui = Game.uiManager;
        var made = ObjectsMadeBy(() =>
        {
            ui.OnScoreUpdated(123_456);
            ui.OnCoinUpdated(4_321);
            ui.ShowSaveMePopup(123_456, HeroForm.F1_FISH);
            Host.RunSeconds(1.5f);
            // The best score passed in is higher than the run's score, and the last assertion
            // expects exactly that number on the popup.
            ui.ShowGameOverPopup(new InGameData { score = 123_456, coin = 4_321 }, 234_567, 12, 0.2f, 0.6f);
            // The scroll opens, the score, the level bar and the coins count up, the buttons come.
            Host.RunSeconds(6);
        });
        Assert.Equal(0, made);
        Assert.True(ui.gameoverPopup!.isOpen);
        Assert.Equal(234_567, ui.gameoverPopup.bestScoreNumber!.numberValue);
    }

    [Fact]
    public void A_second_recording_reuses_the_log_of_the_first_starting_empty_and_its_notes_allocate_nothing()
    {
        Load(play: false);
        var app = Host.App;
        // The record is set in the AddComponent callback, so it is in place before Begin is
        // called.
        RunTape Begin()
        {
            var tape = app.CreateObject("tape").AddComponent<RunTape>(t => t.record = app.FindInstance<DataManager>()!);
            Assert.True(tape.Begin(app, null));
            return tape;
        }
        const int Jumps = 400;
        // Steps 800 frames and notes a jump on every even step, 400 in all, so that no two notes
        // share a frame. Only the Jump call lies between the counter readings; the frame's own
        // allocations are left out.
        long Record(RunTape tape)
        {
            long bytes = 0;
            for (int i = 0; i < Jumps * 2; i++)
            {
                Host.Frame();
                if (i % 2 == 1) continue;
                var b0 = GC.GetAllocatedBytesForCurrentThread();
                tape.Jump(true);
                bytes += GC.GetAllocatedBytesForCurrentThread() - b0;
            }
            return bytes;
        }

        var first = Begin();
        // The byte count is dropped on purpose: this recording may still grow the log that the
        // second one reuses.
        Record(first);
        Assert.Equal(Jumps, first.Events.Count);
        app.Destroy(first.GameObject);
        // The frame lets the destruction take effect, so the log is free before the next recording
        // begins.
        Host.Frame();

        var second = Begin();
        Assert.Empty(second.Events);
        Assert.Equal(0, Record(second));
        var b0 = GC.GetAllocatedBytesForCurrentThread();
        var replay = second.Finish(10, 1, 2f, nameof(State.Gameover));
        var finishing = GC.GetAllocatedBytesForCurrentThread() - b0;
        Assert.Equal(Jumps, replay.Events.Count);
        // Allows 24 bytes an event plus 1024 for the rest, 10,624 bytes for 400 jumps: room for
        // one copy of the events, but not for repeated growth.
        Assert.True(finishing < Jumps * 24 + 1024, $"finishing the log allocated {finishing} bytes");
        // The replay owns its events: a third recording does not touch them.
        app.Destroy(second.GameObject);
        Host.Frame();
        var third = Begin();
        Record(third);
        Assert.Equal(Jumps, replay.Events.Count);
        Assert.True(replay.Events[0].Frame < replay.Events[^1].Frame);
    }

    [Fact]
    public void Bot_runs_after_a_warm_up_run_allocate_little_outside_the_loads_game_overs_included()
    {
        Host = NewGame(4);
        FinishTutorial(Host);
        GameScenes.RegisterAll(Host.App);
        Host.App.Scenes.LoadNow(SceneConst.S1_GAME);
        var bot = new SimulationBot(Host.App, Host.Input, 4);

        // A warm-up run, then three measured ones, each to its game over and the restart press.
        const int Runs = 4;
        long bytes = 0;
        int steady = 0, runs = 0, load = 0;
        var restarting = false;
        // The frame cap only stops a bot that never finishes; the normal end is the fourth game
        // over.
        for (int f = 0; f < 60 * 1200 && runs < Runs; f++)
        {
            var game = bot.Game;
            // The restart replaced the screen, so the old bot's game is gone. A new bot takes over
            // with another seed, and clearing the flag lets the next game over be counted.
            if (game == null || game.IsDestroyed)
            {
                bot = new SimulationBot(Host.App, Host.Input, 4 + runs);
                restarting = false;
            }
            else if (!restarting && game.gameState == State.Gameover && game.uiManager.gameoverPopup is { isOpen: true })
            {
                // The popup stays open for some frames after the press; without the flag one game
                // over would be counted repeatedly.
                restarting = true;
                runs++;
                load = 120;
                game.OnRestartClicked();
            }
            var b0 = GC.GetAllocatedBytesForCurrentThread();
            bot.BeforeFrame();
            Host.Frame();
            var made = GC.GetAllocatedBytesForCurrentThread() - b0;
            // The first run warms the app up; a load counts from the restart press.
            if (runs == 0 || restarting || load-- > 0) continue;
            bytes += made;
            steady++;
        }
        Assert.Equal(Runs, runs);
        // Guards the average: with too few measured frames a low figure would prove little.
        Assert.True(steady > 1200, $"the measured runs lasted {steady} steady frames");
        var perFrame = (double)bytes / steady;
        Assert.True(perFrame < 11, $"the measured runs allocated {bytes} bytes over {steady} frames ({perFrame:F2} a frame)");
    }
}
