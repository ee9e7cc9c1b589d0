namespace Tallup.SoundGen;

/// <summary>Unit conversions and small shared helpers.</summary>
public static class Dsp
{
    public const double TwoPi = Math.PI * 2.0;

    public static double DbToGain(double db) => Math.Pow(10.0, db / 20.0);

    public static double GainToDb(double gain) => gain <= 0 ? double.NegativeInfinity : 20.0 * Math.Log10(gain);

    /// <summary>Equal-tempered frequency of a MIDI note number.</summary>
    public static double MidiToHz(double midi) => 440.0 * Math.Pow(2.0, (midi - 69.0) / 12.0);

    public static double Lerp(double a, double b, double t) => a + (b - a) * t;

    /// <summary>Exponential glide between two frequencies, t in [0, 1].</summary>
    public static double Glide(double from, double to, double t) => from * Math.Pow(to / from, Math.Clamp(t, 0, 1));

    /// <summary>Soft clipper that leaves small signals nearly untouched.</summary>
    public static float Saturate(double x, double drive = 1.0) => (float)(Math.Tanh(x * drive) / Math.Tanh(drive));

    /// <summary>Attack/decay shape: linear rise over <paramref name="attack"/>, then exponential fall with time constant <paramref name="decay"/>.</summary>
    public static double AttackDecay(double t, double attack, double decay)
    {
        if (t < 0) return 0;
        if (t < attack) return t / attack;
        return Math.Exp(-(t - attack) / decay);
    }

    /// <summary>Raised-cosine fades at both ends, so one-shots start and stop at silence.</summary>
    public static void FadeEdges(float[] x, int rate, double fadeIn = 0.002, double fadeOut = 0.01)
    {
        int nIn = Math.Min(x.Length, (int)(fadeIn * rate));
        int nOut = Math.Min(x.Length, (int)(fadeOut * rate));
        for (int i = 0; i < nIn; i++) x[i] *= (float)(0.5 - 0.5 * Math.Cos(Math.PI * i / nIn));
        for (int i = 0; i < nOut; i++) x[x.Length - 1 - i] *= (float)(0.5 - 0.5 * Math.Cos(Math.PI * i / nOut));
    }
}

/// <summary>One-pole low-pass; cutoff may change per sample.</summary>
public sealed class OnePole(int rate, double cutoff)
{
    private double _y;
    private double _a = Coef(rate, cutoff);
    private readonly int _rate = rate;

    private static double Coef(int rate, double hz) => 1.0 - Math.Exp(-Dsp.TwoPi * Math.Min(hz, rate * 0.49) / rate);

    public void SetCutoff(double hz) => _a = Coef(_rate, hz);

    public float Low(double x) { _y += _a * (x - _y); return (float)_y; }

    public float High(double x) { _y += _a * (x - _y); return (float)(x - _y); }
}

/// <summary>RBJ biquad with low-pass, high-pass and band-pass forms; retunable per sample.</summary>
public sealed class Biquad
{
    public enum Kind { LowPass, HighPass, BandPass }

    private readonly Kind _kind;
    private readonly int _rate;
    private double _b0, _b1, _b2, _a1, _a2;
    private double _x1, _x2, _y1, _y2;

    public Biquad(Kind kind, int rate, double freq, double q)
    {
        _kind = kind;
        _rate = rate;
        Set(freq, q);
    }

    public void Set(double freq, double q)
    {
        freq = Math.Clamp(freq, 10.0, _rate * 0.45);
        double w = Dsp.TwoPi * freq / _rate;
        double cos = Math.Cos(w), alpha = Math.Sin(w) / (2 * q);
        double a0 = 1 + alpha;
        switch (_kind)
        {
            case Kind.LowPass:
                _b0 = (1 - cos) / 2; _b1 = 1 - cos; _b2 = (1 - cos) / 2; break;
            case Kind.HighPass:
                _b0 = (1 + cos) / 2; _b1 = -(1 + cos); _b2 = (1 + cos) / 2; break;
            default: // constant 0 dB peak gain band-pass
                _b0 = alpha; _b1 = 0; _b2 = -alpha; break;
        }
        _a1 = -2 * cos;
        _a2 = 1 - alpha;
        _b0 /= a0; _b1 /= a0; _b2 /= a0; _a1 /= a0; _a2 /= a0;
    }

    public float Process(double x)
    {
        double y = _b0 * x + _b1 * _x1 + _b2 * _x2 - _a1 * _y1 - _a2 * _y2;
        _x2 = _x1; _x1 = x; _y2 = _y1; _y1 = y;
        return (float)y;
    }
}

/// <summary>
/// Small room reverb: four damped feedback combs in parallel, then two all-passes.
/// Delay lengths are scaled to the sample rate and kept mutually prime-ish.
/// </summary>
public sealed class Reverb
{
    private readonly float[][] _comb;
    private readonly int[] _combPos;
    private readonly double[] _combLp;
    private readonly float[][] _ap;
    private readonly int[] _apPos;
    private readonly double _feedback, _damp, _wet;

    public Reverb(int rate, double size = 0.8, double damp = 0.3, double wet = 0.25)
    {
        double k = rate / 44100.0;
        int[] combLengths = [1557, 1617, 1491, 1422]; // samples at 44.1 kHz
        int[] apLengths = [556, 441];
        _comb = combLengths.Select(n => new float[Math.Max(1, (int)(n * k * (0.6 + 0.6 * size)))]).ToArray();
        _combPos = new int[_comb.Length];
        _combLp = new double[_comb.Length];
        _ap = apLengths.Select(n => new float[Math.Max(1, (int)(n * k))]).ToArray();
        _apPos = new int[_ap.Length];
        _feedback = 0.7 + 0.25 * size;
        _damp = damp;
        _wet = wet;
    }

    public float Process(float x)
    {
        double acc = 0;
        for (int c = 0; c < _comb.Length; c++)
        {
            float[] buf = _comb[c];
            double y = buf[_combPos[c]];
            _combLp[c] = y * (1 - _damp) + _combLp[c] * _damp;
            buf[_combPos[c]] = (float)(x * 0.25 + _combLp[c] * _feedback);
            _combPos[c] = (_combPos[c] + 1) % buf.Length;
            acc += y;
        }
        for (int a = 0; a < _ap.Length; a++)
        {
            float[] buf = _ap[a];
            double bufOut = buf[_apPos[a]];
            double y = -acc + bufOut;
            buf[_apPos[a]] = (float)(acc + bufOut * 0.5);
            _apPos[a] = (_apPos[a] + 1) % buf.Length;
            acc = y;
        }
        return (float)(x * (1 - _wet) + acc * _wet);
    }
}
