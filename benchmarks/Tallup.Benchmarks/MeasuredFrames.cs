using System.Diagnostics.Tracing;

namespace Tallup.Benchmarks;

/// <summary>
/// Marks in a trace where the measured frames begin and end (on the game screen, the measured
/// frames of play), so an allocation trace of a benchmark run can keep only what those frames
/// made: <c>dotnet-trace collect --providers Microsoft-Windows-DotNETRuntime:0x3200001:5,Tallup-MeasuredFrames -- ...</c>.
/// </summary>
[EventSource(Name = "Tallup-MeasuredFrames")]
public sealed class MeasuredFrames : EventSource
{
    public static readonly MeasuredFrames Log = new();

    [Event(1)] public void Begin() => WriteEvent(1);
    [Event(2)] public void End() => WriteEvent(2);
}
