/*
 * Condenses a list of simulated runs into summary figures and saves them as JSON and as a picture.
 * Of does all the counting; Write calls it once and passes the same report to ToJson and
 * BalanceChart.Draw, so both outputs rest on the same numbers. The setters are private, so other
 * classes get a filled report only from Of.
 */
using System.Globalization;
using System.Text.Json;
using Engine;

namespace Tallup.Desktop;

/// <summary>
/// The balance report of a set of simulated runs: <see cref="JsonName"/> (the figures) and
/// <see cref="PictureName"/> (the same at a glance, in the game's palette): where runs end by
/// height band, what knocked the hero off by kind and by contact, coins and score per minute, the
/// forms and skills used, and the continues offered, taken and survived.
/// </summary>
public sealed class BalanceReport
{
    public const string JsonName = "balance.json";
    public const string PictureName = "balance.png";
    /// <summary>
    /// The order gives the index into each ByContact array and the chart's colours. The texts must
    /// equal what follows the slash in a fall's cause, and they also serve as JSON names.
    /// </summary>
    public static readonly string[] Contacts = { "ran-into", "strong-on-wall", "strong-in-jump" };

    public int Runs { get; private init; }
    public string Players { get; private init; } = "";
    /// <summary>
    /// Width of one band, chosen by Of from the highest run: 100, 250 or 1000.
    /// </summary>
    public double BandMetres { get; private init; }
    /// <summary>Runs that ended in each height band, from 0 up.</summary>
    public int[] EndedByBand { get; private init; } = Array.Empty<int>();
    /// <summary>Falls by enemy kind, then by contact, most frequent kind first.</summary>
    public IReadOnlyList<(string Kind, int[] ByContact)> Falls { get; private init; } = Array.Empty<(string, int[])>();
    /// <summary>
    /// Adds up the per-contact counts, so a fall whose contact is not listed in Contacts is not
    /// included.
    /// </summary>
    public int TotalFalls => Falls.Sum(f => f.ByContact.Sum());
    public double ScorePerMinute { get; private init; }
    public double CoinsPerMinute { get; private init; }
    public double MedianScore { get; private init; }
    public double MedianHeight { get; private init; }
    public double MedianSeconds { get; private init; }
    public IReadOnlyList<(string Name, int Uses, int Runs)> Forms { get; private init; } = Array.Empty<(string, int, int)>();
    public IReadOnlyList<(string Name, int Uses, int Runs)> Skills { get; private init; } = Array.Empty<(string, int, int)>();
    public int ContinuesOffered { get; private init; }
    public int ContinuesTaken { get; private init; }
    public int ContinuesSurvived { get; private init; }
    public IReadOnlyList<(string State, int Runs)> EndStates { get; private init; } = Array.Empty<(string, int)>();

