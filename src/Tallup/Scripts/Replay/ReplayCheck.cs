using Engine;
using Tallup.Data;

namespace Tallup.Replay;

/// <summary>
/// Plays a replay headless in an app of its own, the way <c>simulate --replay</c> does, and tells
/// whether it ended exactly as recorded. Several checks may run at once on different threads: each
/// app, its log and its class-wide state belong to the thread's flow of execution. A fault inside the
/// game is counted, not thrown; the check never steps more than its budget.
/// </summary>
public static class ReplayCheck
{
    public sealed record Outcome(bool Matched, int Frames, int Score, int Coins, float Height, string EndState, int Exceptions, string? FirstException);

    /// <summary>Whether the player's record a replay starts from is one the game could hold; null when it is, else the fields out of range.</summary>
    public static string? RecordProblem(RunReplay replay)
    {
        if (replay.Record.Length > 64 * 1024) return "the player's record is too large";
        if (!Json.TryDeserialize<UserData>(replay.Record, out var record, out _) || record == null) return "the player's record cannot be read";
        var repaired = record.Repair();
        return repaired.Count == 0 ? null : "the player's record is out of range (" + string.Join(", ", repaired) + ")";
    }

    /// <param name="assetsDir">the design data and texts the game screen is built from (the assets folder)</param>
    public static Outcome Play(RunReplay replay, int stepBudget, string assetsDir)
    {
        var sink = new CountingSink();
        var previous = Log.Sink;
        Log.Sink = sink;
        try
        {
            var input = new ScriptedInput();
            var app = new App(new AppOptions
            {
                Seed = 0, Input = input, AssetsDir = assetsDir, InMemorySettings = true,
                DataDir = Path.Combine(Path.GetTempPath(), "tallup-replay-check"), Platform = new HeadlessPlatform(),
            });
            app.Settings.SetInt(DataManager.TUTORIAL_KEY, 1);
            Oru.Playfab.PlayfabService.ClientFactory = q => new OfflinePlayfabClient(q);
            GameScenes.RegisterAll(app);
            ReplayShelf.For(app).Pending = replay;
            app.Scenes.LoadNow(SceneConst.S1_GAME);
            var game = app.Scenes.Find(SceneConst.S1_GAME)?.GetComponent<GameScreenManager>();
            var limit = Math.Min(stepBudget, replay.Frames + RunTape.OverrunFrames + 2);
            int frames = 0;
            while (game != null && frames < limit && game.replayMatched == null)
            {
                app.Step();
                app.BuildDrawList();
                frames++;
            }
            var data = game?.ingameData;
            return new Outcome(game?.replayMatched == true && sink.Exceptions == 0, frames, data?.score ?? 0, data?.coin ?? 0,
                game?.worldController.heroY ?? 0, game?.gameState.ToString() ?? "NoGame", sink.Exceptions, sink.First);
        }
        finally
        {
            Log.Sink = previous;
        }
    }

    /// <summary>Keeps the game's log to itself and counts the exceptions in it.</summary>
    sealed class CountingSink : ILogSink
    {
        public int Exceptions;
        public string? First;

        public void Write(string line)
        {
            if (!line.Contains("Exception", StringComparison.Ordinal)) return;
            Exceptions++;
            First ??= line.Length > 300 ? line[..300] : line;
        }
    }
}
