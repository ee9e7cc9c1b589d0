using Engine;

/// <summary>Starts the menu music when the menu starts.</summary>
public class MenuAudio : Behaviour
{
    public AudioSource? bgmSource;

    protected override void Start() => SoundManager.PlayBgm(bgmSource);

    protected override void OnDestroy() => SoundManager.StopBgm(bgmSource);
}
