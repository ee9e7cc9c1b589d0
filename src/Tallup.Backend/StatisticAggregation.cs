namespace Tallup.Backend;

/// <summary>How a posted value meets the stored one.</summary>
public enum StatisticAggregation
{
    /// <summary>The best value stays (scores).</summary>
    Max,
    /// <summary>Posted values add up (counters), capped at the largest 32-bit value.</summary>
    Sum,
    /// <summary>The last posted value replaces the stored one.</summary>
    Last,
}
