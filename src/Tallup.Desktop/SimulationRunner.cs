using System.Diagnostics;
using System.Text;
using System.Text.Json;
using Engine;
using Oru.AdsUtils;

namespace Tallup.Desktop;

/// <summary>What one simulated run ended with.</summary>
public sealed record SimulationReport
{
    public int Seed { get; init; }
    public string Player { get; init; } = SimulationPlayer.New;
    public int Frames { get; init; }
    public double Seconds { get; init; }
    public int Score { get; init; }
    public int Coins { get; init; }
    public double Height { get; init; }
    public string EndState { get; init; } = "";
    public IReadOnlyList<(string Name, int Count)> Killed { get; init; } = Array.Empty<(string, int)>();
    public IReadOnlyList<(string Name, int Count)> GotItems { get; init; } = Array.Empty<(string, int)>();
    public IReadOnlyList<string> UsedSupers { get; init; } = Array.Empty<string>();
    public IReadOnlyList<string> UsedSkills { get; init; } = Array.Empty<string>();
    /// <summary>Objects put on the map, by kind.</summary>
    public IReadOnlyList<(string Name, int Count)> Placed { get; init; } = Array.Empty<(string, int)>();
    /// <summary>Super forms entered, by form.</summary>
    public IReadOnlyList<(string Name, int Count)> FormUses { get; init; } = Array.Empty<(string, int)>();
    public int ContinuesOffered { get; init; }
    public int ContinuesTaken { get; init; }
    /// <summary>Taken continues after which the hero played on for more than a second.</summary>
    public int ContinuesSurvived { get; init; }
    public int Taps { get; init; }
    /// <summary>Exceptions that escaped the game's callbacks (the engine logs them and carries on).</summary>
    public int Exceptions { get; init; }
    public double MsPerFrame { get; init; }
    public double AllocatedBytesPerFrame { get; init; }
    /// <summary>The run's replay (a bot run's recording, or the replay that was played).</summary>
    public RunReplay? Replay { get; init; }
    /// <summary>For a played replay: whether it ended as recorded.</summary>
    public bool? ReplayMatched { get; init; }
    /// <summary>What knocked the hero off, for each fall, in order.</summary>
    public IReadOnlyList<string> Falls { get; init; } = Array.Empty<string>();
    /// <summary>For a daily climb: its day and the day's skill.</summary>
    public DailyClimbDay? Daily { get; init; }
    /// <summary>Steps the raced ghost's world took (0 without a ghost).</summary>
    public int GhostSteps { get; init; }

    /// <summary>What the game server said of the uploaded run (<c>simulate --server</c>), or null.</summary>
    public RunVerdictLine? Verdict { get; init; }

    /// <summary>The fields whose values depend on the machine, not on the seed.</summary>
    public static readonly string[] TimingFields = { "msPerFrame", "allocatedBytesPerFrame" };

