using System.Globalization;

namespace Tallup.Desktop;

/// <summary>
/// The headless <c>simulate</c> subcommand: <c>--seed N --seconds S [--runs R] [--player new|veteran|FILE]
/// [--replay-dir DIR] [--report DIR]</c> plays R runs (seeds N, N+1, …) of at most S seconds each
/// and prints one JSON object per run on its own line; <c>--replay-dir</c> writes each run's replay
/// there, <c>--report</c> writes the balance report of all runs. <c>--replay FILE</c> plays a replay
/// instead and prints its line, with whether it ended as recorded. <c>--daily YYYY-MM-DD</c> plays that UTC
/// day's daily climb (the day's world and loadout; <c>--seed</c> then only picks the bot's choices,
/// 1 when left out, and <c>--seconds</c> is 600 when left out); <c>--ghost FILE</c> races a replay's ghost.
/// <c>--server URL --data-dir DIR</c> signs in as that folder's player (its install secret), plays the
/// runs on seeds the server issues and uploads each, adding the verdict to its line; <c>--no-upload</c>
/// only records them; with <c>--daily</c> each run is that day's climb on a daily seed the server issues (ranked on the day's board when the day is the server's today). Settings live in memory; without <c>--server</c> a <c>--data-dir</c> is accepted and not written.
/// Exit code 2 for a bad command line or an unusable replay, 1 when a run threw, a replay went its own way
/// or an uploaded run was not verified, else 0.
/// </summary>
public static class SimulateCommand
{
    public const string Usage = "usage: simulate --seed N --seconds S [--runs R] [--player new|veteran|FILE] [--replay-dir DIR] [--report DIR] [--ghost FILE]\n"
        + "       simulate --daily YYYY-MM-DD [--seed N] [--seconds S] [--runs R] [--player ...] [--replay-dir DIR] [--report DIR] [--ghost FILE]\n"
        + "       simulate --replay FILE\n"
        + "       simulate --server URL --data-dir DIR [--daily YYYY-MM-DD] [--runs R] [--seconds S] [--seed N] [--player P] [--no-upload] [--replay-dir DIR]";

    /// <summary>How long a run on a server's seed may last unless --seconds says otherwise.</summary>
    public const double ServerRunSeconds = 600;

    sealed record Options(int Seed, double Seconds, int Runs, string Player, string? ReplayDir, string? ReportDir, string? ReplayFile,
        Uri? Server = null, string? DataDir = null, bool Upload = true, DateOnly? Daily = null, string? GhostFile = null);

    /// <summary>Runs the subcommand with the arguments after its name; returns the exit code.</summary>
    public static int Run(IReadOnlyList<string> args) => Run(args, Console.Out);

    public static int Run(IReadOnlyList<string> args, TextWriter output)
    {
        if (!TryParse(args, out var o, out var error)
            || (o!.ReplayFile == null && !SimulationPlayer.TryUserRecord(o.Player, o.Seed, out _, out error)))
        {
            Console.Error.WriteLine($"simulate: {error}");
            Console.Error.WriteLine(Usage);
            return 2;
        }
        if (o.ReplayFile != null) return PlayReplay(o.ReplayFile, output);
        if (o.Server != null) return ServerRuns(o, output);
        RunReplay? ghost = null;
        if (o.GhostFile != null && !RunReplay.TryLoad(o.GhostFile, SimulationRunner.CurrentRules(), out ghost, out var ghostError))
        {
            Console.Error.WriteLine($"simulate: {ghostError}");
            return 2;
        }
        DailyClimbDay? daily = o.Daily is { } day ? DailyClimbDay.Of(day) : null;
        var failed = false;
        var reports = new List<SimulationReport>();
        for (int r = 0; r < o.Runs; r++)
        {
            var seed = unchecked(o.Seed + r);
            SimulationReport report;
            try { report = SimulationRunner.Run(seed, o.Seconds, o.Player, null, daily, ghost); }
            catch (Exception e)
            {
                Console.Error.WriteLine($"simulate: run with seed {seed} failed: {e}");
                return 1;
            }
            output.WriteLine(report.ToJson());
            output.Flush();
            failed |= report.Exceptions > 0;
            if (o.ReplayDir != null && report.Replay != null && !TryWrite(() => report.Replay.Save(Path.Combine(o.ReplayDir, o.Daily is { } d ? $"daily-{d:yyyyMMdd}-{seed}.tlrp" : $"run-{seed}.tlrp")), o.ReplayDir)) return 1;
            if (o.ReportDir != null) reports.Add(report with { Replay = null });
        }
        if (o.ReportDir != null && !TryWrite(() => BalanceReport.Write(reports, o.ReportDir), o.ReportDir)) return 1;
        return failed ? 1 : 0;
    }

