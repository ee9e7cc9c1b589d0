/*
 * Plays runs against an audio device that only records, and reads the voices it was asked for. The
 * music is four looping files started together, so the game changes what is heard by moving their
 * volumes and not by starting files. StartRun must come first, as it connects the recorder to the
 * host and steps into play; VoiceOf then finds a voice by its file name. The tests follow the
 * layers by height, by super form, under stingers, through the music switch and at the end of a
 * run.
 */
using System.Numerics;
using Engine;
using Oru.AdsUtils;
using static Engine.RecordingAudioBackend;

/// <summary>The run's music layers on the recording audio device: what the device is asked to play, and how loud.</summary>
public class InGameAudioTests : GameTestBase
{
    readonly RecordingAudioBackend _audio = new();
    HeadlessHost _host = null!;
    GameScreenManager _game = null!;
    /// <summary>
    /// The volume of a layer that is fully in; a silent layer plays on at 0.
    /// </summary>
    const float Full = 0.8f;

    Hero Hero => _game.worldController.hero;

    void StartRun(bool withAds = true)
    {
        // The host is created here directly so that the recorder can be passed in as its audio
        // device.
        _host = HeadlessHost.Create(1, null, record: false, audio: _audio);
        GameServices.Ensure(_host.App);
        FinishTutorial(_host);
        // Without advertising no continue is offered: a fall ends the run.
        if (!withAds) _host.App.Destroy(AdsManager.Instance!.GameObject);
        _game = LoadGameScreen(_host);
        _host.RunFrames(4);
        Assert.Equal(GameScreenManager.GameState.Playing, _game.gameState);
    }

    /// <summary>Holds the room at a height (meters climbed).</summary>
    void SetHeight(float y)
    {
        Hero.UpdateVelocity(0);
        Hero.roomTransform.LocalPosition = new Vector3(0, y, 0);
    }

    /// <summary>The device's latest voice of a file.</summary>
    Voice VoiceOf(string file) => _audio.Voices.Values.Last(v => _audio.Loaded[v.Clip - 1].Contains(file));

    /// <summary>
    /// The tests go by position: 0 is the base, 1 the drums, 2 the melody, 3 the super form's
    /// layer.
    /// </summary>
    static readonly string[] LayerFiles = ["music/run.ogg", "music/run_drums.ogg", "music/run_melody.ogg", "music/run_super.ogg"];

    /// <summary>
    /// Height, then the volumes expected of drums and melody. The drums join somewhere between 50
    /// and 250 and the melody between 250 and 650.
    /// </summary>
    public static TheoryData<float, float, float> Heights => new()
    {
        { 50f, 0f, 0f },
        { 250f, Full, 0f },
        { 650f, Full, Full },
    };

    [Theory]
    [MemberData(nameof(Heights))]
    public void The_layers_follow_the_height_climbed(float height, float drums, float melody)
    {
        StartRun();
        var started = LayerFiles.Select(VoiceOf).ToList();
        Assert.All(started, v => Assert.Equal(State.Playing, v.State));
        Assert.All(started, v => Assert.True(v.Loop));
        // All four begin together (consecutive voices), the extra layers at no volume.
        Assert.Equal(Enumerable.Range(started[0].Id, 4), started.Select(v => v.Id));
        Assert.Equal([Full, 0f, 0f, 0f], started.Select(v => v.Volume));

        SetHeight(height);
        _host.RunSeconds(1f);
        // A second into a four-second fade: on the way, not there.
        if (drums > 0) Assert.InRange(VoiceOf(LayerFiles[1]).Volume, 0.05f, drums - 0.2f);
        // With the second above this makes 4.5 s, past the end of the fade.
        _host.RunSeconds(3.5f);
        // A run that had ended meanwhile would be fading its layers out, and the volumes below
        // would mean nothing.
        Assert.Equal(GameScreenManager.GameState.Playing, _game.gameState);
        Assert.Equal(Full, VoiceOf(LayerFiles[0]).Volume, 3);
        Assert.Equal(drums, VoiceOf(LayerFiles[1]).Volume, 3);
        Assert.Equal(melody, VoiceOf(LayerFiles[2]).Volume, 3);
        Assert.Equal(0f, VoiceOf(LayerFiles[3]).Volume, 3);
        // Still the same four voices: nothing was restarted or cut.
        Assert.Equal(started.Select(v => v.Id), LayerFiles.Select(f => VoiceOf(f).Id));
    }