    /// <summary>One line of JSON; without <paramref name="timing"/> the machine-dependent fields are left out.</summary>
    public string ToJson(bool timing = true)
    {
        var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer))
        {
            w.WriteStartObject();
            w.WriteNumber("seed", Seed);
            w.WriteString("player", Player);
            w.WriteNumber("frames", Frames);
            w.WriteNumber("seconds", Math.Round(Seconds, 3));
            w.WriteNumber("score", Score);
            w.WriteNumber("coins", Coins);
            w.WriteNumber("height", Math.Round(Height, 3));
            w.WriteString("endState", EndState);
            WriteCounts(w, "killed", Killed);
            WriteCounts(w, "gotItems", GotItems);
            WriteNames(w, "usedSupers", UsedSupers);
            WriteNames(w, "usedSkills", UsedSkills);
            WriteCounts(w, "formUses", FormUses);
            WriteCounts(w, "placed", Placed);
            w.WriteStartObject("continues");
            w.WriteNumber("offered", ContinuesOffered);
            w.WriteNumber("taken", ContinuesTaken);
            w.WriteNumber("survivedOver1s", ContinuesSurvived);
            w.WriteEndObject();
            WriteNames(w, "falls", Falls);
            w.WriteNumber("taps", Taps);
            if (Daily is { } d)
            {
                w.WriteString("day", d.Day.ToString("yyyy-MM-dd", System.Globalization.CultureInfo.InvariantCulture));
                w.WriteString("daySeed", d.Seed.ToString("x16", System.Globalization.CultureInfo.InvariantCulture));
                w.WriteString("daySkill", d.Skill.ToString());
            }
            if (GhostSteps > 0) w.WriteNumber("ghostSteps", GhostSteps);
            if (ReplayMatched is bool matched) w.WriteBoolean("replayMatched", matched);
            w.WriteNumber("exceptions", Exceptions);
            Verdict?.WriteFields(w);
            if (timing)
            {
                w.WriteNumber("msPerFrame", Math.Round(MsPerFrame, 4));
                w.WriteNumber("allocatedBytesPerFrame", Math.Round(AllocatedBytesPerFrame, 2));
            }
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.ToArray());
    }

    /// <summary>
    /// Writes the names as keys of one object. The writer does not reject a repeated key, so each
    /// name may occur only once in the list; Count and Placed both see to that.
    /// </summary>
    static void WriteCounts(Utf8JsonWriter w, string name, IReadOnlyList<(string Name, int Count)> counts)
    {
        w.WriteStartObject(name);
        foreach (var (n, c) in counts) w.WriteNumber(n, c);
        w.WriteEndObject();
    }

    static void WriteNames(Utf8JsonWriter w, string name, IReadOnlyList<string> names)
    {
        w.WriteStartArray(name);
        foreach (var n in names) w.WriteStringValue(n);
        w.WriteEndArray();
    }
}

/// <summary>
/// Plays the game screen headless with the <see cref="SimulationBot"/>, frame by frame as the
/// window would (step, then build the draw list), until the game-over summary is shown or the time
/// is up. Frame cost and allocations are measured over the steady part, after the first seconds.
/// </summary>
public static class SimulationRunner
{
    /// <summary>Frames left out of the measurements: scene building, first layouts, warm caches.</summary>
    public const int WarmUpFrames = 120;

    /// <param name="beforeFrame">Called with the game screen before each step, after the bot (tests use it to hold the run up).</param>
    /// <param name="issued">a seed a server issued, which the run is played on instead of the one <paramref name="seed"/> gives</param>
    /// <param name="daily">Plays that day's daily climb (its world and loadout) instead of a normal run.</param>
    /// <param name="ghost">A replay raced as a ghost beside the run.</param>
    public static SimulationReport Run(int seed, double seconds, string player = SimulationPlayer.New, Action<GameScreenManager>? beforeFrame = null,
        DailyClimbDay? daily = null, RunReplay? ghost = null, IssuedSeed? issued = null)
    {
        if (!SimulationPlayer.TryUserRecord(player, seed, out var record, out var playerError)) throw new ArgumentException(playerError, nameof(player));
        return Play(seed, seconds, player, record, null, beforeFrame, daily, ghost, issued);
    }

    /// <summary>Plays <paramref name="replay"/> headless to its end (or a while past it, when it goes its own way).</summary>
    public static SimulationReport RunReplay(RunReplay replay)
        => Play(0, (replay.Frames + RunTape.OverrunFrames + 2) * (double)Clock.FixedStep, replay.Source, null, replay);