    public static BalanceReport Of(IReadOnlyList<SimulationReport> runs)
    {
        // Stops an empty list here with a clear message; Max below would throw on it anyway.
        if (runs.Count == 0) throw new ArgumentException("A balance report needs at least one run.", nameof(runs));
        var maxHeight = runs.Max(r => r.Height);
        // Wider bands for higher runs keep the chart readable: at most 16 bands up to 1500 and 17
        // up to 4000. A highest run of 1620 gets bands of 250, and 1620 / 250 = 6.48 gives 6 + 1 =
        // 7 of them.
        var band = maxHeight <= 1500 ? 100.0 : maxHeight <= 4000 ? 250.0 : 1000.0;
        var bands = new int[(int)(maxHeight / band) + 1];
        // A height on a boundary counts in the upper band: with bands of 100, 200 falls in band 2.
        // The clamp puts heights below zero in band 0.
        foreach (var r in runs) bands[Math.Clamp((int)(r.Height / band), 0, bands.Length - 1)]++;

        var falls = new Dictionary<string, int[]>();
        foreach (var cause in runs.SelectMany(r => r.Falls))
        {
            // "E_KING_FISH/ran-into" splits into kind and contact. Without a slash, or with one at
            // the very start, the whole text is the kind and no contact matches. Such a kind still
            // gets an entry, but its counts do not rise.
            var slash = cause.IndexOf('/');
            var kind = slash > 0 ? cause[..slash] : cause;
            var contact = Array.IndexOf(Contacts, slash > 0 ? cause[(slash + 1)..] : "");
            if (!falls.TryGetValue(kind, out var counts)) falls[kind] = counts = new int[Contacts.Length];
            if (contact >= 0) counts[contact]++;
        }
        // Rates divide the total by the total time, so long runs weigh more than short ones. 100
        // points in 1 minute and 900 in 4 give 200 per minute, not the 162.5 that averaging the
        // two rates would give. A total time of zero gives a rate of 0.
        var minutes = runs.Sum(r => r.Seconds) / 60.0;
        return new BalanceReport
        {
            Runs = runs.Count,
            Players = string.Join(", ", runs.Select(r => r.Player).Distinct()),
            BandMetres = band,
            EndedByBand = bands,
            Falls = falls.OrderByDescending(f => f.Value.Sum()).ThenBy(f => f.Key, StringComparer.Ordinal).Select(f => (f.Key, f.Value)).ToArray(),
            ScorePerMinute = minutes > 0 ? runs.Sum(r => (double)r.Score) / minutes : 0,
            CoinsPerMinute = minutes > 0 ? runs.Sum(r => (double)r.Coins) / minutes : 0,
            MedianScore = Median(runs.Select(r => (double)r.Score)),
            MedianHeight = Median(runs.Select(r => r.Height)),
            MedianSeconds = Median(runs.Select(r => r.Seconds)),
            Forms = Uses(runs, r => r.FormUses.SelectMany(f => Enumerable.Repeat(f.Name, f.Count))),
            Skills = Uses(runs, r => r.UsedSkills),
            ContinuesOffered = runs.Sum(r => r.ContinuesOffered),
            ContinuesTaken = runs.Sum(r => r.ContinuesTaken),
            ContinuesSurvived = runs.Sum(r => r.ContinuesSurvived),
            EndStates = runs.GroupBy(r => r.EndState).OrderBy(g => g.Key, StringComparer.Ordinal).Select(g => (g.Key, g.Count())).ToArray(),
        };
    }

    /// <summary>
    /// Pairs each name with its run and groups by name: the pairs give the uses, the distinct runs
    /// the second count. If one run uses X twice and another once, the result is (X, 3, 2). A name
    /// must therefore appear once per use, which is why Of repeats each form by its count. Ordinal
    /// sorting keeps the output order stable across cultures.
    /// </summary>
    static IReadOnlyList<(string, int, int)> Uses(IReadOnlyList<SimulationReport> runs, Func<SimulationReport, IEnumerable<string>> names)
        => runs.SelectMany(r => names(r).Select(n => (r, n)))
            .GroupBy(p => p.n)
            .Select(g => (g.Key, g.Count(), g.Select(p => p.r).Distinct().Count()))
            .OrderBy(t => t.Key, StringComparer.Ordinal).ToArray();

    /// <summary>
    /// With an even count it averages the middle two: 2, 4, 10, 20 gives 7. An empty sequence gives
    /// 0.
    /// </summary>
    static double Median(IEnumerable<double> values)
    {
        var v = values.OrderBy(x => x).ToArray();
        if (v.Length == 0) return 0;
        return v.Length % 2 == 1 ? v[v.Length / 2] : (v[v.Length / 2 - 1] + v[v.Length / 2]) / 2;
    }

    /// <summary>Writes the summary and the picture of <paramref name="runs"/> into <paramref name="dir"/>.</summary>
    public static void Write(IReadOnlyList<SimulationReport> runs, string dir)
    {
        // Built first, so that an empty list throws before a folder or file is created. Existing
        // files of the same names are overwritten.
        var report = Of(runs);
        Directory.CreateDirectory(dir);
        File.WriteAllText(Path.Combine(dir, JsonName), report.ToJson());
        File.WriteAllBytes(Path.Combine(dir, PictureName), BalanceChart.Draw(report).ToPng());
    }

