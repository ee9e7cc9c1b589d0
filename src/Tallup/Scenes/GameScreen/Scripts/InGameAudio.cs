using Engine;

/// <summary>
/// The game screen's music: the clip already on its object's audio source from the start, the
/// game-over track at the end.
/// </summary>
public sealed class InGameAudio : Behaviour
{
    /// <summary>Scene data: the music of the game-over screen.</summary>
    public AudioClip? gameOverBgm;
    /// <summary>Scene data, declared: the running music is the source's own clip.</summary>
    public AudioClip? runningBgm;
    AudioSource? _source;

    AudioSource Source => _source ??= GetComponent<AudioSource>() ?? GameObject.AddComponent<AudioSource>();

    protected override void Start() => SoundManager.PlayBgm(Source);

    public void OnGameOver()
    {
        Source.Stop();
        Source.Clip = gameOverBgm;
        SoundManager.PlayBgm(Source);
    }
}
