using System.Text.Json;
using Tallup.Desktop;

namespace Desktop.Tests;

/// <summary>The headless bot mode, run as the real program.</summary>
public class SimulateCommandTests
{
    static readonly string[] Fields =
    {
        "seed", "frames", "seconds", "score", "coins", "height", "endState", "killed", "gotItems",
        "usedSupers", "usedSkills", "msPerFrame", "allocatedBytesPerFrame",
    };

    static string[] Simulate(int seed, int seconds, int runs)
    {
        var r = ProgramRunner.Run("simulate", "--seed", seed.ToString(), "--seconds", seconds.ToString(), "--runs", runs.ToString());
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}; stderr:\n{r.Stderr}");
        return r.Stdout.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
    }

    static string WithoutTiming(string line)
    {
        var node = System.Text.Json.Nodes.JsonNode.Parse(line)!.AsObject();
        foreach (var f in SimulationReport.TimingFields) node.Remove(f);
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
        Assert.Equal(1200, root.GetProperty("frames").GetInt32());
        Assert.Equal("Playing", root.GetProperty("endState").GetString());
        Assert.True(root.GetProperty("height").GetDouble() > 100, "the hero climbed");
        Assert.Equal((int)(root.GetProperty("height").GetDouble() * 3.9), root.GetProperty("score").GetInt32());
        Assert.True(root.GetProperty("taps").GetInt32() > 5);
        Assert.Equal(JsonValueKind.Object, root.GetProperty("killed").ValueKind);
        Assert.Equal(JsonValueKind.Array, root.GetProperty("usedSupers").ValueKind);

        var again = Simulate(11, 20, 1);
        Assert.Equal(WithoutTiming(lines[0]), WithoutTiming(again[0]));
    }
}