    public string ToJson()
    {
        var buffer = new MemoryStream();
        // Disposing the writer flushes its last bytes, so the buffer may only be read after this
        // block.
        using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteNumber("runs", Runs);
            w.WriteString("players", Players);
            w.WriteStartObject("endStates");
            // States become property names; the grouping in Of ensures that each occurs once in
            // the object.
            foreach (var (s, n) in EndStates) w.WriteNumber(s, n);
            w.WriteEndObject();
            w.WriteStartObject("medians");
            // Rounding happens only on output; the properties keep full precision for the chart,
            // which formats them itself.
            w.WriteNumber("score", Math.Round(MedianScore, 1));
            w.WriteNumber("height", Math.Round(MedianHeight, 1));
            w.WriteNumber("seconds", Math.Round(MedianSeconds, 1));
            w.WriteEndObject();
            w.WriteStartObject("perMinute");
            w.WriteNumber("score", Math.Round(ScorePerMinute, 1));
            w.WriteNumber("coins", Math.Round(CoinsPerMinute, 2));
            w.WriteEndObject();
            w.WriteNumber("heightBandMetres", BandMetres);
            w.WriteStartArray("endedByHeight");
            for (int i = 0; i < EndedByBand.Length; i++)
            {
                w.WriteStartObject();
                w.WriteNumber("from", i * BandMetres);
                // The upper edge is exclusive, as a run at exactly that height was counted in the
                // next band.
                w.WriteNumber("to", (i + 1) * BandMetres);
                w.WriteNumber("runs", EndedByBand[i]);
                w.WriteEndObject();
            }
            w.WriteEndArray();
            w.WriteStartObject("knockedOff");
            w.WriteNumber("falls", TotalFalls);
            w.WriteStartObject("byKind");
            foreach (var (k, c) in Falls) w.WriteNumber(k, c.Sum());
            w.WriteEndObject();
            w.WriteStartObject("byContact");
            for (int i = 0; i < Contacts.Length; i++) w.WriteNumber(Contacts[i], Falls.Sum(f => f.ByContact[i]));
            w.WriteEndObject();
            w.WriteStartObject("byKindAndContact");
            foreach (var (k, c) in Falls)
            {
                w.WriteStartObject(k);
                // Zero counts are left out here, though byContact above lists them, so readers
                // must take a missing contact as 0.
                for (int i = 0; i < Contacts.Length; i++) if (c[i] > 0) w.WriteNumber(Contacts[i], c[i]);
                w.WriteEndObject();
            }
            w.WriteEndObject();
            w.WriteEndObject();
            WriteUses(w, "forms", Forms);
            WriteUses(w, "skills", Skills);
            w.WriteStartObject("continues");
            w.WriteNumber("offered", ContinuesOffered);
            w.WriteNumber("taken", ContinuesTaken);
            w.WriteNumber("survivedOver1s", ContinuesSurvived);
            w.WriteEndObject();
            w.WriteEndObject();
        }
        return System.Text.Encoding.UTF8.GetString(buffer.ToArray()) + "\n";
    }

    static void WriteUses(Utf8JsonWriter w, string name, IReadOnlyList<(string Name, int Uses, int Runs)> uses)
    {
        w.WriteStartObject(name);
        foreach (var (n, u, r) in uses)
        {
            w.WriteStartObject(n);
            w.WriteNumber("uses", u);
            w.WriteNumber("runs", r);
            w.WriteEndObject();
        }
        w.WriteEndObject();
    }

    /// <summary>
    /// Groups thousands and ignores the machine's culture: 12345.6 gives "12,346", or "12,345.6"
    /// with one decimal.
    /// </summary>
    public static string Fixed(double v, int decimals = 0) => v.ToString("N" + decimals, CultureInfo.InvariantCulture);
}