    static SimulationReport Play(int seed, double seconds, string player, string? record, RunReplay? replay, Action<GameScreenManager>? beforeFrame = null,
        DailyClimbDay? daily = null, RunReplay? ghost = null, IssuedSeed? issued = null)
    {
        var counter = new ExceptionCountingSink();
        var previous = Log.Sink;
        Log.Sink = counter;
        var dataDir = Path.Combine(Path.GetTempPath(), $"tallup-simulate-{Environment.ProcessId}");
        try
        {
            var input = new ScriptedInput();
            var app = new App(new AppOptions { Seed = seed, Input = input, DataDir = dataDir, InMemorySettings = true, Platform = new HeadlessPlatform() });
            // A bot plays normal runs: the tutorial counts as done. Stored before the services read them.
            app.Settings.SetInt(DataManager.TUTORIAL_KEY, 1);
            if (record != null) app.Settings.SetString(DataManager.USER_DATA_KEY, record);
            GameScenes.RegisterAll(app);
            // The bot's choices reach the record before the screen (and the run's log) is built.
            var bot = new SimulationBot(app, input, seed);
            if (replay != null) ReplayShelf.For(app).Pending = replay;
            RunSeedSource.For(app).next = issued;
            var climbs = DailyClimbServices.For(app);
            climbs.Pending = daily;
            climbs.Ghosts = new FixedGhostReplay(ghost);
            app.Scenes.LoadNow(SceneConst.S1_GAME);
            if (bot.Game?.tape is { } tape) tape.Source = player == SimulationPlayer.New || player == SimulationPlayer.Veteran ? player : "file";

            var maxFrames = (int)Math.Ceiling(seconds / Clock.FixedStep - 1e-6);
            var warm = Math.Min(WarmUpFrames, maxFrames / 4);
            long allocStart = 0, ticksSteady = 0;
            int frames = 0;
            var continues = new ContinueWatch();
            var falls = new FallWatch(bot.Game);
            while (frames < maxFrames && !(replay == null ? Finished(bot.Game) : bot.Game?.replayMatched != null))
            {
                if (frames == warm) allocStart = GC.GetAllocatedBytesForCurrentThread();
                var t0 = Stopwatch.GetTimestamp();
                if (replay == null) bot.BeforeFrame();
                if (beforeFrame != null && bot.Game != null) beforeFrame(bot.Game);
                app.Step();
                app.BuildDrawList();
                if (frames >= warm) ticksSteady += Stopwatch.GetTimestamp() - t0;
                frames++;
                continues.Observe(bot.Game?.gameState, frames);
            }
            var steadyFrames = Math.Max(1, frames - warm);
            var allocated = frames > warm ? GC.GetAllocatedBytesForCurrentThread() - allocStart : 0;
            var game = bot.Game;
            var data = game?.ingameData;
            var made = replay ?? game?.finishedReplay ?? game?.tape?.Finish(data?.score ?? 0, data?.coin ?? 0, game.worldController.heroY, game.gameState.ToString());
            return new SimulationReport
            {
                Seed = seed,
                Player = player == SimulationPlayer.New || player == SimulationPlayer.Veteran || replay != null ? player : "file",
                Frames = frames,
                Seconds = frames * (double)Clock.FixedStep,
                Score = data?.score ?? 0,
                Coins = data?.coin ?? 0,
                Height = game?.worldController.heroY ?? 0,
                EndState = game?.gameState.ToString() ?? "NoGame",
                Killed = Count<EntityType>(data?.killedEnemies),
                GotItems = Count<EntityType>(data?.gotItems),
                UsedSupers = Names<HeroForm>(data?.usedSupers),
                UsedSkills = Names<HeroSkill>(data?.usedSkills),
                FormUses = Count<HeroForm>(data?.usedSupers),
                Placed = Placed(game),
                ContinuesOffered = continues.Offered,
                ContinuesTaken = continues.Taken,
                ContinuesSurvived = continues.Survived,
                Taps = bot.Taps,
                Exceptions = counter.Exceptions,
                MsPerFrame = ticksSteady * 1000.0 / Stopwatch.Frequency / steadyFrames,
                AllocatedBytesPerFrame = allocated / (double)steadyFrames,
                Replay = made,
                ReplayMatched = replay == null ? null : game?.replayMatched ?? false,
                Falls = falls.Causes,
                Daily = game?.dailyRun?.day,
                GhostSteps = game?.ghost?.steps ?? 0,
            };
        }
        finally
        {
            Log.Sink = previous;
        }
    }

    /// <summary>The step rules of this build, from the master data in the assets folder.</summary>
    public static ulong CurrentRules() => StepRules.For(Tallup.Data.MasterDataLoader.Load(Tallup.Data.MasterDataLoader.PathIn(DataPaths.FindAssets())));

    static IReadOnlyList<(string, int)> Placed(GameScreenManager? game)
    {
        var counts = game?.worldController.worldObjectController.placedCounts;
        if (counts == null) return Array.Empty<(string, int)>();
        var placed = new List<(string, int)>();
        // The index is the numeric value of the entity type. Kinds never placed are left out, and
        // a value without a name appears as its number.
        for (int i = 0; i < counts.Length; i++)
            if (counts[i] > 0) placed.Add((Enum.GetName(typeof(EntityType), i) ?? i.ToString(), counts[i]));
        // Ordinal order keeps the output the same under every culture.
        placed.Sort((a, b) => string.CompareOrdinal(a.Item1, b.Item1));
        return placed;
    }

