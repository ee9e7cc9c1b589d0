namespace Tallup.Backend;

/// <summary>A statistic the backend accepts, how it aggregates, and the range a posted value must be in.</summary>
public sealed record StatisticRule(string Name, StatisticAggregation Aggregation, int Min, int Max);
