using Engine;

/// <summary>Super man's sounds: a one-shot at each transformation and a looping wind while it flies (only with effects on).</summary>
public sealed class SuperManAudio : Behaviour
{
    public AudioSource? windLoopAudioSource;
    public AudioClip? transformSE;

    AudioSource? _mAudio;

    public AudioSource? mAudio => _mAudio ??= GetComponent<AudioSource>();

    public void DoTransformToSuper()
    {
        SoundManager.PlaySE(mAudio, transformSE);
        if (SoundManager.isSoundOn) windLoopAudioSource?.Play();
    }

    public void DoTransformBackNormal()
    {
        SoundManager.PlaySE(mAudio, transformSE);
        windLoopAudioSource?.Stop();
    }

    protected override void Update()
    {
        PausedLoop.Follow(windLoopAudioSource);
    }
}
