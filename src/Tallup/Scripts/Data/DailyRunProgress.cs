using System.Text.Json.Serialization;

namespace Tallup.Data;

/// <summary>Progress of the daily run mission.</summary>
public sealed class DailyRunProgress
{
    /// <summary>Consecutive days the record was carried forward, from 1; selects the day's mission.</summary>
    public int nDayInRow = 1;
    /// <summary>The day value the record belongs to.</summary>
    public int date;
    /// <summary>What the day's runs have added up towards the target.</summary>
    public int distance;
    /// <summary>A <see cref="MissionState"/> value.</summary>
    public int state;

    public DailyRunProgress() { }

    public DailyRunProgress(int dateValue)
    {
        nDayInRow = 1;
        date = dateValue;
        distance = 0;
        state = (int)MissionState.On_Doing;
    }

    public void AddDistance(int n) => distance = Saturating.Add(distance, n);

    public void NextDayInRow()
    {
        nDayInRow = Saturating.Add(nDayInRow, 1);
        date = Saturating.Add(date, 1);
        distance = 0;
        state = (int)MissionState.On_Doing;
    }

    [JsonIgnore]
    public bool isRunEnough => state == (int)MissionState.On_WaitingBonus || state == (int)MissionState.On_Completed;
}
