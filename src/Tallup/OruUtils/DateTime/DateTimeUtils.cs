namespace Oru.DateTimeUtils;

/// <summary>
/// Day and second counts on the local clock since 1970-01-01 00:00 (taken without a time zone).
/// "Now" comes from <see cref="LocalNow"/>, which tests replace to pin the date.
/// </summary>
public static class DateTimeUtils
{
    static readonly DateTime Origin = new(1970, 1, 1, 0, 0, 0, DateTimeKind.Unspecified);
    static readonly Func<DateTime> SystemNow = () => DateTime.Now;
    static readonly AsyncLocal<Func<DateTime>?> Override = new();

    /// <summary>The local wall clock; a replacement holds for this flow of execution (one test); null restores the system clock.</summary>
    public static Func<DateTime> LocalNow
    {
        get => Override.Value ?? SystemNow;
        set => Override.Value = value;
    }

    static readonly Func<DateTimeOffset> SystemUtcNow = () => DateTimeOffset.UtcNow;
    static readonly AsyncLocal<Func<DateTimeOffset>?> UtcOverride = new();

    /// <summary>The clock as an instant (UTC); a replacement holds for this flow of execution (one test); null restores the system clock.</summary>
    public static Func<DateTimeOffset> UtcNow
    {
        get => UtcOverride.Value ?? SystemUtcNow;
        set => UtcOverride.Value = value;
    }

    /// <summary>Today's date in UTC, the same on every machine at the same instant whatever its time zone.</summary>
    public static DateOnly utcToday => DateOnly.FromDateTime(UtcNow().UtcDateTime);

    /// <summary>Whole local days since the origin; changes at local midnight.</summary>
    public static int todayDateValue => DayValue(LocalNow());

    /// <summary>
    /// Local seconds since the origin. 64-bit, so it keeps counting past 2038.
    /// </summary>
    public static long nowSecondValue => SecondValue(LocalNow());

    public static int DayValue(DateTime local)
        // Whole ticks divided, so the last instant before midnight never rounds into the next day.
        => (int)((local.Ticks - Origin.Ticks) / TimeSpan.TicksPerDay);

    public static long SecondValue(DateTime local)
        => DayValue(local) * 86400L + local.Hour * 3600L + local.Minute * 60L + local.Second;
}