    /// <summary>
    /// Plays the bot's runs on seeds the server issues to the data folder's player and uploads each,
    /// adding the verdict to its line; with --no-upload only records them. Exit code 1 when a run
    /// threw or one was not verified.
    /// </summary>
    static int ServerRuns(Options o, TextWriter output)
    {
        RunServerClient client;
        try { client = RunServerClient.SignIn(o.Server!, o.DataDir!); }
        catch (Tallup.Backend.BackendException e)
        {
            Console.Error.WriteLine($"simulate: cannot sign in at the server: {e.Message}");
            return 1;
        }
        using (client)
        {
            var failed = false;
            for (int r = 0; r < o.Runs; r++)
            {
                var seed = unchecked(o.Seed + r);
                SimulationReport report;
                try
                {
                    // A daily climb plays on a daily seed (the server's day's seed) with the given day's world and loadout.
                    var issued = client.TakeSeed(o.Daily != null ? "daily" : "run");
                    report = SimulationRunner.Run(seed, o.Seconds, o.Player, daily: o.Daily is { } day ? DailyClimbDay.Of(day) : null, issued: issued);
                    var bytes = report.Replay!.ToBytes();
                    if (o.ReplayDir != null && !TryWrite(() => report.Replay.Save(Path.Combine(o.ReplayDir, $"run-{seed}.tlrp")), o.ReplayDir)) return 1;
                    if (o.Upload)
                    {
                        var sent = client.Submit(bytes, issued.SeedId);
                        var verdict = sent.State == "checking" ? client.WaitForVerdict(sent.RunId)
                            : new Tallup.Backend.Models.GetRunVerdictResult { RunId = sent.RunId, State = sent.State, Reason = sent.Reason };
                        report = report with { Verdict = RunVerdictLine.Of(verdict) };
                        failed |= !report.Verdict.Verified;
                    }
                }
                catch (Tallup.Backend.BackendException e)
                {
                    Console.Error.WriteLine($"simulate: run {r + 1} could not go to the server: {e.Message}");
                    return 1;
                }
                catch (Exception e)
                {
                    Console.Error.WriteLine($"simulate: run with seed {seed} failed: {e}");
                    return 1;
                }
                output.WriteLine(report.ToJson());
                output.Flush();
                failed |= report.Exceptions > 0;
            }
            return failed ? 1 : 0;
        }
    }

    static int PlayReplay(string path, TextWriter output)
    {
        // The step rules come from the master data, which the services load; a first app reads them.
        var rules = SimulationRunner.CurrentRules();
        if (!RunReplay.TryLoad(path, rules, out var replay, out var error))
        {
            Console.Error.WriteLine($"simulate: {error}");
            return 2;
        }
        var report = SimulationRunner.RunReplay(replay!);
        output.WriteLine(report.ToJson());
        output.Flush();
        if (report.ReplayMatched == true) return report.Exceptions > 0 ? 1 : 0;
        Console.Error.WriteLine($"simulate: the replay did not end as recorded (score {report.Score}, recorded {replay!.Score}).");
        return 1;
    }

    static bool TryWrite(Action write, string dir)
    {
        try
        {
            write();
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Console.Error.WriteLine($"simulate: cannot write into '{dir}': {e.Message}");
            return false;
        }
    }

    static bool TryParse(IReadOnlyList<string> args, out Options? options, out string error)
    {
        options = null;
        string player = SimulationPlayer.New;
        string? replayDir = null, reportDir = null, replayFile = null, server = null, dataDir = null, ghostFile = null;
        bool upload = true;
        DateOnly? daily = null;
        int seed = 1, runs = 1;
        double seconds = 0;
        error = "";
        bool haveSeed = false, haveSeconds = false;
        for (int i = 0; i < args.Count; i++)
        {
            var (name, inline) = CommandLine.SplitSwitch(args[i]);
            if (name == "--no-upload" && inline == null) { upload = false; continue; }
            if (name is not ("--server" or "--seed" or "--seconds" or "--runs" or "--player" or "--data-dir" or "--replay-dir" or "--report" or "--replay" or "--daily" or "--ghost")) { error = $"unknown argument '{name}'"; return false; }
            string value;
            if (inline != null) value = inline;
            else if (i + 1 < args.Count) value = args[++i];
            else { error = $"{name} needs a value"; return false; }
            if (value.Length == 0) { error = $"{name} needs a value"; return false; }
            switch (name)
            {
                // Runs keep their settings in memory, so a data folder is accepted and left untouched.
                case "--data-dir": dataDir = value; break;
                case "--server": server = value; break;
                case "--player": player = value; break;
                case "--replay-dir": replayDir = value; break;
                case "--report": reportDir = value; break;
                case "--replay": replayFile = value; break;
                case "--ghost": ghostFile = value; break;
                case "--daily":
                    if (!DateOnly.TryParseExact(value, "yyyy-MM-dd", CultureInfo.InvariantCulture, DateTimeStyles.None, out var day))
                    { error = $"--daily needs a date as YYYY-MM-DD, not '{value}'"; return false; }
                    daily = day;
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
        Uri? serverUri = null;
        if (server != null)
        {
            if (replayFile != null || reportDir != null || ghostFile != null)
            { error = "--server plays runs on the server's seeds and takes neither --replay, --report nor --ghost"; return false; }
            if (dataDir == null) { error = "--server needs --data-dir, the folder of the player who signs in"; return false; }
            if (!Oru.Playfab.HttpPlayfabClient.TryCheckAddress(server, out serverUri, out error)) return false;
            if (!haveSeconds) seconds = ServerRunSeconds;
            options = new Options(seed, seconds, runs, player, replayDir, null, null, serverUri, dataDir, upload, daily);
            return true;
        }
        if (!upload) { error = "--no-upload goes with --server"; return false; }
        if (replayFile != null)
        {
            if (haveSeed || haveSeconds || replayDir != null || reportDir != null || player != SimulationPlayer.New || daily != null || ghostFile != null)
            { error = "--replay plays one replay and takes no other switch but --data-dir"; return false; }
        }
        else if (daily != null)
        {
            if (!haveSeconds) seconds = 600;
        }
        else
        {
            if (!haveSeed) { error = "--seed is required"; return false; }
            if (!haveSeconds) { error = "--seconds is required"; return false; }
        }
        options = new Options(seed, seconds, runs, player, replayDir, reportDir, replayFile, Daily: daily, GhostFile: ghostFile);
        return true;
    }
}
