/*
 * Sends two payload-free events to any trace listening for this source by name.
 */
using System.Diagnostics.Tracing;
namespace Tallup.Benchmarks;
[EventSource(Name = "AllocMark")]
public sealed class AllocMark : EventSource
{
    public static readonly AllocMark Log = new();
    public static bool On;
    /// <summary>
    /// The id given to WriteEvent must match the attribute's.
    /// </summary>
    [Event(1)] public void Warm() => WriteEvent(1);
    [Event(2)] public void Cold() => WriteEvent(2);
}
