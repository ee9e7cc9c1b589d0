using Engine;

/// <summary>The sounds of an entity, played through the sound manager on the entity's own source.</summary>
public class EntityAudio : Behaviour
{
    AudioSource? _audioSource;
    bool _looked;

    /// <summary>Template data.</summary>
    public AudioClip? destroySE;

    AudioSource? source
    {
        get
        {
            if (!_looked) { _audioSource = GetComponent<AudioSource>(); _looked = true; }
            return _audioSource;
        }
    }

    public virtual void PlayDestroySE() => PlaySE(destroySE);

    public void PlaySE(AudioClip? seClip) => SoundManager.PlaySE(source, seClip);
}
