using System.Globalization;
using Tallup.Backend.Runs;
using Tallup.Data;

namespace Tallup.Server.Runs;

/// <summary>
/// Reads and plays replays with the game's own code, headless: no window, no sound, nothing drawn;
/// the game screen is built from the assets folder's design data, texts and sprite list (the sizes of
/// the sprites shape the world's colliders, so a run only replays the same with them). It knows the
/// step rules of the game it is built with, so it plays exactly the replays of that build.
/// </summary>
public sealed class HeadlessRunJudge : IRunJudge
{
    readonly string _assets;
    readonly ulong _rules;

    public HeadlessRunJudge(string assetsDir)
    {
        _assets = assetsDir;
        var path = MasterDataLoader.PathIn(assetsDir);
        if (!File.Exists(path)) throw new FileNotFoundException($"the game's design data is not at '{path}' (see --assets)");
        var sprites = Path.Combine(assetsDir, "sprites", "sprites.json");
        if (!File.Exists(sprites)) throw new FileNotFoundException($"the game's sprite list is not at '{sprites}' (see --assets)");
        _rules = StepRules.For(MasterDataLoader.Load(path));
        KnownRules = new[] { _rules };
    }

    public IReadOnlyCollection<ulong> KnownRules { get; }

    /// <summary>The step rules of the game this server plays.</summary>
    public ulong Rules => _rules;

    public bool TryRead(byte[] replay, out RunClaim? claim, out string reason)
    {
        claim = null;
        // The build's rules come from the header, so a replay of another build is read (and refused as such) too.
        var rules = replay.Length >= 13 ? BitConverter.ToUInt64(replay, 5) : 0;
        if (!RunReplay.TryRead(replay, rules, out var run, out reason)) return false;
        if (ReplayCheck.RecordProblem(run!) is string problem) { reason = problem; return false; }
        claim = new RunClaim(run!.Seed, run.Rules, run.Frames, run.Score, run.Coins, run.Height, run.EndState);
        return true;
    }

    public ulong DailySeed(DateOnly day) => DailyClimb.SeedOf(day);

    public string? DailyProblem(byte[] replay, DateOnly day)
        => RunReplay.TryRead(replay, _rules, out var run, out var error) ? DailyClimb.ReplayProblem(run!, day) : $"the replay cannot be read: {error}";

    public RunVerdict Play(byte[] replay, int stepBudget)
    {
        if (!RunReplay.TryRead(replay, _rules, out var run, out var error)) return RunVerdict.Refuse($"the replay cannot be read: {error}");
        if (run!.Frames > stepBudget) return RunVerdict.Refuse($"the run is longer than the {stepBudget} steps a verification may take");
        var got = ReplayCheck.Play(run, stepBudget, _assets);
        if (got.Exceptions > 0) return RunVerdict.Refuse($"the replay threw inside the game: {got.FirstException}");
        if (got.Matched) return RunVerdict.Ok;
        return RunVerdict.Refuse(string.Create(CultureInfo.InvariantCulture,
            $"it did not end as claimed: score {got.Score} (claimed {run.Score}), coins {got.Coins} ({run.Coins}), height {got.Height:0.###} ({run.Height:0.###}), {got.EndState} ({run.EndState}) after {got.Frames} steps"));
    }
}
