/*
 * Measures a clip's final samples and lists whatever would be heard as clipping or a click. Check
 * computes levels and sample steps, then tests the loop seam or, for one-shots, the edges;
 * PrintTable shows the resulting rows. A report is ok only while its problem list is empty.
 */
namespace Tallup.SoundGen;

/// <summary>Level and seam checks on the final 16-bit samples, one table row per clip.</summary>
public sealed record ClipReport(string Name, int Rate, double Seconds, double PeakDb, double RmsDb, bool Loop,
    int First, int Last, int SeamStep, int TypicalStep, List<string> Problems)
{
    public const double PeakCeilingDb = -1.0;

    public bool Ok => Problems.Count == 0;

    /// <summary>
    /// Needs at least one sample, as the first and last are read directly.
    /// </summary>
    public static ClipReport Check(Clip clip, short[] pcm)
    {
        int rate = clip.Signal.Rate;
        int peak = 0;
        double acc = 0;
        var steps = new int[Math.Max(1, pcm.Length - 1)];
        for (int i = 0; i < pcm.Length; i++)
        {
            // Widening to int first matters, because Math.Abs on the short -32768 throws.
            peak = Math.Max(peak, Math.Abs((int)pcm[i]));
            acc += (double)pcm[i] * pcm[i];
            if (i > 0) steps[i - 1] = Math.Abs(pcm[i] - pcm[i - 1]);
        }
        Array.Sort(steps);
        // Takes the 99.9th percentile so a few sharp attacks do not set the norm: of 44099 sorted
        // steps it picks index 44054, ignoring the 44 largest.
        int typical = steps[(int)(steps.Length * 0.999)];
        // Full scale is 32768, so the peak cannot exceed 0 dBFS.
        double peakDb = Dsp.GainToDb(peak / 32768.0);
        double rmsDb = Dsp.GainToDb(Math.Sqrt(acc / pcm.Length) / 32768.0);
        int first = pcm[0], last = pcm[^1];
        int seam = Math.Abs(first - last);

        var problems = new List<string>();
        if (peakDb >= PeakCeilingDb) problems.Add($"peak {peakDb:F2} dBFS not below {PeakCeilingDb} dBFS");
        const int nearZero = 200; // about −44 dBFS
        if (clip.Loop)
        {
            // Either mid-waveform on an upward crossing, or in silence (both ends exactly zero).
            if (!(last <= 0 && first >= 0)) problems.Add($"seam {last} -> {first} is not an upward zero crossing");
            if (Math.Abs(first) > nearZero || Math.Abs(last) > nearZero) problems.Add("seam samples not near zero");
            // The jump from last to first sample may be as large as the clip's own steps; the
            // floor of 64 keeps very quiet clips from failing over a tiny one.
            if (seam > Math.Max(typical, 64)) problems.Add($"seam step {seam} exceeds the clip's own steps ({typical})");
        }
        else if (Math.Abs(first) > nearZero || Math.Abs(last) > nearZero)
            problems.Add($"edges {first}/{last} not at silence");
        return new ClipReport(clip.Name, rate, (double)pcm.Length / rate, peakDb, rmsDb, clip.Loop,
            first, last, seam, typical, problems);
    }

    public static void PrintTable(IReadOnlyList<ClipReport> rows)
    {
        Console.WriteLine($"{"clip",-26} {"rate",6} {"sec",7} {"peak dB",8} {"rms dB",8} {"loop",5} {"seam (last>first)",18}  status");
        foreach (var r in rows)
        {
            // Last comes before first because that is the order in which playback crosses the
            // seam.
            string seam = r.Loop ? $"{r.Last}>{r.First}" : "";
            string status = r.Ok ? "ok" : "FAIL: " + string.Join("; ", r.Problems);
            Console.WriteLine($"{r.Name,-26} {r.Rate,6} {r.Seconds,7:F3} {r.PeakDb,8:F2} {r.RmsDb,8:F2} {(r.Loop ? "yes" : ""),5} {seam,18}  {status}");
        }
    }
}
