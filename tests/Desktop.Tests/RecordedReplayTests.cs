using System.Text.Json;

namespace Desktop.Tests;

/// <summary>
/// Replays kept in the tree (recorded by <c>tools/replays/record.sh</c>) play to the end they were
/// recorded with: a change that steps the game differently without raising the step rules shows here.
/// </summary>
public class RecordedReplayTests
{
    public static TheoryData<string> Replays()
    {
        var data = new TheoryData<string>();
        foreach (var file in Directory.GetFiles(Path.Combine(AppContext.BaseDirectory, "Replays"), "*.tlrp").Order(StringComparer.Ordinal))
            data.Add(Path.GetFileName(file));
        return data;
    }

    [Theory]
    [MemberData(nameof(Replays))]
    public void A_kept_replay_plays_to_its_recorded_end(string name)
    {
        var file = Path.Combine(AppContext.BaseDirectory, "Replays", name);
        var expected = JsonDocument.Parse(File.ReadAllText(Path.ChangeExtension(file, ".end.json"))).RootElement;
        var played = ProgramRunner.Run("simulate", "--replay", file);
        Assert.True(played.ExitCode == 0, played.Stderr);
        var line = JsonDocument.Parse(played.Stdout.Split('\n', StringSplitOptions.RemoveEmptyEntries)[0]).RootElement;
        Assert.True(line.GetProperty("replayMatched").GetBoolean());
        foreach (var field in new[] { "score", "coins", "height", "endState", "usedSupers" })
            Assert.Equal(JsonSerializer.Serialize(expected.GetProperty(field)), JsonSerializer.Serialize(line.GetProperty(field)));
    }
}
