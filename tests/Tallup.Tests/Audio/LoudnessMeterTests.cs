using Tallup.Loudness;

/// <summary>The meter the sound files are checked with, on signals whose loudness is known.</summary>
public class LoudnessMeterTests
{
    const int Rate = 44100;

    static float[] Sine(double dbfs, double hz, double seconds, double phase = 0)
    {
        var a = Math.Pow(10, dbfs / 20);
        var x = new float[(int)(seconds * Rate)];
        for (int i = 0; i < x.Length; i++) x[i] = (float)(a * Math.Sin(2 * Math.PI * hz * i / Rate + phase));
        return x;
    }

    [Theory]
    [InlineData(-23.0)]
    [InlineData(-18.0)]
    [InlineData(-6.0)]
    public void A_1_kHz_tone_in_both_channels_measures_its_level_in_LUFS(double dbfs)
    {
        var tone = Sine(dbfs, 997, 5);
        Assert.Equal(dbfs, LoudnessMeter.Integrated([tone, tone], Rate), 1);
    }

    [Fact]
    public void Low_rumble_counts_for_less_and_silence_is_gated_out()
    {
        var rumble = Sine(-18, 30, 5);
        Assert.True(LoudnessMeter.Integrated([rumble, rumble], Rate) < -20);

        // Half the piece silent: the integrated level is the sounding half's, not 3 LU under it.
        var tone = Sine(-18, 997, 5);
        var halfSilent = tone.Concat(new float[tone.Length]).ToArray();
        Assert.InRange(LoudnessMeter.Integrated([halfSilent, halfSilent], Rate), -18.5, -17.5);
        Assert.Equal(LoudnessMeter.Silence, LoudnessMeter.Integrated([new float[Rate], new float[Rate]], Rate));
    }

    [Fact]
    public void A_mono_clip_is_heard_from_both_speakers_and_a_short_one_over_a_whole_window()
    {
        var tone = Sine(-20, 997, 1);
        Assert.Equal(LoudnessMeter.MaxMomentary([tone, tone], Rate), LoudnessMeter.MaxMomentary([tone], Rate), 3);
        // 0.1 s of tone in a 0.4 s window is a quarter of the power: 6 LU under.
        var blip = Sine(-20, 997, 0.1);
        Assert.Equal(LoudnessMeter.MaxMomentary([tone], Rate) - 6, LoudnessMeter.MaxMomentary([blip], Rate), 0);
    }

    [Fact]
    public void The_true_peak_finds_the_top_between_samples()
    {
        // A quarter of the sample rate at 45°: every sample is at 0.707, the wave itself reaches 1.
        var x = Sine(0, Rate / 4.0, 0.1, Math.PI / 4);
        Assert.Equal(-3, LoudnessMeter.ToDecibels(x.Max(Math.Abs)), 0);
        Assert.InRange(LoudnessMeter.ToDecibels(LoudnessMeter.TruePeak([x])), -0.3, 0.2);
        Assert.Equal(LoudnessMeter.Silence, LoudnessMeter.ToDecibels(LoudnessMeter.TruePeak([new float[100]])));
    }
}