    [Fact]
    public void A_super_form_brings_its_layer_and_stinger_in_and_its_end_fades_the_layer_out()
    {
        StartRun();
        Hero.TransformToSuper(HeroForm.F4_DRAGON);
        _host.RunSeconds(0.3f);
        var stinger = VoiceOf("sounds/stinger_super.ogg");
        Assert.Equal(State.Playing, stinger.State);
        Assert.False(stinger.Loop);
        _host.RunSeconds(1.2f);
        // Under the stinger the layers dip; once it has passed they are at full.
        _host.RunSeconds(3f);
        Assert.Equal(Full, VoiceOf(LayerFiles[3]).Volume, 3);
        Assert.Equal(Full, VoiceOf(LayerFiles[0]).Volume, 3);

        Assert.True(_host.RunUntil(() => Hero.IsNormalForm, 60 * 40));
        _host.RunSeconds(0.3f);
        // Caught part way, which shows a fade and not a cut.
        Assert.InRange(VoiceOf(LayerFiles[3]).Volume, 0.01f, Full - 0.05f);
        _host.RunSeconds(1f);
        Assert.Equal(0f, VoiceOf(LayerFiles[3]).Volume, 3);
        // The silent layer keeps playing, so it stays in step with the others for the next super
        // form.
        Assert.Equal(State.Playing, VoiceOf(LayerFiles[3]).State);
    }

    [Fact]
    public void A_stinger_dips_the_layers_under_it_and_they_come_back()
    {
        StartRun();
        SoundManager.PlayStinger(StingerKind.NewBest);
        _host.RunSeconds(0.5f);
        Assert.Equal(State.Playing, VoiceOf("sounds/stinger_new_best.ogg").State);
        // Lowered but still heard: the music makes room for the stinger without stopping.
        Assert.InRange(VoiceOf(LayerFiles[0]).Volume, 0.3f, Full - 0.1f);
        _host.RunSeconds(5f);
        Assert.Equal(Full, VoiceOf(LayerFiles[0]).Volume, 3);
    }

    [Fact]
    public void The_music_switch_holds_and_resumes_every_layer_and_stingers_follow_it()
    {
        StartRun();
        SetHeight(650f);
        _host.RunSeconds(1f);
        var voices = LayerFiles.Select(VoiceOf).ToList();

        SoundManager.TurnMusic(false);
        Assert.All(voices, v => Assert.Equal(State.Paused, v.State));
        var count = _audio.Voices.Count;
        SoundManager.PlayStinger(StingerKind.LevelUp);
        // With the music off a stinger starts no voice. The same count after switching on again
        // shows that it is not made up for later and that the layers went on in their old voices.
        Assert.Equal(count, _audio.Voices.Count);

        SoundManager.TurnMusic(true);
        Assert.All(voices, v => Assert.Equal(State.Playing, v.State));
        Assert.Equal(count, _audio.Voices.Count);
    }

    [Fact]
    public void The_run_ending_fades_every_layer_out_then_the_closing_phrase_plays_once()
    {
        StartRun(withAds: false);
        SetHeight(650f);
        // Long enough for drums and melody to be fully in, so the ending has more than the base
        // layer to fade.
        _host.RunSeconds(4.5f);
        var layers = LayerFiles.Select(VoiceOf).ToList();

        Hero.normalForm.FallByEnemy();
        _host.RunSeconds(0.4f);
        Assert.InRange(layers[0].Volume, 0.05f, Full - 0.1f);
        Assert.DoesNotContain(_audio.Voices.Values, v => _audio.Loaded[v.Clip - 1].Contains("game_over"));

        _host.RunSeconds(1.5f);
        Assert.All(layers.Skip(1), v => Assert.Equal(State.Stopped, v.State));
        Assert.Equal(State.Stopped, layers[0].State);
        var phrase = VoiceOf("music/game_over.ogg");
        Assert.Equal(State.Playing, phrase.State);
        Assert.False(phrase.Loop);
        Assert.Equal(Full, phrase.Volume);

        // Once it has ended, the music switch does not start it again.
        _audio.Finish(phrase.Id);
        SoundManager.TurnMusic(false);
        SoundManager.TurnMusic(true);
        // VoiceOf returns the latest voice of the file, so a phrase started anew would show up
        // here with another id.
        Assert.Equal(phrase.Id, VoiceOf("music/game_over.ogg").Id);
        Assert.Equal(State.Stopped, phrase.State);
    }
}
