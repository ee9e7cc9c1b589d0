using Engine;

/// <summary>The phoenix's wing beat, a one-shot on the audio source of its object; silent while effects are off.</summary>
public sealed class PhoenixAudio : Behaviour
{
    public AudioClip? wingFlapSE;

    AudioSource? _mAudioSource;

    public AudioSource? mAudioSource => _mAudioSource ??= GetComponent<AudioSource>();

    public void DoFlapWing() => SoundManager.PlaySE(mAudioSource, wingFlapSE);
}
