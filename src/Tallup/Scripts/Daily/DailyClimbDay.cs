namespace Tallup.Daily;

/// <summary>One day of the daily climb: its UTC date, the seed its world starts from and its skill.</summary>
public readonly record struct DailyClimbDay(DateOnly Day, ulong Seed, HeroSkill Skill)
{
    /// <summary>The day by the fixed rule (<see cref="DailyClimb"/>), as every machine works it out.</summary>
    public static DailyClimbDay Of(DateOnly day) => new(day, DailyClimb.SeedOf(day), DailyClimb.SkillOf(day));

    public int Number => DailyClimb.DayNumber(Day);
}
