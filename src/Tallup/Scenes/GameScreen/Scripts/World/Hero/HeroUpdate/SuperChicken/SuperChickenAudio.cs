using Engine;

/// <summary>The chicken's sounds, one-shots on the audio source of its object; silent while effects are off.</summary>
public sealed class SuperChickenAudio : Behaviour
{
    public AudioClip? jumpSE;
    public AudioClip? transformSE;

    AudioSource? _mAudioSource;

    public AudioSource? mAudioSource => _mAudioSource ??= GetComponent<AudioSource>();

    public void DoJump() => SoundManager.PlaySE(mAudioSource, jumpSE);
    public void DoTransform() => SoundManager.PlaySE(mAudioSource, transformSE);
}
