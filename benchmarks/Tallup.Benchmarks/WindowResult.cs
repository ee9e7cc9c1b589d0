/*
 * Holds the averaged figures of a run and turns them into JSON and back with one shared set of
 * options, so the property names are the format that both processes must agree on.
 */
using System.Text.Json;

namespace Tallup.Benchmarks;

/// <summary>What one window run measured, as one JSON line between the run's process and the table.</summary>
public sealed record WindowResult
{
    public string Kind { get; init; } = "";
    public int Width { get; init; }
    public int Height { get; init; }
    public int Frames { get; init; }
    public double MeanMs { get; init; }
    public double P99Ms { get; init; }
    public double CpuMsPerFrame { get; init; }
    public double DrawCalls { get; init; }
    public double TextureChanges { get; init; }
    public double Sprites { get; init; }
    public double PeakResidentMiB { get; init; }
    public double StartToFirstFrameMs { get; init; }
    public double BytesPerFrame { get; init; }
    public double ManagedHeapMiB { get; init; }

    static readonly JsonSerializerOptions Json = new() { IncludeFields = false };
    /// <summary>
    /// The default options don't indent, so the text has no line breaks and survives being read
    /// line by line.
    /// </summary>
    public string ToJson() => JsonSerializer.Serialize(this, Json);
    public static WindowResult? FromJson(string line) => JsonSerializer.Deserialize<WindowResult>(line, Json);
}
