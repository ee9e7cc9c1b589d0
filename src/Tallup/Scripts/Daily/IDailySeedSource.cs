namespace Tallup.Daily;

/// <summary>Where the game learns today's daily climb: the day, its seed and its skill.</summary>
public interface IDailySeedSource
{
    /// <summary>The day a climb started now belongs to.</summary>
    DailyClimbDay Today();

    /// <summary>
    /// A seed a server issued for a climb of <paramref name="day"/> (its value is the day's seed), used
    /// once: it leaves the source. Null offline, or when none is at hand; the climb then plays the
    /// same world unranked.
    /// </summary>
    IssuedSeed? TakeIssued(DailyClimbDay day);
}

/// <summary>
/// Today's climb by the fixed rule from the UTC date, read through the game's clock
/// (<see cref="Oru.DateTimeUtils.DateTimeUtils.UtcNow"/>): what every player gets offline, and what a
/// server working out the same rule hands out.
/// </summary>
public sealed class OfflineDailySeeds : IDailySeedSource
{
    public DailyClimbDay Today() => DailyClimbDay.Of(Oru.DateTimeUtils.DateTimeUtils.utcToday);

    public IssuedSeed? TakeIssued(DailyClimbDay day) => null;
}

/// <summary>
/// Today's climb by the same rule, and for each climb a daily seed the game server issued to this
/// player (<see cref="Oru.Playfab.RankedRunService"/> keeps one at hand), so the climb's replay can be
/// ranked on the day's board. Without a game server or a cached seed of the day it is the offline source.
/// </summary>
public sealed class ServerDailySeeds : IDailySeedSource
{
    readonly OfflineDailySeeds _rule = new();

    public DailyClimbDay Today() => _rule.Today();

    public IssuedSeed? TakeIssued(DailyClimbDay day) => Oru.Playfab.RankedRunService.TakeDailySeed(day.Seed);
}
