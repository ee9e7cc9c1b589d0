using Engine;

/// <summary>
/// The normal-form hero's sounds: the running loop and the jump and fall on the main source, the
/// shield and aura sounds on the sub source. Nothing starts while sound is switched off.
/// </summary>
public sealed class HeroNormalAudio : Behaviour
{
    /// <summary>Scene data: clip names in the sound list.</summary>
    public string runSE = "run_loop";
    public string jumpSE = "jump";
    public string fallSE = "fall";
    public string shieldSE = "shield";
    public string collectAuraSE = "collect_aura";

    public AudioSource? subAudioSource;

    AudioSource? _audioSource;
    AudioClip? _run, _jump, _fall, _shield, _collectAura;

    AudioSource? Main => _audioSource ??= GetComponent<AudioSource>();

    AudioClip Clip(ref AudioClip? cache, string name) => cache ??= App.Audio.Clip(name);

    public void DoRun()
    {
        var source = Main;
        if (source == null) return;
        source.Clip = Clip(ref _run, runSE);
        source.Loop = true;
        if (SoundManager.isSoundOn) source.Play();
    }

    public void DoStopRun() => Main?.Stop();

    public void DoJump()
    {
        DoStopRun();
        PlayOnce(Main, Clip(ref _jump, jumpSE));
    }

    public void DoFall()
    {
        DoStopRun();
        PlayOnce(Main, Clip(ref _fall, fallSE));
    }

    public void DoGetShield() => PlayOnce(subAudioSource, Clip(ref _shield, shieldSE));

    public void DoCollectAura()
    {
        DoStopRun();
        PlayOnce(subAudioSource, Clip(ref _collectAura, collectAuraSE));
    }

    public void DoFinishCollectAura() => subAudioSource?.Stop();

    static void PlayOnce(AudioSource? source, AudioClip clip)
    {
        if (source == null || !SoundManager.isSoundOn) return;
        source.Clip = clip;
        source.Loop = false;
        source.Play();
    }
}
