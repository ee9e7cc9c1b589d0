/*
 * Tests how clip names turn into files and what reaches the audio backend. Each test builds an
 * AudioTestRig, which writes the clip lists and small sound files to a temporary folder and starts
 * an app on them. Results are read from the clip, from the recording backend (loaded paths,
 * voices, volume, updates) and from the captured log lines. Several tests count log lines, because
 * a problem should be reported once and not on each use.
 */
using Engine;

namespace Engine.Tests.Audio;

public class AudioSystemTests
{
    /// <summary>
    /// One entry for each case: a length given, a file name unlike the clip name, a looping music
    /// file, and "gone", whose file the rig does not create.
    /// </summary>
    const string Manifest = """
        { "clips": [
          { "name": "jump", "file": "sounds/jump.wav", "loop": false, "seconds": 0.31 },
          { "name": "hit", "file": "sounds/hit_b.wav" },
          { "name": "bgm", "file": "music/menu.wav", "loop": true },
          { "name": "gone", "file": "sounds/gone.wav" }
        ] }
        """;

    /// <summary>
    /// Entries in the list decide first. A name that is not listed is tried as a file name, so
    /// "menu" finds music/menu.wav although the list knows that file as "bgm".
    /// </summary>
    [Theory]
    [InlineData("jump", "sounds/jump.wav", false)]   // listed
    [InlineData("hit", "sounds/hit_b.wav", false)]   // listed under another file name
    [InlineData("bgm", "music/menu.wav", true)]      // listed music streams
    [InlineData("coin", "sounds/coin.wav", false)]   // not listed: sounds/<name>.wav
    [InlineData("menu", "music/menu.wav", true)]     // not listed: music/<name>.wav
    public void ClipsAreFoundThroughTheListThenByFileName(string name, string file, bool stream)
    {
        using var rig = new AudioTestRig(Manifest);
        var clip = rig.App.Audio.Clip(name);
        Assert.True(clip.IsLoaded);
        Assert.Equal(Path.GetFullPath(Path.Combine(rig.Assets, file)), clip.Path);
        Assert.Equal(stream, clip.Stream);
        // Asking again returns the same object, so callers share one clip for a name.
        Assert.Same(clip, rig.App.Audio.Clip(name));
    }

    /// <summary>
    /// Repeats the name "hit" with another file, to show which list wins, and puts an effect among
    /// the music to show that "stream" decides and not the list an entry stands in.
    /// </summary>
    const string MusicList = """
        { "clips": [
          { "name": "music_run", "file": "music/run.ogg", "loop": true, "stream": true, "seconds": 123.75 },
          { "name": "sting", "file": "sounds/sting.ogg", "loop": false, "stream": false, "seconds": 2.5 },
          { "name": "hit", "file": "sounds/jump.wav" }
        ] }
        """;

    /// <summary>
    /// A length of 0 means none was listed: "hit" had no seconds in its entry and "run" has no
    /// entry at all.
    /// </summary>
    [Theory]
    [InlineData("music_run", "music/run.ogg", true, 123.75f)]  // from the music list
    [InlineData("sting", "sounds/sting.ogg", false, 2.5f)]     // the music list may list effects, loaded whole
    [InlineData("hit", "sounds/jump.wav", false, 0f)]          // the later list wins for a name in both
    [InlineData("run", "music/run.ogg", true, 0f)]             // not listed: music/<name>.ogg
    public void TheMusicListAddsToTheSoundList(string name, string file, bool stream, float seconds)
    {
        using var rig = new AudioTestRig(Manifest, musicList: MusicList);
        var clip = rig.App.Audio.Clip(name);
        Assert.True(clip.IsLoaded);
        Assert.Equal(Path.GetFullPath(Path.Combine(rig.Assets, file)), clip.Path);
        Assert.Equal(stream, clip.Stream);
        Assert.Equal(seconds, clip.Length, 3);
        // "jump" stands in the sound list alone, so this shows that the second list adds to the
        // first and does not replace it.
        Assert.True(rig.App.Audio.Clip("jump").IsLoaded);
        // The missing file of "gone" is not reported here, since nothing has asked for that clip
        // yet.
        Assert.Empty(rig.LogLines.Lines);
    }

