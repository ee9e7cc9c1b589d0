using Engine;

/// <summary>The shuriken form's one-shots: the transformation and each throw; silent while effects are off.</summary>
public sealed class SuperShurikenAudio : Behaviour
{
    public AudioClip? transformSE;
    public AudioClip? shurikenSE;

    AudioSource? _mAudio;

    public AudioSource? mAudio => _mAudio ??= GetComponent<AudioSource>();

    public void DoTransform() => SoundManager.PlaySE(mAudio, transformSE);
    public void DoThrowShuriken() => SoundManager.PlaySE(mAudio, shurikenSE);
}
