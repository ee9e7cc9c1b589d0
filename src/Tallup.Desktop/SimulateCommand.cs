using System.Globalization;

namespace Tallup.Desktop;

/// <summary>
/// The headless <c>simulate</c> subcommand: <c>--seed N --seconds S [--runs R] [--player new|veteran|FILE]</c> plays R runs
/// (seeds N, N+1, …) of at most S seconds each and prints one JSON object per run on its own line.
/// Settings live in memory; a <c>--data-dir</c> is accepted and not written.
/// Exit code 2 for a bad command line, 1 when a run threw, else 0.
/// </summary>
public static class SimulateCommand
{
    public const string Usage = "usage: simulate --seed N --seconds S [--runs R] [--player new|veteran|FILE]";

    /// <summary>Runs the subcommand with the arguments after its name; returns the exit code.</summary>
    public static int Run(IReadOnlyList<string> args) => Run(args, Console.Out);

    public static int Run(IReadOnlyList<string> args, TextWriter output)
    {
        if (!TryParse(args, out var seed, out var seconds, out var runs, out var player, out var error)
            || !SimulationPlayer.TryUserRecord(player, seed, out _, out error))
        {
            Console.Error.WriteLine($"simulate: {error}");
            Console.Error.WriteLine(Usage);
            return 2;
        }
        var failed = false;
        for (int r = 0; r < runs; r++)
        {
            SimulationReport report;
            try { report = SimulationRunner.Run(unchecked(seed + r), seconds, player); }
            catch (Exception e)
            {
                Console.Error.WriteLine($"simulate: run with seed {seed + r} failed: {e}");
                return 1;
            }
            output.WriteLine(report.ToJson());
            output.Flush();
            failed |= report.Exceptions > 0;
        }
        return failed ? 1 : 0;
    }

    static bool TryParse(IReadOnlyList<string> args, out int seed, out double seconds, out int runs, out string player, out string error)
    {
        player = SimulationPlayer.New;
        seed = 1;
        seconds = 0;
        runs = 1;
        error = "";
        bool haveSeed = false, haveSeconds = false;
        for (int i = 0; i < args.Count; i++)
        {
            var (name, inline) = CommandLine.SplitSwitch(args[i]);
            if (name is not ("--seed" or "--seconds" or "--runs" or "--player" or "--data-dir")) { error = $"unknown argument '{name}'"; return false; }
            string value;
            if (inline != null) value = inline;
            else if (i + 1 < args.Count) value = args[++i];
            else { error = $"{name} needs a value"; return false; }
            if (value.Length == 0) { error = $"{name} needs a value"; return false; }
            // Runs keep their settings in memory, so a data folder is accepted and left untouched.
            if (name == "--data-dir") continue;
            switch (name)
            {
                case "--player":
                    player = value;
                    break;
                case "--seed":
                    if (!int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out seed)) { error = $"--seed needs a whole number, not '{value}'"; return false; }
                    haveSeed = true;
                    break;
                case "--seconds":
                    // Less than one step would report a run of no frames.
                    if (!double.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out seconds) || !(seconds >= Engine.Clock.FixedStep * (1 - 1e-6)) || seconds > 86400)
                    { error = $"--seconds needs a number of seconds from one frame (1/60) to a day (86400), not '{value}'"; return false; }
                    haveSeconds = true;
                    break;
                case "--runs":
                    if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out runs) || runs < 1 || runs > 10000)
                    { error = $"--runs needs a number from 1 to 10000, not '{value}'"; return false; }
                    break;
            }
        }
        if (!haveSeed) { error = "--seed is required"; return false; }
        if (!haveSeconds) { error = "--seconds is required"; return false; }
        return true;
    }
}
