/*
 * Turns the program's arguments into launch options or one sentence saying why they were refused.
 * Parse hands everything after a leading "simulate" or "submit" on unread; otherwise it walks the
 * list once, splitting each argument with SplitSwitch and copying the options record with one more
 * property set. The first bad argument ends the walk through Fail, and rules about pairs of
 * switches are checked after the loop. A caller must look at which half of the result is null
 * before using it.
 */
using System.Globalization;

namespace Tallup.Desktop;

/// <summary>Reads the program's arguments. Switches take their value as the next argument or after '='.</summary>
public static class CommandLine
{
    public const string Usage = """
        Usage: Tallup [switches]
               Tallup simulate --seed N --seconds S [--runs R] [--player new|veteran|FILE] [--replay-dir DIR] [--report DIR] [--ghost FILE]
               Tallup simulate --daily YYYY-MM-DD [--seed N] [--seconds S] [--runs R] [--ghost FILE]
               Tallup simulate --replay FILE
               Tallup simulate --server URL --data-dir DIR [--runs R] [--seconds S] [--no-upload] [--replay-dir DIR]
               Tallup submit --server URL --data-dir DIR --replay FILE

          --data-dir DIR     where settings, saves and tallup.log are kept
          --seed N           seed for the game's random numbers (default: from the clock)
          --frames N         quit after N frames (with a window, one step per frame)
          --screenshot FILE  save the last frame as a PNG
          --scene NAME       start in this scene
          --window WxH       window size for this run (default: the kept size, else 450x800)
          --msaa             smooth edges with 4x multisampling (costly on slow graphics;
                             also on while the setting video_msaa is 1)
          --replay FILE      watch a recorded run (such as best-run.tlrp in the data folder)
          --headless         run without a window (600 frames unless --frames is given)
          --server URL       use the game server at URL for sign-in and leaderboards
                             (default: the embedded one, kept in the data folder)
          --dev              the developers' tools (F3: the ads debug panel)
          --help             show this text
          --version          print the version
        """;

    public static CommandLineResult Parse(IReadOnlyList<string> args)
    {
        // A command counts only as the first argument: "--seed 1 simulate" ends in the loop below
        // as an unexpected argument. Its own switches, such as --seconds, are unknown to that
        // loop, so they travel on unchecked in CommandArgs.
        if (args.Count > 0 && args[0] == "simulate")
            return new(new LaunchOptions { Command = LaunchCommand.Simulate, CommandArgs = args.Skip(1).ToArray() }, null);
        if (args.Count > 0 && args[0] == "submit")
            return new(new LaunchOptions { Command = LaunchCommand.Submit, CommandArgs = args.Skip(1).ToArray() }, null);

        var o = new LaunchOptions();
        for (int i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            if (!arg.StartsWith("--", StringComparison.Ordinal) && arg != "-h")
                return Fail($"unexpected argument '{arg}'");
            var (name, inline) = SplitSwitch(arg);

            if (name is "--help" or "-h" or "--headless" or "--msaa" or "--version" or "--dev")
            {
                // Null, not empty, means that no '=' was written, so "--headless=" is refused as
                // well as "--headless=1".
                if (inline != null) return Fail($"{name} takes no value");
                // The last arm serves --help and -h, so a new flag added to the list above without
                // its own arm here would show the help. Help and version only set Command: parsing
                // goes on, a later bad argument still fails, and the last of the two wins.
                o = name switch
                {
                    "--headless" => o with { Headless = true },
                    "--msaa" => o with { Multisampling = true },
                    "--dev" => o with { Dev = true },
                    "--version" => o with { Command = LaunchCommand.Version },
                    _ => o with { Command = LaunchCommand.Help },
                };
                continue;
            }
            // Checked before a value is taken, so a misspelt last switch is reported as unknown
            // and not as lacking a value.
            if (name is not ("--data-dir" or "--seed" or "--frames" or "--screenshot" or "--scene" or "--window" or "--server" or "--replay"))
                return Fail($"unknown switch '{name}'");

            string value;
            // Taking the next argument advances i, so the loop never judges it as a switch; that
            // is how "--seed -5" gets its negative number.
            if (inline != null) value = inline;
            else if (i + 1 < args.Count) value = args[++i];
            else return Fail($"{name} needs a value");
            if (value.Length == 0) return Fail($"{name} needs a value");

            switch (name)
            {
                case "--data-dir": o = o with { DataDir = value }; break;
                case "--screenshot":
                    if (!value.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
                        return Fail($"--screenshot needs a file name ending in .png, not '{value}'");
                    o = o with { ScreenshotPath = value };
                    break;
                case "--scene": o = o with { Scene = value }; break;
                case "--replay": o = o with { ReplayPath = value }; break;
                case "--server":
                    if (!Oru.Playfab.HttpPlayfabClient.TryCheckAddress(value, out var server, out var serverError)) return Fail(serverError);
                    o = o with { ServerUrl = server };
                    break;
                case "--seed":
                    // A leading sign is accepted; a number outside the int range, such as
                    // 3000000000, fails like any other bad text.
                    if (!int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out var seed))
                        return Fail($"--seed needs a whole number, not '{value}'");
                    o = o with { Seed = seed };
                    break;
                case "--frames":
                    // Digits only: "+5" and "-5" fail to parse, while "0" parses and is stopped by
                    // the lower bound.
                    if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var frames) || frames < 1)
                        return Fail($"--frames needs a number of at least 1, not '{value}'");
                    o = o with { Frames = frames };
                    break;
                case "--window":
                    if (!TryParseSize(value, out var w, out var h))
                        return Fail($"--window needs a size like 450x800 (64 to 8192 pixels a side), not '{value}'");
                    // WindowGiven makes WindowOptionsFor ignore the kept placement and not
                    // remember this run's.
                    o = o with { WindowWidth = w, WindowHeight = h, WindowGiven = true };
                    break;
            }
        }
        // Waits until the loop is over so that the switches may come in either order.
        if (o.Command == LaunchCommand.Play && o.Headless && o.ScreenshotPath != null)
            return Fail("--screenshot needs a window; it cannot be used with --headless");
        // GameLauncher.Run replaces the scene when a replay is given, so without this check
        // --scene would be silently ignored.
        if (o.ReplayPath != null && o.Scene != null)
            return Fail("--replay opens the game screen; it cannot be used with --scene");
        return new(o, null);
    }

    /// <summary>A switch and the value written after its '=' (null when there is none); every command reads switches this way.</summary>
    public static (string Name, string? Inline) SplitSwitch(string arg)
    {
        // Only the first '=' splits: "--data-dir=a=b" gives "--data-dir" and "a=b".
        var eq = arg.IndexOf('=');
        return eq > 0 && arg.StartsWith("--", StringComparison.Ordinal) ? (arg[..eq], arg[(eq + 1)..]) : (arg, null);
    }

    static bool TryParseSize(string value, out int width, out int height)
    {
        // Set first because a failed test skips the later parses, yet both out values must be
        // assigned. They mean something only on true: "63x800" returns false with width left at
        // 63.
        width = height = 0;
        var parts = value.Split('x', 'X');
        return parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out width)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out height)
            && width is >= 64 and <= 8192 && height is >= 64 and <= 8192;
    }

    static CommandLineResult Fail(string error) => new(null, error);
}
