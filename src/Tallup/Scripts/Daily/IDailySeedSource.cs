/// <summary>Where the game learns today's daily climb: the day, its seed and its skill.</summary>
public interface IDailySeedSource
{
    /// <summary>The day a climb started now belongs to.</summary>
    DailyClimbDay Today();
}

/// <summary>
/// Today's climb by the fixed rule from the UTC date, read through the game's clock
/// (<see cref="Oru.DateTimeUtils.DateTimeUtils.UtcNow"/>): what every player gets offline, and what a
/// server working out the same rule hands out.
/// </summary>
public sealed class OfflineDailySeeds : IDailySeedSource
{
    public DailyClimbDay Today() => DailyClimbDay.Of(Oru.DateTimeUtils.DateTimeUtils.utcToday);
}
