/*
 * Checks the balance report against three hand-made runs whose totals can be worked out on paper.
 * The first test compares the computed figures and then the JSON made from them; the second writes
 * the report to a temporary folder and examines the picture. Both read the same Runs array, so
 * changing a run means recalculating the expected numbers.
 */
using System.Text.Json;
using Tallup.Desktop;

namespace Desktop.Tests;

public class BalanceReportTests
{
    /// <summary>
    /// Fills in what the tests do not vary and turns omitted forms and skills into empty arrays, so
    /// a run lists only what matters to it.
    /// </summary>
    static SimulationReport Run(double height, int score, int coins, double seconds, string[] falls, (string, int)[]? forms = null, string[]? skills = null,
        int offered = 0, int taken = 0, int survived = 0)
        => new()
        {
            Player = "new", Height = height, Score = score, Coins = coins, Seconds = seconds, EndState = "Gameover", Falls = falls,
            FormUses = forms ?? Array.Empty<(string, int)>(), UsedSkills = skills ?? Array.Empty<string>(),
            ContinuesOffered = offered, ContinuesTaken = taken, ContinuesSurvived = survived,
        };

    static readonly SimulationReport[] Runs =
    {
        Run(40, 150, 6, 30, new[] { "E_FISH/ran-into" }),
        Run(120, 470, 20, 60, new[] { "E_LONG_STICK/strong-in-jump", "E_FISH/ran-into" }, new[] { ("F1_FISH", 2) }, new[] { "S1_Mirage" }, 1, 1, 1),
        Run(990, 3860, 94, 150, new[] { "E_LONG_STICK/strong-on-wall" }, new[] { ("F1_FISH", 1), ("F2_CHICKEN", 1) }, new[] { "S1_Mirage", "S1_Mirage" }, 1, 0, 0),
    };

    [Fact]
    public void The_summary_counts_where_runs_end_what_knocked_them_off_and_what_they_earned()
    {
        var r = BalanceReport.Of(Runs);
        Assert.Equal(100, r.BandMetres);
        // Bands are 100 metres wide: heights 40, 120 and 990 fall into bands 0, 1 and 9.
        Assert.Equal(new[] { 1, 1, 0, 0, 0, 0, 0, 0, 0, 1 }, r.EndedByBand);
        // Slot 0 counts ran-into, which E_FISH does in two runs. E_LONG_STICK has one fall of each
        // strong kind, filling the other two slots.
        Assert.Equal(new[] { ("E_FISH", new[] { 2, 0, 0 }), ("E_LONG_STICK", new[] { 0, 1, 1 }) },
            r.Falls.Select(f => (f.Kind, f.ByContact)).ToArray(), new FallComparer());
        // 4480 points and 120 coins over four minutes.
        Assert.Equal(1120, r.ScorePerMinute, 6);
        Assert.Equal(30, r.CoinsPerMinute, 6);
        Assert.Equal(120, r.MedianHeight);
        // Each entry is name, total uses, and runs that used it: F1_FISH has 2 + 1 = 3 uses in 2
        // runs. Skills count alike, so the repeated S1_Mirage in the last run adds two uses but
        // one run.
        Assert.Equal(new[] { ("F1_FISH", 3, 2), ("F2_CHICKEN", 1, 1) }, r.Forms);
        Assert.Equal(new[] { ("S1_Mirage", 3, 2) }, r.Skills);
        Assert.Equal((2, 1, 1), (r.ContinuesOffered, r.ContinuesTaken, r.ContinuesSurvived));

        var json = JsonDocument.Parse(r.ToJson()).RootElement;
        Assert.Equal(2, json.GetProperty("knockedOff").GetProperty("byContact").GetProperty("ran-into").GetInt32());
        Assert.Equal(1, json.GetProperty("knockedOff").GetProperty("byKindAndContact").GetProperty("E_LONG_STICK").GetProperty("strong-on-wall").GetInt32());
        Assert.Equal(10, json.GetProperty("endedByHeight").GetArrayLength());
    }

    /// <summary>
    /// Needed because a tuple compares its array by reference; this compares the contents. Hashing
    /// the name alone still gives equal entries equal hashes.
    /// </summary>
    sealed class FallComparer : IEqualityComparer<(string, int[])>
    {
        public bool Equals((string, int[]) a, (string, int[]) b) => a.Item1 == b.Item1 && a.Item2.SequenceEqual(b.Item2);
        public int GetHashCode((string, int[]) v) => v.Item1.GetHashCode();
    }

    [Fact]
    public void The_picture_is_a_whole_png_in_the_games_palette()
    {
        var dir = ProgramRunner.TempDir();
        BalanceReport.Write(Runs, dir);
        Assert.True(File.Exists(Path.Combine(dir, BalanceReport.JsonName)));
        var png = PngImage.Read(Path.Combine(dir, BalanceReport.PictureName));
        Assert.Equal(BalanceChart.Width, png.Width);
        var colors = new HashSet<uint>();
        // Looks at every third pixel both ways, which is enough for colours that fill areas; a
        // very thin detail could be missed.
        for (int y = 0; y < png.Height; y += 3)
            for (int x = 0; x < png.Width; x += 3) colors.Add(png.Rgba(x, y));
        foreach (var c in new[] { Palette.Paper, Palette.Ink, Palette.Vermilion, Palette.Jade, Palette.Ochre })
            Assert.Contains(Rgba(c), colors);
    }

    /// <summary>
    /// Packs red into the top byte and full alpha into the lowest, to match the values read from
    /// the picture: pure red becomes 0xFF0000FF.
    /// </summary>
    static uint Rgba(Engine.Color c)
        => (uint)Math.Round(c.R * 255) << 24 | (uint)Math.Round(c.G * 255) << 16 | (uint)Math.Round(c.B * 255) << 8 | 0xFF;
}
