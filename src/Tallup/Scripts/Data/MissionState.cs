namespace Tallup.Data;

public enum MissionState
{
    On_Doing = 0,
    /// <summary>Target reached, reward not yet taken.</summary>
    On_WaitingBonus = 1,
    /// <summary>Reward taken.</summary>
    On_Completed = 2,
}