    [Fact]
    public void Listed_effects_load_ahead_and_music_waits_for_its_stream()
    {
        LogGuard.Expect("is missing");
        using var rig = new AudioTestRig(Manifest, musicList: MusicList);
        // Emptied so that the count below covers what preloading itself logs.
        rig.LogLines.Lines.Clear();
        rig.App.Audio.PreloadEffects();
        // jump, hit (the music list's file for it) and the sting; the streamed music and the missing file are not loaded.
        var effects = new[] { "sounds/jump.wav", "sounds/jump.wav", "sounds/sting.ogg" }.Select(f => Path.GetFullPath(Path.Combine(rig.Assets, f)));
        // jump.wav is expected twice because the clips "jump" and "hit" both lead to it and each
        // is loaded by itself. Both sides are sorted, so the loading order is left open. coin.wav
        // is on disk but in neither list, so it is not preloaded.
        Assert.Equal(effects.Order(), rig.Backend.Loaded.Order());
        // The listed file that is missing says so once, now rather than when it plays.
        Assert.Single(rig.LogLines.Lines, l => l.Contains("'gone'"));
        // Played later, a loaded effect is not read again.
        rig.App.Audio.Clip("jump");
        // Still the three loads from before, so the clip was served from what preloading had
        // loaded.
        Assert.Equal(3, rig.Backend.Loaded.Count);
    }

    [Fact]
    public void ListedDetailsAreKept()
    {
        using var rig = new AudioTestRig(Manifest);
        var jump = rig.App.Audio.Clip("jump");
        Assert.Equal(0.31f, jump.Length, 3);
        Assert.True(rig.App.Audio.Clip("bgm").Loop);
        // The listed effect "jump" has Stream false when fetched through Clip; asked for through
        // Music it comes as a stream.
        Assert.True(rig.App.Audio.Music("jump").Stream);
    }

    /// <summary>
    /// Both ways of missing give a clip object with IsLoaded false, not null or an exception, so
    /// callers can hand it to a source and play it without a check.
    /// </summary>
    [Theory]
    [InlineData("nothing")] // neither listed nor on disk
    [InlineData("gone")]    // listed, but its file is missing
    public void AMissingClipIsLoggedOnceAndPlaysNothing(string name)
    {
        LogGuard.Expect("it will play nothing");
        using var rig = new AudioTestRig(Manifest);
        var clip = rig.App.Audio.Clip(name);
        // The repeated lookups and the three plays are there to provoke further log lines; the
        // last assert allows one for the name.
        rig.App.Audio.Clip(name);
        var src = rig.Source(clip);
        src.Play();
        src.PlayOneShot(clip);
        src.PlayOneShot(rig.App.Audio.Clip(name));

        Assert.False(clip.IsLoaded);
        Assert.False(src.IsPlaying);
        Assert.Empty(rig.Backend.Voices);
        Assert.Single(rig.LogLines.Lines, l => l.Contains($"'{name}'"));
    }

    /// <summary>
    /// The first text is not JSON; the second is valid JSON whose "clips" is not an array. Both
    /// count as unreadable, and "jump" is then found as sounds/jump.wav.
    /// </summary>
    [Theory]
    [InlineData("{ not json")]
    [InlineData("""{ "clips": 3 }""")]
    public void AnUnreadableListFallsBackToFileNames(string manifest)
    {
        LogGuard.Expect("is unreadable");
        using var rig = new AudioTestRig(manifest);
        Assert.True(rig.App.Audio.Clip("jump").IsLoaded);
        Assert.Single(rig.LogLines.Lines, l => l.Contains("sounds.json"));
    }

