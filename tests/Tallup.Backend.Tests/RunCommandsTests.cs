/*
 * Runs the simulate and submit commands in this process against a live test server, and judges
 * them as a script would, by exit code and by the JSON lines they print. The steps build on each
 * other: the player's data folder is used again throughout, and the replay recorded without an
 * upload is the file that submit sends later. Exit code 0 stands for verified, 1 for refused and 2
 * for a command that could not be carried out as given.
 */
using System.Text.Json;
using Tallup.Desktop;

/// <summary><c>simulate --server</c> and <c>submit</c> against a real server on 127.0.0.1.</summary>
public sealed class RunCommandsTests
{
    [Fact]
    public async Task Simulate_on_a_server_and_submit_print_each_verdict_as_a_json_line()
    {
        await using var server = await TestServer.Start(tweak: s => RankedRuns.Settings(s));
        var root = Path.Combine(Path.GetTempPath(), "tallup-commands-" + Guid.NewGuid().ToString("N"));
        try
        {
            var url = server.Address.ToString();
            // This folder identifies the player: commands that share it act as one account, and
            // another folder signs in as someone else.
            var player = Path.Combine(root, "player");
            var output = new StringWriter();
            Assert.Equal(0, SimulateCommand.Run(new[] { "--server", url, "--data-dir", player, "--runs", "2" }, output));
            // Each line has to parse on its own, so any other text in the output would fail here.
            var lines = output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(l => JsonDocument.Parse(l).RootElement).ToArray();
            Assert.Equal(2, lines.Length);
            // The command counts ranks from 1, where the server's answer counts from 0. Both runs
            // come first because no other player is on the board.
            Assert.All(lines, l => Assert.True(l.GetProperty("verified").GetBoolean() && l.GetProperty("rank").GetInt64() == 1
                && l.GetProperty("reason").ValueKind == JsonValueKind.Null && l.GetProperty("endState").GetString() == "Gameover"));

            // A daily climb plays on the server's daily seed and ranks first on its day's board.
            var today = DateOnly.FromDateTime(DateTime.UtcNow).ToString("yyyy-MM-dd");
            // A new writer for each command, so that only its own output is parsed.
            output = new StringWriter();
            Assert.Equal(0, SimulateCommand.Run(new[] { "--server", url, "--data-dir", player, "--daily", today }, output));
            var daily = JsonDocument.Parse(output.ToString()).RootElement;
            Assert.Equal((true, 1L, today), (daily.GetProperty("verified").GetBoolean(), daily.GetProperty("rank").GetInt64(), daily.GetProperty("day").GetString()));

            // Recorded on the server's seed without an upload, then uploaded as a file: once verified, twice refused.
            var replays = Path.Combine(root, "replays");
            output = new StringWriter();
            Assert.Equal(0, SimulateCommand.Run(new[] { "--server", url, "--data-dir", player, "--no-upload", "--replay-dir", replays, "--seed", "7" }, output));
            // Without an upload there is no verdict, and the property is left out rather than set
            // to false.
            Assert.False(JsonDocument.Parse(output.ToString()).RootElement.TryGetProperty("verified", out _));
            // The file is named after the value given to --seed.
            var file = Path.Combine(replays, "run-7.tlrp");
            // The order matters: the first upload spends the seed, which is why the same file is
            // refused the second time. The last case uses a folder of its own and so a player who
            // was not issued the seed.
            var cases = new (string DataDir, int Exit, bool Verified, string? Reason)[]
            {
                (player, 0, true, null),
                (player, 1, false, "used already"),
                (Path.Combine(root, "someone-else"), 1, false, "issued to another player"),
            };
            foreach (var (dataDir, exit, verified, reason) in cases)
            {
                var line = new StringWriter();
                // A refusal is still printed as a full JSON line, though the exit code is 1.
                Assert.Equal(exit, SubmitCommand.Run(new[] { "--server", url, "--data-dir", dataDir, "--replay", file }, line));
                var v = JsonDocument.Parse(line.ToString()).RootElement;
                Assert.Equal(verified, v.GetProperty("verified").GetBoolean());
                if (reason != null) Assert.Contains(reason, v.GetProperty("reason").GetString());
            }

            // In turn: no data folder, a server on another host over plain HTTP, and a replay file
            // that does not exist.
            var bad = new[]
            {
                new[] { "--server", url, "--replay", file },
                new[] { "--server", "http://example.com", "--data-dir", player, "--replay", file },
                new[] { "--server", url, "--data-dir", player, "--replay", Path.Combine(root, "none.tlrp") },
            };
            foreach (var args in bad) Assert.Equal(2, SubmitCommand.Run(args, new StringWriter()));
            // A server without a data folder is turned down here too, and so is --no-upload
            // without a server on the next line.
            Assert.Equal(2, SimulateCommand.Run(new[] { "--server", url, "--runs", "1" }, new StringWriter()));
            Assert.Equal(2, SimulateCommand.Run(new[] { "--no-upload", "--seed", "1", "--seconds", "1" }, new StringWriter()));
        }
        finally
        {
            try { Directory.Delete(root, true); } catch (IOException) { }
        }
    }
}
