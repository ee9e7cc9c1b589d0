/*
 * Runs the simulate command as a separate process and reads the JSON lines it prints, one per run.
 * Simulate builds the command line, insists on exit code 0 and splits stdout into lines;
 * WithoutTiming then strips what may differ between equal runs, so whole lines can be compared as
 * text. On that comparison rest the checks that a seed, a stored player record or a calendar day
 * fully decides the run. The remaining tests check that bad input ends with code 2 and a message.
 */
using System.Text.Json;
using Tallup.Desktop;

namespace Desktop.Tests;

/// <summary>The headless bot mode, run as the real program.</summary>
public class SimulateCommandTests
{
    /// <summary>
    /// Only the presence of these names is checked, so a line may carry more, such as taps or the
    /// day fields of a daily run. Removing or renaming one in the report fails the test.
    /// </summary>
    static readonly string[] Fields =
    {
        "seed", "frames", "seconds", "score", "coins", "height", "endState", "killed", "gotItems",
        "usedSupers", "usedSkills", "formUses", "placed", "continues", "player", "msPerFrame", "allocatedBytesPerFrame",
    };

    /// <summary>
    /// Returns one string per run, in the order printed. With several runs the seed goes up by one
    /// each time, so seed 11 with two runs gives lines for 11 and 12.
    /// </summary>
    static string[] Simulate(int seed, int seconds, int runs, string player = "new")
    {
        var r = ProgramRunner.Run("simulate", "--seed", seed.ToString(), "--seconds", seconds.ToString(), "--runs", runs.ToString(), "--player", player);
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}; stderr:\n{r.Stderr}");
        return r.Stdout.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
    }

    /// <summary>
    /// Timing depends on the machine, so it is removed before comparing. The player field goes too
    /// when the same record is reached by name in one run and by file in the other. Both sides must
    /// pass through here, since the JSON is written out anew.
    /// </summary>
    static string WithoutTiming(string line, bool withPlayer = true)
    {
        var node = System.Text.Json.Nodes.JsonNode.Parse(line)!.AsObject();
        foreach (var f in SimulationReport.TimingFields) node.Remove(f);
        if (!withPlayer) node.Remove("player");
        return node.ToJsonString();
    }

    [Fact]
    public void Each_run_prints_one_json_line_with_the_fields_and_the_same_seed_plays_the_same_run()
    {
        var lines = Simulate(11, 20, 2);
        Assert.Equal(2, lines.Length);
        using var first = JsonDocument.Parse(lines[0]);
        var root = first.RootElement;
        foreach (var f in Fields) Assert.True(root.TryGetProperty(f, out _), $"missing '{f}' in {lines[0]}");
        Assert.Equal(11, root.GetProperty("seed").GetInt32());
        Assert.Equal(12, JsonDocument.Parse(lines[1]).RootElement.GetProperty("seed").GetInt32());
        // Twenty seconds at 60 steps a second.
        Assert.Equal(1200, root.GetProperty("frames").GetInt32());
        Assert.Equal("Playing", root.GetProperty("endState").GetString());
        Assert.True(root.GetProperty("height").GetDouble() > 100, "the hero climbed");
        // The score is the height times 3.9 with the fraction cut off, not rounded: a height of
        // 101 gives 393.9 and so 393. A change to the scoring factor has to be made here as well.
        Assert.Equal((int)(root.GetProperty("height").GetDouble() * 3.9), root.GetProperty("score").GetInt32());
        Assert.True(root.GetProperty("taps").GetInt32() > 5);
        Assert.Equal(JsonValueKind.Object, root.GetProperty("killed").ValueKind);
        Assert.Equal(JsonValueKind.Array, root.GetProperty("usedSupers").ValueKind);

        // One run this time instead of two: the first line must not depend on how many runs follow
        // it.
        var again = Simulate(11, 20, 1);
        Assert.Equal(WithoutTiming(lines[0]), WithoutTiming(again[0]));
    }

    /// <summary>
    /// Seed and length are the same for both players, so a kind that only one of them meets comes
    /// from the player's record.
    /// </summary>
    [Fact]
    public void A_veteran_meets_the_kinds_a_first_day_player_never_does_and_a_stored_record_plays_as_its_player()
    {
        static JsonElement Placed(string line) => JsonDocument.Parse(line).RootElement.GetProperty("placed");
        var veteran = Simulate(1, 40, 1, "veteran")[0];
        var fresh = Simulate(1, 40, 1)[0];
        foreach (var kind in new[] { "E_GATO_MOVE", "E_DRAGON_FRAG" })
        {
            Assert.True(Placed(veteran).TryGetProperty(kind, out _), $"a veteran meets {kind}: {veteran}");
            Assert.False(Placed(fresh).TryGetProperty(kind, out _), $"a first-day player never meets {kind}: {fresh}");
        }
        // The counts nest: a continue must be offered to be taken, and taken to be survived.
        var continues = JsonDocument.Parse(veteran).RootElement.GetProperty("continues");
        Assert.True(continues.GetProperty("taken").GetInt32() <= continues.GetProperty("offered").GetInt32());
        Assert.True(continues.GetProperty("survivedOver1s").GetInt32() <= continues.GetProperty("taken").GetInt32());

        var file = Path.Combine(ProgramRunner.TempDir(), "veteran.json");
        // The built-in veteran's record is written to disk and given back as a path, so the run
        // that reads it must match the run by name in all but the player and timing fields.
        File.WriteAllText(file, Engine.Json.Serialize(SimulationPlayer.VeteranRecord(1)));
        var stored = Simulate(1, 40, 1, file)[0];
        Assert.Equal("file", JsonDocument.Parse(stored).RootElement.GetProperty("player").GetString());
        Assert.Equal(WithoutTiming(veteran, withPlayer: false), WithoutTiming(stored, withPlayer: false));
    }

    /// <summary>
    /// A null text means the file is never written, which makes the missing case; the damaged one
    /// is JSON without its closing brace. Empty stdout shows that no run was reported before the
    /// refusal.
    /// </summary>
    [Theory]
    [InlineData("missing.json", null, "no player file")]
    [InlineData("damaged.json", "{\"level\": \"high\"", "is not a user record")]
    public void A_player_file_that_is_no_record_is_refused_before_any_run(string name, string? text, string message)
    {
        var path = Path.Combine(ProgramRunner.TempDir(), name);
        if (text != null) File.WriteAllText(path, text);
        var r = ProgramRunner.Run("simulate", "--seed", "1", "--seconds", "5", "--player", path);
        Assert.Equal(2, r.ExitCode);
        Assert.Contains(message, r.Stderr);
        Assert.Equal("", r.Stdout);
    }

    /// <summary>
    /// The two zones lie 25 hours apart, UTC+14 and UTC-11, so their local dates differ at every
    /// moment. A run that took its day from the local clock would not match in both.
    /// </summary>
    [Fact]
    public void A_day_plays_the_same_world_and_loadout_in_two_processes_whatever_their_time_zone()
    {
        static string[] Daily(string zone)
        {
            var r = ProgramRunner.RunWith(new Dictionary<string, string> { ["TZ"] = zone }, "simulate", "--daily", "2027-01-02", "--seconds", "30", "--runs", "2");
            Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}; stderr:\n{r.Stderr}");
            return r.Stdout.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).Select(l => WithoutTiming(l)).ToArray();
        }
        var east = Daily("Pacific/Kiritimati");
        var west = Daily("Pacific/Pago_Pago");
        Assert.Equal(east, west);
        using var line = JsonDocument.Parse(east[0]);
        Assert.Equal("2027-01-02", line.RootElement.GetProperty("day").GetString());
        // The seed is printed as 16 lower-case hex digits, padded with zeros, so it is compared as
        // text.
        Assert.Equal(DailyClimb.SeedOf(new DateOnly(2027, 1, 2)).ToString("x16"), line.RootElement.GetProperty("daySeed").GetString());
        Assert.Equal(DailyClimb.SkillOf(new DateOnly(2027, 1, 2)).ToString(), line.RootElement.GetProperty("daySkill").GetString());
        // Another day is another world.
        var other = ProgramRunner.Run("simulate", "--daily", "2027-01-03", "--seconds", "30");
        // Without --runs the output has to be a single line, because all of stdout is parsed as
        // one JSON object.
        Assert.NotEqual(east[0], WithoutTiming(other.Stdout.Trim()));
    }

    /// <summary>
    /// The first date has the right form but is not in the calendar; the second is a real day in
    /// the wrong form. Both get the same message.
    /// </summary>
    [Theory]
    [InlineData("2027-02-30", "--daily needs a date as YYYY-MM-DD")]
    [InlineData("02/01/2027", "--daily needs a date as YYYY-MM-DD")]
    public void A_daily_climb_needs_a_real_date(string date, string message)
    {
        var r = ProgramRunner.Run("simulate", "--daily", date);
        Assert.Equal(2, r.ExitCode);
        Assert.Contains(message, r.Stderr);
    }
}
