using Engine;

/// <summary>The dragon's two looping voices (a roar and a rumble), started together and stopped together; silent while effects are off.</summary>
public sealed class SuperDragonAudio : Behaviour
{
    public AudioSource? subAudioSource;

    AudioSource? _mAudio;

    public AudioSource? mAudio => _mAudio ??= GetComponent<AudioSource>();

    public void StartSuper()
    {
        if (!SoundManager.isSoundOn) return;
        mAudio?.Play();
        subAudioSource?.Play();
    }

    public void FinishSuper()
    {
        mAudio?.Stop();
        subAudioSource?.Stop();
    }

    protected override void Update()
    {
        PausedLoop.Follow(mAudio);
        PausedLoop.Follow(subAudioSource);
    }
}
