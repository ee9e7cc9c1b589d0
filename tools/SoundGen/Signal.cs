namespace Tallup.SoundGen;

/// <summary>
/// A mono float buffer at a fixed sample rate. A looping signal mixes circularly: whatever
/// runs past the end wraps to the start, so tails of late notes ring on into the next pass
/// and the seam is continuous by construction.
/// </summary>
public sealed class Signal
{
    public float[] Data { get; }
    public int Rate { get; }
    public bool Circular { get; }

    public Signal(int rate, double seconds, bool circular = false)
        : this(rate, (int)Math.Round(seconds * rate), circular, 0) { }

    /// <summary>A signal of exactly <paramref name="length"/> samples.</summary>
    public static Signal OfLength(int rate, int length, bool circular = false) => new(rate, length, circular, 0);

    private Signal(int rate, int length, bool circular, int _)
    {
        Rate = rate;
        Data = new float[length];
        Circular = circular;
    }

    public int Length => Data.Length;
    public double Seconds => (double)Data.Length / Rate;

    public int ToIndex(double seconds) => (int)Math.Round(seconds * Rate);

    /// <summary>Mixes <paramref name="src"/> in at <paramref name="atSeconds"/>.</summary>
    public void Mix(float[] src, double atSeconds, double gain = 1.0)
    {
        int start = ToIndex(atSeconds);
        for (int i = 0; i < src.Length; i++)
        {
            int j = start + i;
            if (Circular) j = ((j % Length) + Length) % Length;
            else if (j < 0 || j >= Length) continue;
            Data[j] += (float)(src[i] * gain);
        }
    }

    public void Mix(Signal src, double atSeconds, double gain = 1.0) => Mix(src.Data, atSeconds, gain);

    public void Scale(double gain)
    {
        for (int i = 0; i < Length; i++) Data[i] *= (float)gain;
    }

    public double Peak()
    {
        double p = 0;
        foreach (float s in Data) p = Math.Max(p, Math.Abs(s));
        return p;
    }

    public double Rms()
    {
        double acc = 0;
        foreach (float s in Data) acc += (double)s * s;
        return Math.Sqrt(acc / Math.Max(1, Length));
    }

    /// <summary>Scales so the absolute peak sits at <paramref name="peakDb"/> dBFS.</summary>
    public void NormalizeTo(double peakDb)
    {
        double p = Peak();
        if (p > 0) Scale(Dsp.DbToGain(peakDb) / p);
    }

    /// <summary>
    /// Applies a per-sample process to a looping signal so that its filter state is already
    /// settled when the kept pass begins: the buffer is run twice and the second pass kept.
    /// For one-shots the process simply runs once.
    /// </summary>
    public void Process(Func<float, float> step) => Process((_, x) => step(x));

    /// <summary>As <see cref="Process(Func{float, float})"/>, also passing the sample index.</summary>
    public void Process(Func<int, float, float> step)
    {
        if (Circular)
            for (int i = 0; i < Length; i++) step(i, Data[i]);
        for (int i = 0; i < Length; i++) Data[i] = step(i, Data[i]);
    }

    /// <summary>Nearest frequency that completes a whole number of cycles over this signal, for seamless modulation in loops.</summary>
    public double Periodic(double hz) => Math.Max(1, Math.Round(hz * Seconds)) / Seconds;
}
