using System.Text.Json;
using Tallup.Desktop;

namespace Desktop.Tests;

/// <summary>Replays through the real program: written by simulate, played headless, refused when unusable.</summary>
public class ReplayCommandTests(Xunit.Abstractions.ITestOutputHelper output)
{
    static JsonElement Line(string stdout) => JsonDocument.Parse(stdout.Split('\n', StringSplitOptions.RemoveEmptyEntries)[0]).RootElement;

    [Fact]
    public void Simulated_runs_leave_replays_that_play_back_headless_to_the_same_end()
    {
        var dir = ProgramRunner.TempDir();
        var r = ProgramRunner.Run("simulate", "--seed", "21", "--seconds", "90", "--runs", "2", "--player", "veteran", "--replay-dir", dir);
        Assert.True(r.ExitCode == 0, r.Stderr);
        var runs = r.Stdout.Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(l => JsonDocument.Parse(l).RootElement).ToArray();
        for (int i = 0; i < runs.Length; i++)
        {
            var file = Path.Combine(dir, $"run-{21 + i}.tlrp");
            var played = ProgramRunner.Run("simulate", "--replay", file);
            Assert.True(played.ExitCode == 0, played.Stderr);
            var line = Line(played.Stdout);
            Assert.True(line.GetProperty("replayMatched").GetBoolean());
            foreach (var f in new[] { "score", "coins", "height", "endState" })
                Assert.Equal(runs[i].GetProperty(f).ToString(), line.GetProperty(f).ToString());
        }
    }

    [Fact]
    public void A_ten_minute_bot_run_fits_in_a_small_replay()
    {
        // The run is held up with a fresh shield whenever the last one was spent, so the bot plays all ten minutes.
        var report = SimulationRunner.Run(3, 600, "veteran", g =>
        {
            var hero = g.worldController.hero;
            if (!hero.onShield && hero.IsNormalForm) hero.GetShield();
        });
        Assert.Equal(36000, report.Frames);
        Assert.True(report.Taps > 500, $"only {report.Taps} taps");
        var bytes = report.Replay!.ToBytes().Length;
        output.WriteLine($"ten-minute bot run: {report.Taps} taps, replay {bytes} bytes");
        Assert.True(bytes < 16 * 1024, $"{bytes} bytes");
    }

    [System.Runtime.InteropServices.DllImport("libc", SetLastError = true)]
    static extern int mkfifo(string path, uint mode);

    [Theory]
    [InlineData("simulate", "garbage", "cannot be shown: it is not a replay file")]
    [InlineData("play", "garbage", "cannot be shown: it is not a replay file")]
    // Neither hangs on a FIFO nor reads a device without end.
    [InlineData("simulate", "fifo", "it is not a regular file")]
    [InlineData("play", "fifo", "it is not a regular file")]
    [InlineData("simulate", "device", "it is not a regular file")]
    public void An_unusable_replay_file_is_refused_with_a_message(string mode, string kind, string message)
    {
        var dir = ProgramRunner.TempDir();
        var file = Path.Combine(dir, "best-run.tlrp");
        switch (kind)
        {
            case "garbage": File.WriteAllText(file, "not a replay"); break;
            case "fifo": Assert.Equal(0, mkfifo(file, Convert.ToUInt32("600", 8))); break;
            case "device": file = "/dev/zero"; break;
        }
        var r = mode == "simulate"
            ? ProgramRunner.Run("simulate", "--replay", file)
            : ProgramRunner.Run("--replay", file, "--headless", "--data-dir", dir);
        Assert.Equal(2, r.ExitCode);
        Assert.Contains(message, r.Stderr);
        Assert.Equal("", r.Stdout.Trim());
    }

    [WindowFact]
    public void A_run_recorded_in_the_window_replays_headless_to_the_same_end()
    {
        var dir = ProgramRunner.TempDir();
        // A player past the first start and the tutorial, whose runs count.
        File.WriteAllText(Path.Combine(dir, "settings.json"), "{\"ints\": {\"LANGUAGE_KEY\": 1, \"INTRO_SHOWED_KEY\": 1, \"TUTORIAL_KEY\": 1}, \"strings\": {}}");
        // Nobody jumps: the hero is knocked off, the continue offer runs out, and the first run is the best.
        // A fixed seed: with the clock's, some runs are not over by the last frame.
        var window = ProgramRunner.Run("--scene", "GameScreen", "--seed", "7", "--frames", "1500", "--data-dir", dir);
        Assert.True(window.ExitCode == 0, window.Stderr);
        var best = Path.Combine(dir, ReplayShelf.BestFileName);
        Assert.True(File.Exists(best), "the run left no replay");

        var played = ProgramRunner.Run("simulate", "--replay", best);
        Assert.True(played.ExitCode == 0, played.Stderr);
        var line = Line(played.Stdout);
        Assert.True(line.GetProperty("replayMatched").GetBoolean());
        Assert.Equal("Gameover", line.GetProperty("endState").GetString());
        var settings = JsonDocument.Parse(File.ReadAllText(Path.Combine(dir, "settings.json"))).RootElement;
        var record = JsonDocument.Parse(settings.GetProperty("strings").GetProperty("USER_DATA_KEY").GetString()!).RootElement;
        Assert.Equal(record.GetProperty("highScore").GetInt32(), line.GetProperty("score").GetInt32());
    }
}
