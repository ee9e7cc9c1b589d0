namespace Oru.Common;

/// <summary>
/// Whole days and seconds since 1970-01-01 00:00, read on the local clock (no time zone applied).
/// "Now" is the game's one local clock, <see cref="Oru.DateTimeUtils.DateTimeUtils.LocalNow"/>: a
/// replacement holds for the flow of execution that made it (a program run, one test), never for
/// every app in the process.
/// </summary>
public static class UDateTimeUtils
{
    static readonly DateTime Origin = new(1970, 1, 1, 0, 0, 0, DateTimeKind.Unspecified);

    /// <summary>The local clock.</summary>
    public static Func<DateTime> Now
    {
        get => Oru.DateTimeUtils.DateTimeUtils.LocalNow;
        set => Oru.DateTimeUtils.DateTimeUtils.LocalNow = value ?? throw new ArgumentNullException(nameof(value));
    }

    public static int nDayFrom1970 => nDayFrom1970_Of(Now());

    /// <summary>Whole days from the origin to <paramref name="date"/>, the fraction dropped.</summary>
    public static int nDayFrom1970_Of(DateTime date) => (date - Origin).Days;

    public static long nowSecondValue => SecondValueOf(Now());

    /// <summary>Days × 86400 plus the time of day in whole seconds.</summary>
    public static long SecondValueOf(DateTime date)
        => nDayFrom1970_Of(date) * 86400L + date.Hour * 3600L + date.Minute * 60L + date.Second;
}
