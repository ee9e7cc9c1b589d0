/*
 * Carries statistic reads and updates between callers and GameBackend, as plain data.
 */
namespace Tallup.Backend.Models;

public sealed class StatisticNameVersion
{
    public string? StatisticName { get; set; }
    public int Version { get; set; }
}

public sealed class StatisticValue
{
    public string StatisticName { get; set; } = "";
    public int Value { get; set; }
    public int Version { get; set; }
}

public sealed class StatisticUpdate
{
    public string? StatisticName { get; set; }
    public int Value { get; set; }
    /// <summary>
    /// Null means the current version; a number other than the current one refuses the whole call.
    /// </summary>
    public int? Version { get; set; }
}

public sealed class GetPlayerStatisticsRequest
{
    public List<string>? StatisticNames { get; set; }
    public List<StatisticNameVersion>? StatisticNameVersions { get; set; }
}

public sealed class GetPlayerStatisticsResult
{
    /// <summary>
    /// A statistic without a stored value is left out rather than given as 0, so match entries by
    /// name and not by position.
    /// </summary>
    public List<StatisticValue> Statistics { get; set; } = new();
}

public sealed class UpdatePlayerStatisticsRequest
{
    public List<StatisticUpdate>? Statistics { get; set; }
}

public sealed class UpdatePlayerStatisticsResult { }
