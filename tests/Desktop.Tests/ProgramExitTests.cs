/*
 * Starts the built program once per case through ProgramRunner and checks what a caller sees: the
 * exit code, the text on stdout or stderr, and the files left behind. Code 0 stands for a finished
 * run and 2 for a refused command line, whose reason goes to stderr. Each test works in a fresh
 * temporary folder where it needs one, so cases share no files and can run in any order.
 */
namespace Desktop.Tests;

/// <summary>How the program ends for each kind of command line, run as a real process without a window.</summary>
public class ProgramExitTests
{
    /// <summary>
    /// The cases cover both ways of giving a value, "--frames 30" and "--frames=5", and several
    /// refusals: an unknown switch, a missing or malformed value, and a value out of range, such as
    /// 1e-9 seconds, which is shorter than one frame.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--headless", "--frames", "30" }, 0, "Headless run ended after 30 frames")]
    [InlineData(new[] { "--headless", "--frames=5", "--scene", "Demo", "--seed", "7" }, 0, "seed 7")]
    [InlineData(new[] { "--bogus" }, 2, "unknown switch '--bogus'")]
    [InlineData(new[] { "--frames", "zero" }, 2, "--frames needs a number")]
    [InlineData(new[] { "--headless", "--scene", "Nowhere" }, 2, "no scene named 'Nowhere'; known scenes: Demo")]
    [InlineData(new[] { "simulate", "--seed", "1" }, 2, "simulate: --seconds is required")]
    [InlineData(new[] { "simulate", "--seed", "x", "--seconds", "5" }, 2, "--seed needs a whole number")]
    [InlineData(new[] { "simulate", "--seed", "1", "--seconds", "1e-9" }, 2, "--seconds needs a number of seconds from one frame")]
    [InlineData(new[] { "simulate", "--seed=1", "--seconds=0.5" }, 0, "")]
    [InlineData(new[] { "simulate", "--seed=1", "--seconds=" }, 2, "--seconds needs a value")]
    [InlineData(new[] { "--headless", "--screenshot", "shot.jpg" }, 2, "--screenshot needs a file name ending in .png")]
    public void Exit_code_and_message(string[] args, int exitCode, string stderrPart)
    {
        // The folder is passed in every case, so a run that is accepted writes its data there and
        // not in the user's own folder.
        var dir = ProgramRunner.TempDir();
        var r = ProgramRunner.Run([.. args, "--data-dir", dir]);
        // The failure message carries stderr, because the exit code alone would not tell why the
        // process ended as it did.
        Assert.True(r.ExitCode == exitCode, $"exit {r.ExitCode}, wanted {exitCode}; stderr:\n{r.Stderr}");
        Assert.Contains(stderrPart, r.Stderr);
    }

    /// <summary>Each refused command line leaves the data folder as it was: no log, no settings.</summary>
    [Theory]
    [InlineData("scene", "no scene named 'Nowhere'")]
    [InlineData("data folder is a file", "is a file")]
    [InlineData("data folder under a file", "is a file")]
    [InlineData("data folder that takes no file", "cannot be written")]
    [InlineData("data folder name too long", "longer than the file system allows")]
    [InlineData("data folder path too long", "longer than the file system allows")]
    public void What_cannot_be_honoured_is_refused_before_anything_is_touched(string kind, string stderrPart)
    {
        // The root starts with one entry, a file named "data". It serves as the obstacle in two
        // cases and as the witness in the rest: afterwards it must be the only entry and still
        // read "kept".
        var root = ProgramRunner.TempDir();
        var blocker = Path.Combine(root, "data");
        File.WriteAllText(blocker, "kept");
        // The scene case names a usable folder that does not exist yet, so creating it before the
        // scene is checked would show. The two length cases hit different limits: one name of 256
        // characters passes the usual 255 per name, while 21 names of 200 each stay under that but
        // add up to over 4,200 characters, past Linux's 4,096 for a path.
        var (dataDir, scene) = kind switch
        {
            "scene" => (Path.Combine(root, "fresh"), "Nowhere"),
            "data folder is a file" => (blocker, "Demo"),
            "data folder under a file" => (Path.Combine(blocker, "deeper"), "Demo"),
            "data folder name too long" => (Path.Combine(root, new string('d', 256)), "Demo"),
            "data folder path too long" => (Path.Combine([root, .. Enumerable.Repeat(new string('p', 200), 21)]), "Demo"),
            // Nothing can be created in /proc, whoever runs the test.
            _ => ("/proc/tallup-test-data", "Demo"),
        };

        var r = ProgramRunner.Run("--headless", "--frames", "3", "--scene", scene, "--data-dir", dataDir);

        Assert.True(r.ExitCode == 2, $"exit {r.ExitCode}; stderr:\n{r.Stderr}");
        Assert.Contains(stderrPart, r.Stderr);
        // A data folder or log created under the root before the refusal would appear here as a
        // second entry.
        Assert.Equal(["data"], Directory.GetFileSystemEntries(root).Select(Path.GetFileName));
        Assert.Equal("kept", File.ReadAllText(blocker));
    }

    [Fact]
    public void Headless_run_writes_the_log_into_the_data_folder()
    {
        // TempDir creates only the outer folder, so the program has to create both "nested" and
        // "data" before it can open its log.
        var dir = Path.Combine(ProgramRunner.TempDir(), "nested", "data");
        var r = ProgramRunner.Run("--headless", "--frames", "3", "--data-dir", dir);
        Assert.Equal(0, r.ExitCode);
        Assert.Contains("Headless run ended after 3 frames", File.ReadAllText(Path.Combine(dir, "tallup.log")));
    }

    [Fact]
    public void Help_lists_the_switches_on_stdout()
    {
        var r = ProgramRunner.Run("--help");
        Assert.Equal(0, r.ExitCode);
        foreach (var s in new[] { "--data-dir", "--seed", "--frames", "--screenshot", "--scene", "--headless", "--window", "simulate" })
            Assert.Contains(s, r.Stdout);
    }

    [Fact]
    public void Version_prints_the_name_and_version_on_stdout()
    {
        var r = ProgramRunner.Run("--version");
        Assert.Equal(0, r.ExitCode);
        // Trim drops the line ending; any other text on stdout would fail the comparison.
        Assert.Equal($"{GameInfo.Title} {GameInfo.Version}", r.Stdout.Trim());
    }
}
