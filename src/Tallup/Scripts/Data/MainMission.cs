namespace Tallup.Data;

/// <summary>
/// A story mission. In the user record it is the current mission and its progress; in the
/// master data it is the mission's design entry, where <see cref="progressValue"/> is the target.
/// </summary>
public sealed class MainMission
{
    /// <summary>Authoring label; empty in the user record.</summary>
    public string name = "";
    /// <summary>A <see cref="MainMissionType"/> value.</summary>
    public int type;
    /// <summary>
    /// Progress towards the target (the target, as a design entry). A waiting mission keeps the
    /// second value at which the wait began, so this is 64-bit.
    /// </summary>
    public long progressValue;
    /// <summary>Coins paid on completion (design entry only).</summary>
    public int bonus;

    public MainMission() { }

    public MainMission(MainMissionType type)
    {
        this.type = (int)type;
        progressValue = 0;
    }
}
