using Engine;

/// <summary>
/// Plays <see cref="openSE"/> when its object is shown and <see cref="closeSE"/> when it is hidden,
/// through the sound manager. A hidden object's own source cannot sound, so the closing sound goes
/// through the manager's source.
/// </summary>
public sealed class PopupOpenSE : Behaviour
{
    public AudioClip? openSE;
    public AudioClip? closeSE;
    AudioSource? _source;

    protected override void OnEnable() => Play(openSE);

    protected override void OnDisable()
    {
        if (closeSE != null) SoundManager.PlaySE(closeSE);
    }

    void Play(AudioClip? clip)
    {
        if (clip == null) return;
        _source ??= GetComponent<AudioSource>();
        SoundManager.PlaySE(_source, clip);
    }
}
