/*
 * Reads the listed clips and checks their format, loudness, peaks, loop seams and balance against
 * the limits in AudioLevels. Of turns a clip name into samples, and the two lazy sums add the
 * run's layers together, so the mix is measured as well as the single files. Those sums are shared
 * between tests and must only be read. The peak, seam and effect tests collect their failures in a
 * list before asserting, so one run names every clip that is out of bounds.
 */
using Tallup.Loudness;
using static AudioFiles;

/// <summary>
/// The shipped music and sounds measured as the player hears them: loudness (K-weighted, gated),
/// true peak, loop seams, and effects against the music.
/// </summary>
public class MusicLevelsTests
{
    // The run's layers that play together once the climb is high enough, and the super form's on top.
    static readonly string[] ClimbLayers = ["music_run", "music_run_drums", "music_run_melody"];
    const string SuperLayer = "music_run_super";
    static readonly string[] Standalone = ["music_menu", "music_intro", "music_intro_talk", "music_game_over"];

    static Pcm Of(string name) => Read(Clip(name).File);
    /// <summary>
    /// Static because xUnit makes a new instance of the class for each test; this way the sum is
    /// worked out once, at its first use.
    /// </summary>
    static readonly Lazy<float[][]> Climb = new(() => Sum(ClimbLayers.Select(Of).ToArray()));
    static readonly Lazy<float[][]> ClimbWithSuper = new(() => Sum([.. ClimbLayers.Select(Of), Of(SuperLayer)]));

    /// <summary>
    /// The seconds here are lower limits. The exact length is checked against the clip's own entry.
    /// </summary>
    public static TheoryData<string, double> Lengths => new()
    {
        { "music_run", 120 }, { "music_run_drums", 120 }, { "music_run_melody", 120 }, { "music_run_super", 120 },
        { "music_menu", 60 }, { "music_intro", 60 }, { "music_intro_talk", 60 }, { "music_game_over", 5 },
    };

    [Theory]
    [MemberData(nameof(Lengths))]
    public void Music_is_44k_stereo_as_long_as_listed_and_long_enough_not_to_tire(string name, double atLeast)
    {
        var entry = Clip(name);
        Assert.EndsWith(".ogg", entry.File);
        var pcm = Of(name);
        Assert.Equal(44100, pcm.Rate);
        Assert.Equal(2, pcm.Channels.Length);
        // One millisecond is about 44 samples at 44,100 a second, so an entry's length has to
        // follow any edit of its file.
        Assert.InRange(pcm.Length / 44100.0, entry.Seconds - 0.001, entry.Seconds + 0.001);
        Assert.True(entry.Seconds >= atLeast, $"{name} is {entry.Seconds} s, under {atLeast} s");
        Assert.Equal(name != "music_game_over", entry.Loop);
    }

    [Fact]
    public void The_run_layers_are_one_length_so_they_stay_in_step()
    {
        // Compared in samples, which is stricter than the millisecond above: layers that differ by
        // a single sample leave two distinct values and fail.
        var lengths = ClimbLayers.Append(SuperLayer).Select(n => Of(n).Length).Distinct();
        Assert.Single(lengths);
    }

    [Fact]
    public void Music_sits_at_the_loudness_target()
    {
        foreach (var name in Standalone)
        {
            var pcm = Of(name);
            Assert.InRange(AudioLevels.Integrated(pcm.Channels, pcm.Rate), AudioLevels.MusicTarget - AudioLevels.MusicTolerance, AudioLevels.MusicTarget + AudioLevels.MusicTolerance);
        }
        var climb = Climb.Value;
        Assert.InRange(AudioLevels.Integrated(climb, 44100), AudioLevels.MusicTarget - AudioLevels.MusicTolerance, AudioLevels.MusicTarget + AudioLevels.MusicTolerance);
        // The start of the climb (the base alone) is not far under, and the super form does not push it far over.
        Assert.InRange(AudioLevels.Integrated(Of("music_run").Channels, 44100), AudioLevels.MusicTarget - 4, AudioLevels.MusicTarget);
        var super = ClimbWithSuper.Value;
        // The upper side is twice as wide as the lower, because the extra layer may add loudness
        // but must not take any away.
        Assert.InRange(AudioLevels.Integrated(super, 44100), AudioLevels.MusicTarget - AudioLevels.MusicTolerance, AudioLevels.MusicTarget + 2 * AudioLevels.MusicTolerance);
    }

    [Fact]
    public void No_file_and_no_mix_of_the_run_layers_peaks_over_the_ceiling()
    {
        var over = new List<string>();
        foreach (var e in Music.Concat(Effects))
        {
            var tp = AudioLevels.TruePeakDb(Read(e.File).Channels, e.Loop);
            if (tp > AudioLevels.PeakCeiling) over.Add($"{e.Name} {tp:0.00} dBTP");
        }
        // Layers that pass alone can still add up: two that both reach 0.5 at the same instant
        // make 1.0, about 6 dB more. The layers loop, so their sum is measured as a loop too.
        var all = AudioLevels.TruePeakDb(ClimbWithSuper.Value, loop: true);
        if (all > AudioLevels.PeakCeiling) over.Add($"the run's layers together {all:0.00} dBTP");
        Assert.Empty(over);
    }

    [Fact]
    public void Loops_join_without_a_click()
    {
        var loops = Music.Concat(Effects).Where(e => e.Loop).Select(e => (e.Name, Read(e.File).Channels))
            .Append(("the run's layers together", ClimbWithSuper.Value));
        var clicks = new List<string>();
        foreach (var (name, pcm) in loops)
        {
            var (seam, largest, typical) = AudioLevels.Steps(pcm);
            // The seam has to stay within both figures. A step of 0.02 fails against a typical
            // 0.015 even if the largest step in the clip is 0.05.
            if (seam > largest || seam > typical) clicks.Add($"{name}: seam step {seam:0.0000}, largest {largest:0.0000}, 99.9 % {typical:0.0000}");
        }
        Assert.Empty(clicks);
    }

    [Fact]
    public void No_effect_or_stinger_stands_more_than_6_LU_over_the_quietest_music()
    {
        // The quietest music an effect is heard over: the start of the climb (the base alone), the menu, the intro.
        var reference = new[] { "music_run", "music_menu", "music_intro", "music_intro_talk" }
            .Min(n => AudioLevels.MedianShortTerm(Of(n).Channels, 44100));
        var loud = new List<string>();
        // Music entries stored outside the music/ folder are held to the same limit as the
        // effects.
        foreach (var e in Effects.Concat(Music.Where(m => !m.File.StartsWith("music/", StringComparison.Ordinal))))
        {
            var pcm = Read(e.File);
            // An effect's loudest moment is set against the median of the music, so a short burst
            // is not averaged away.
            var m = LoudnessMeter.MaxMomentary(pcm.Channels, pcm.Rate);
            if (m > reference + AudioLevels.EffectHeadroom) loud.Add($"{e.Name} {m:0.0} LUFS over {reference:0.0} + {AudioLevels.EffectHeadroom}");
        }
        Assert.Empty(loud);
    }
}
