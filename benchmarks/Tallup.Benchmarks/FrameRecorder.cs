using System.Diagnostics;

namespace Tallup.Benchmarks;

/// <summary>
/// Times the frames of a window run: the interval between the ends of two drawn frames, the
/// process's CPU time over the measured frames, and the renderer's counts. The first frames
/// (start-up, first layouts) are left out; the start is timed from the process's own start.
/// </summary>
public sealed class FrameRecorder(int warmupFrames, int measuredFrames)
{
    readonly double[] _times = new double[measuredFrames];
    long _last;
    int _frame;
    double _start = -1;
    TimeSpan _cpuStart;
    long _bytesStart;
    long _drawCalls, _textureChanges, _sprites;
    TimeSpan _cpuEnd;
    long _bytesEnd;

    /// <summary>Frames to draw: the warm-up, the frame that starts the clock, the measured ones.</summary>
    public int Total => warmupFrames + measuredFrames + 1;
    public bool Done => _frame >= Total;
    int Last => warmupFrames + measuredFrames;

    /// <summary>Call once after each drawn frame.</summary>
    public void FrameEnded(int drawCalls, int textureChanges, int sprites)
    {
        var now = Stopwatch.GetTimestamp();
        if (_frame == 0) _start = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;
        if (_frame == warmupFrames)
        {
            _cpuStart = Process.GetCurrentProcess().TotalProcessorTime;
            _bytesStart = GC.GetAllocatedBytesForCurrentThread();
        }
        else if (_frame > warmupFrames && _frame <= Last)
        {
            _times[_frame - warmupFrames - 1] = Stopwatch.GetElapsedTime(_last, now).TotalMilliseconds;
            _drawCalls += drawCalls;
            _textureChanges += textureChanges;
            _sprites += sprites;
        }
        if (_frame == Last)
        {
            _cpuEnd = Process.GetCurrentProcess().TotalProcessorTime;
            _bytesEnd = GC.GetAllocatedBytesForCurrentThread();
        }
        _last = Stopwatch.GetTimestamp();
        _frame++;
    }

    public WindowResult Result(string kind, int width, int height)
    {
        var n = measuredFrames;
        var sorted = (double[])_times.Clone();
        Array.Sort(sorted);
        using var self = Process.GetCurrentProcess();
        self.Refresh();
        return new WindowResult
        {
            Kind = kind, Width = width, Height = height, Frames = n,
            MeanMs = sorted.Average(),
            P99Ms = sorted[Math.Min(n - 1, (int)(n * 0.99))],
            CpuMsPerFrame = (_cpuEnd - _cpuStart).TotalMilliseconds / n,
            DrawCalls = _drawCalls / (double)n,
            TextureChanges = _textureChanges / (double)n,
            Sprites = _sprites / (double)n,
            PeakResidentMiB = self.PeakWorkingSet64 / (1024.0 * 1024.0),
            StartToFirstFrameMs = _start,
            BytesPerFrame = (_bytesEnd - _bytesStart) / (double)n,
            ManagedHeapMiB = GC.GetTotalMemory(false) / (1024.0 * 1024.0),
        };
    }
}
