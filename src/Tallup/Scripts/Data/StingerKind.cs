namespace Tallup.Data;

/// <summary>The short musical phrases played over the music at a moment of the game (<see cref="SoundManager.PlayStinger"/>).</summary>
public enum StingerKind
{
    /// <summary>The run beat the best score.</summary>
    NewBest = 0,
    /// <summary>The player's level rose.</summary>
    LevelUp = 1,
    /// <summary>A mission's reward was given.</summary>
    MissionReward = 2,
    /// <summary>The hero took a super form.</summary>
    SuperForm = 3,
}