    /// <summary>Counts the continues offered and taken, and those after which the run went on for over a second.</summary>
    sealed class ContinueWatch
    {
        /// <summary>
        /// 60 frames at a step of 1/60 s.
        /// </summary>
        static readonly int OneSecond = (int)MathF.Ceiling(1f / Clock.FixedStep);
        GameScreenManager.GameState? _last;
        /// <summary>
        /// The frame at which the watched continue was taken, or -1 when none is being watched.
        /// </summary>
        int _takenAt = -1;

        public int Offered, Taken, Survived;

        /// <summary>
        /// Must be called once per frame, because it finds changes by comparing with the state of
        /// the call before. On the first call that state is null, so nothing is counted.
        /// </summary>
        public void Observe(GameScreenManager.GameState? state, int frame)
        {
            if (_last == GameScreenManager.GameState.Playing && state == GameScreenManager.GameState.RetryAsk) Offered++;
            if (_last == GameScreenManager.GameState.RetryAsk && state == GameScreenManager.GameState.Playing)
            {
                Taken++;
                _takenAt = frame;
            }
            // A continue taken at frame 100 counts as survived at frame 161, the first that is
            // more than 60 later. Paused frames count towards that second; a change to another
            // state before then drops the watch.
            if (_takenAt >= 0)
            {
                if (state != GameScreenManager.GameState.Playing && state != GameScreenManager.GameState.Pause) _takenAt = -1;
                else if (frame - _takenAt > OneSecond)
                {
                    Survived++;
                    // Ends the watch, so one continue is counted as survived only once.
                    _takenAt = -1;
                }
            }
            _last = state;
        }
    }

    /// <summary>Notes what knocked the hero off at each fall, as "KIND/contact".</summary>
    sealed class FallWatch
    {
        public readonly List<string> Causes = new();

        public FallWatch(GameScreenManager? game)
        {
            var hero = game?.worldController.hero;
            if (hero == null) return;
            hero.OnFallListener.Add(() =>
            {
                var (kind, contact) = hero.normalForm.lastHarm;
                Causes.Add($"{Enum.GetName(kind) ?? kind.ToString()}/{contact}");
            });
        }
    }

    /// <summary>
    /// The state alone is not enough: the run goes on until the summary popup is open too. Without
    /// a game this is false, and only the frame limit ends the loop.
    /// </summary>
    static bool Finished(GameScreenManager? game)
        => game is { gameState: GameScreenManager.GameState.Gameover } && game.uiManager.gameoverPopup is { isOpen: true };

    /// <summary>
    /// Counts equal values under their enum name, sorted by name: 3, 5, 3 gives 2 for the name of 3
    /// and 1 for that of 5. Values without a name use their number, and a null list gives an empty
    /// result.
    /// </summary>
    static IReadOnlyList<(string, int)> Count<T>(List<int>? values) where T : struct, Enum
    {
        if (values == null) return Array.Empty<(string, int)>();
        var counts = new SortedDictionary<string, int>(StringComparer.Ordinal);
        foreach (var v in values)
        {
            var name = Enum.GetName(typeof(T), v) ?? v.ToString();
            counts[name] = counts.GetValueOrDefault(name) + 1;
        }
        return counts.Select(kv => (kv.Key, kv.Value)).ToArray();
    }

    /// <summary>
    /// Unlike Count, this keeps the list's order and its repeats.
    /// </summary>
    static IReadOnlyList<string> Names<T>(List<int>? values) where T : struct, Enum
        => values?.Select(v => Enum.GetName(typeof(T), v) ?? v.ToString()).ToArray() ?? Array.Empty<string>();

    /// <summary>Keeps the game's log off the output and counts the exceptions in it.</summary>
    sealed class ExceptionCountingSink : ILogSink
    {
        public int Exceptions;

        public void Write(string line)
        {
            // The count is of lines holding this word in this exact case, so a line naming two
            // exceptions adds one. Other lines are dropped; counted ones go to standard error,
            // away from the JSON on standard output.
            if (!line.Contains("Exception", StringComparison.Ordinal)) return;
            Exceptions++;
            Console.Error.WriteLine(line);
        }
    }
}
