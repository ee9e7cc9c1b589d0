using Engine;

/// <summary>The carp's sounds: a looping swim (only with effects on) and a one-shot at each transformation.</summary>
public sealed class SuperCarpAudio : Behaviour
{
    public AudioSource? subAudioSource;
    public AudioClip? transformClip;

    AudioSource? _mAudio;

    public AudioSource? mAudio => _mAudio ??= GetComponent<AudioSource>();

    public void StartSuper()
    {
        if (SoundManager.isSoundOn) mAudio?.Play();
        SoundManager.PlaySE(subAudioSource, transformClip);
    }

    public void FinishSuper()
    {
        mAudio?.Stop();
        SoundManager.PlaySE(subAudioSource, transformClip);
    }

    protected override void Update()
    {
        PausedLoop.Follow(mAudio);
    }
}
