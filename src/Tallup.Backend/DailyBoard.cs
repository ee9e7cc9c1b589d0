using System.Globalization;

namespace Tallup.Backend;

/// <summary>
/// The daily climb's boards: one statistic per UTC day, named <c>daily_climb_YYYYMMDD</c>
/// (<see cref="Prefix"/> and the day's date), so each day's board starts empty and earlier days
/// stay readable under their own names. The allow-list takes every such name whose date is a real
/// day from <see cref="FirstDay"/> to tomorrow; a value is written only to a day from <see cref="WritableDaysBack"/> days before the
/// backend's today to one day after it (a run started before midnight posts after it; a clock a
/// little ahead is forgiven), so nobody can fill boards of days long gone or far ahead.
/// </summary>
public static class DailyBoard
{
    public const string Prefix = "daily_climb_";
    /// <summary>How many days back a daily board still takes new values.</summary>
    public const int WritableDaysBack = 2;

    /// <summary>The rule every daily board follows: the best score counts, in the range of the other score boards.</summary>
    public static StatisticRule RuleFor(string name) => new(name, StatisticAggregation.Max, 0, BackendOptions.HighestScore);

    public static string KeyFor(DateOnly day) => Prefix + day.ToString("yyyyMMdd", CultureInfo.InvariantCulture);

    /// <summary>The day a daily board's name stands for; false for any other name.</summary>
    public static bool TryParse(string? name, out DateOnly day)
    {
        day = default;
        return name is { Length: 20 } && name.StartsWith(Prefix, StringComparison.Ordinal)
            && DateOnly.TryParseExact(name.AsSpan(Prefix.Length), "yyyyMMdd", CultureInfo.InvariantCulture, DateTimeStyles.None, out day);
    }

    /// <summary>The first day a daily board exists for; earlier dates are not boards at all.</summary>
    public static readonly DateOnly FirstDay = new(2026, 1, 1);

    /// <summary>
    /// Whether <paramref name="day"/> names a board at all: from <see cref="FirstDay"/> to the day
    /// after <paramref name="today"/>, so reading cannot make statistics for any date one might type.
    /// </summary>
    public static bool Known(DateOnly day, DateOnly today) => day >= FirstDay && day.DayNumber <= today.DayNumber + 1;

    /// <summary>Whether a value may still be posted to the board of <paramref name="day"/> when the backend's UTC date is <paramref name="today"/>.</summary>
    public static bool Writable(DateOnly day, DateOnly today)
        => day.DayNumber >= today.DayNumber - WritableDaysBack && day.DayNumber <= today.DayNumber + 1;
}
