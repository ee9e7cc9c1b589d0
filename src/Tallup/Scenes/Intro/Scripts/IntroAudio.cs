/*
 * Plays both themes through one AudioSource, so they never overlap: the first sinks to silence in
 * 1 second, the clip is swapped, and the second rises in 1.5. IntroController calls
 * DoStartIntroWorld first and DoFadeToTalking when the talk begins.
 */
using Engine;

/// <summary>The intro's music: the world theme, then a cross-fade to the talk's theme.</summary>
public sealed class IntroAudio : Behaviour
{
    public AudioClip? introWorldBgm, serifBgm;
    public float volumeIntroWorld = 0.5f;
    public float volumeSerif = 1f;

    AudioSource? _source;

    public AudioSource? source => _source ??= GetComponent<AudioSource>();

    public void DoStartIntroWorld()
    {
        var s = source;
        if (s == null) return;
        SoundManager.StopBgm(s);
        s.Clip = introWorldBgm;
        s.Volume = volumeIntroWorld;
        SoundManager.PlayBgm(s);
    }

    public void DoFadeToTalking()
    {
        var s = source;
        if (s == null) return;
        this.TweenTo(() => s.Volume, UpdateVolume, 0f, 1f).OnComplete(FadeInTalkingVolume);
    }

    public void FadeInTalkingVolume()
    {
        var s = source;
        if (s == null) return;
        SoundManager.StopBgm(s);
        s.Clip = serifBgm;
        SoundManager.PlayBgm(s);
        // Set after PlayBgm, so the rise starts from 0 whatever volume that call leaves behind.
        s.Volume = 0;
        this.TweenTo(() => s.Volume, UpdateVolume, volumeSerif, 1.5f);
    }

    public void UpdateVolume(float volume)
    {
        if (source != null) source.Volume = volume;
    }
}
