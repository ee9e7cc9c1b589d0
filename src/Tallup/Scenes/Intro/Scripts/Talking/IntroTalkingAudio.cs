using Engine;

/// <summary>The talk's sounds, each played once through the sound manager on this object's source.</summary>
public sealed class IntroTalkingAudio : Behaviour
{
    public AudioClip? thunderSE, thundererAppearSE, bambooUpSE, nextSerifSE;

    AudioSource? _source;

    AudioSource? source => _source ??= GetComponent<AudioSource>();

    public void DoThunder() => SoundManager.PlaySE(source, thunderSE);
    public void DoThundererAppear() => SoundManager.PlaySE(source, thundererAppearSE);
    public void DoBambooUp() => SoundManager.PlaySE(source, bambooUpSE);
    public void DoNextSerif() => SoundManager.PlaySE(source, nextSerifSE);
}