    /// <summary>
    /// Each row gives one faulty entry and the reason the log must name. 1e39 is a valid JSON
    /// number but lies beyond the largest float, about 3.4e38, so it fails the finite check just as
    /// -1 fails for being negative.
    /// </summary>
    [Theory]
    [InlineData("""{ "file": "sounds/coin.wav" }""", "no name")]
    [InlineData("""{ "name": "coin" }""", "'coin' has no file")]
    [InlineData("""{ "name": "coin", "file": "sounds/coin.wav", "seconds": 1e39 }""", "seconds must be a finite number")]
    [InlineData("""{ "name": "coin", "file": "sounds/coin.wav", "seconds": -1 }""", "seconds must be a finite number")]
    [InlineData("""{ "name": "coin", "file": "sounds/coin.wav", "seconds": "long" }""", "seconds must be a finite number")]
    [InlineData("""{ "name": "coin", "file": "sounds/coin.wav", "loop": "yes" }""", "loop and stream must be true or false")]
    [InlineData("""7""", "not an object")]
    public void ABadEntryIsRefusedWithOneLineAndTheOthersAreUsed(string bad, string reason)
    {
        LogGuard.Expect("entry 1 refused");
        // With two dollar signs the double braces mark the inserted value and single braces stay
        // plain JSON. The faulty entry is the second one; the log counts from zero and calls it
        // entry 1.
        using var rig = new AudioTestRig($$"""{ "clips": [ { "name": "jump", "file": "sounds/hit_b.wav", "seconds": 0.31 }, {{bad}} ] }""");
        var jump = rig.App.Audio.Clip("jump");
        // The file tells the two routes apart: through the list "jump" is hit_b.wav, by file name
        // it would be jump.wav.
        Assert.EndsWith("hit_b.wav", jump.Path);
        Assert.Equal(0.31f, jump.Length, 3);
        Assert.Single(rig.LogLines.Lines, l => l.Contains("entry 1 refused") && l.Contains(reason));
    }

    /// <summary>
    /// The first entry is complete before the text ends, but a list that cannot be read to its end
    /// gives no entries, so none of it is half applied.
    /// </summary>
    [Fact]
    public void AListThatBreaksOffIsUsedNotAtAll()
    {
        LogGuard.Expect("is unreadable");
        using var rig = new AudioTestRig("""{ "clips": [ { "name": "jump", "file": "sounds/hit_b.wav" }, { "name": """);
        // Not through the list's first entry: by its own file name.
        Assert.EndsWith("jump.wav", rig.App.Audio.Clip("jump").Path);
    }

    [Fact]
    public void TheSilentBackendPlaysNothingAndReportsNotPlaying()
    {
        using var rig = new AudioTestRig(Manifest, new SilentAudioBackend());
        Assert.False(rig.App.Audio.Available);
        var clip = rig.App.Audio.Clip("jump");
        // Looping, so that IsPlaying being false after three frames cannot be put down to the
        // sound having ended.
        var src = rig.Source(clip, loop: true);
        src.Play();
        src.PlayOneShot(clip);
        rig.Host.RunFrames(3);
        Assert.False(src.IsPlaying);
        // Pausing, resuming and stopping a source that never started must pass without an
        // exception.
        src.Pause();
        src.UnPause();
        src.Stop();
        Assert.False(src.IsPlaying);
    }

    /// <summary>
    /// Values are held to 0 through 1, so 3 becomes 1 and -1 becomes 0. NaN needs a rule of its
    /// own, as it compares false with any bound; it becomes full volume.
    /// </summary>
    [Theory]
    [InlineData(0.25f, 0.25f)]
    [InlineData(3f, 1f)]
    [InlineData(-1f, 0f)]
    [InlineData(float.NaN, 1f)]
    public void MasterVolumeIsClampedAndForwarded(float set, float expected)
    {
        using var rig = new AudioTestRig();
        rig.App.Audio.MasterVolume = set;
        Assert.Equal(expected, rig.App.Audio.MasterVolume);
        // The backend must get the corrected value, not the one that was set.
        Assert.Equal(expected, rig.Backend.MasterVolume);
    }

    /// <summary>
    /// Exactly one update for each frame: five frames give 5, neither skipped nor doubled.
    /// </summary>
    [Fact]
    public void TheBackendIsFedEveryFrame()
    {
        using var rig = new AudioTestRig();
        rig.Host.RunFrames(5);
        Assert.Equal(5, rig.Backend.Updates);
    }
}
