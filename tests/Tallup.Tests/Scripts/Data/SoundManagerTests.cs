/*
 * Plays music and effects through SoundManager on a bare App and judges the outcome by what
 * RecordingAudioBackend noted. The constructor runs anew for each test and sets up the
 * SoundManager, a music source and an effects source, so no switch position carries over in the
 * settings. Tests read Sounding for what can be heard now, and the count in Voices to see whether
 * another sound was started.
 */
using Engine;

public class SoundManagerTests
{
    readonly RecordingAudioBackend _audio = new();
    readonly App _app;
    readonly AudioSource _music;
    readonly AudioSource _effects;

    public SoundManagerTests()
    {
        _app = new App(new AppOptions { InMemorySettings = true, Audio = _audio });
        // The static calls in the tests work through this component, so it has to exist before the
        // first of them.
        _app.CreateObject("Sound").AddComponent<SoundManager>();
        var scene = _app.CreateObject("Scene");
        _music = scene.AddComponent<AudioSource>(s => s.Clip = _app.Audio.Music("music_run"));
        _effects = scene.CreateChild("Effects").AddComponent<AudioSource>();
    }

    [Fact]
    public void Nothing_stored_means_music_and_effects_are_on()
    {
        Assert.True(SoundManager.isMusicOn);
        Assert.True(SoundManager.isSoundOn);
    }

    [Fact]
    public void Music_registered_while_off_starts_when_switched_on_and_pauses_when_switched_off()
    {
        SoundManager.TurnMusic(false);
        // While music is off, PlayBgm only registers the source; the switch below starts it
        // without a second PlayBgm.
        SoundManager.PlayBgm(_music);
        Assert.False(_music.IsPlaying);

        SoundManager.TurnMusic(true);
        Assert.True(_music.IsPlaying);
        Assert.Equal(1, _app.Settings.GetInt(SoundManager.MUSIC_KEY, 0));

        SoundManager.TurnMusic(false);
        // The source is paused, not stopped, so it keeps its position for the next switch-on.
        Assert.True(_music.IsPaused);
        Assert.Empty(_audio.Sounding);
    }

    [Fact]
    public void Effects_are_silent_while_sound_is_off()
    {
        var clip = _app.Audio.Clip("coin");
        SoundManager.TurnSound(false);
        SoundManager.PlaySE(_effects, clip);
        Assert.Empty(_audio.Sounding);

        SoundManager.TurnSound(true);
        SoundManager.PlaySE(_effects, clip);
        // The same clip twice on one source gives two voices: effects overlap and do not cut each
        // other off.
        SoundManager.PlaySE(_effects, clip);
        Assert.Equal(2, _audio.Sounding.Count());
    }

    [Fact]
    public void Sources_of_an_unloaded_scene_leave_the_list_within_a_quarter_second()
    {
        SoundManager.PlayBgm(_music);
        _app.Destroy(_music.GameObject);
        // The manager drops destroyed sources while the app steps, so a source may stay listed for
        // a few steps.
        for (int i = 0; i < 17; i++) _app.Step();
        Assert.Empty(SoundManager.Instance!.bgmAudioSources);
    }

    [Fact]
    public void Switching_effects_leaves_playing_music_alone_and_switching_music_on_resumes_it_where_it_was()
    {
        SoundManager.PlayBgm(_music);
        // Restarting the music would add a voice, so an unchanged count shows that it kept playing
        // or was resumed.
        var voices = _audio.Voices.Count;
        SoundManager.TurnSound(false);
        SoundManager.TurnSound(true);
        Assert.Equal(voices, _audio.Voices.Count);
        Assert.True(_music.IsPlaying);

        SoundManager.TurnMusic(false);
        SoundManager.TurnMusic(true);
        Assert.Equal(voices, _audio.Voices.Count);
        Assert.True(_music.IsPlaying);
    }

    [Fact]
    public void Button_and_popup_sounds_follow_the_effects_switch()
    {
        var click = _app.Audio.Clip("button_click");
        var popup = _app.CreateObject("Popup");
        popup.AddComponent<AudioSource>();
        var button = popup.AddComponent(new Engine.UI.Button());
        popup.AddComponent<ButtonSE>(b => b.se = click);
        popup.AddComponent<PopupOpenSE>(p => { p.openSE = _app.Audio.Clip("popup_open"); p.closeSE = _app.Audio.Clip("popup_close"); });
        _app.Step();
        // Opening the popup has played one sound.
        Assert.Single(_audio.Voices);

        button.OnClick.Invoke();
        popup.SetActive(false);
        // The click and the closing add one voice each: 1 + 1 + 1 = 3.
        Assert.Equal(3, _audio.Voices.Count);

        SoundManager.TurnSound(false);
        popup.SetActive(true);
        button.OnClick.Invoke();
        popup.SetActive(false);
        // Opening, clicking and closing again add nothing while sound is off.
        Assert.Equal(3, _audio.Voices.Count);
    }
}
