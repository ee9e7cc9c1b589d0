using Engine;

/// <summary>The game screen's music: the running track from the start, the game-over track at the end.</summary>
public sealed class InGameAudio : Behaviour
{
    /// <summary>Scene data: the running music.</summary>
    public string runningBgm = "music/game_run";
    /// <summary>Scene data: the music of the game-over screen.</summary>
    public string gameOverBgm = "music/game_over";

    protected override void Start() => SoundManager.PlayMusic(runningBgm);

    public void OnGameOver()
    {
        SoundManager.StopMusic();
        SoundManager.PlayMusic(gameOverBgm);
    }
}
