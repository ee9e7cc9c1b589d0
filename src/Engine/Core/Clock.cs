namespace Engine;

/// <summary>
/// The frame clock. Logic steps at a fixed <see cref="FixedStep"/> of unscaled time; scaled time
/// follows <see cref="TimeScale"/> (0 freezes all scaled work).
/// </summary>
public sealed class Clock
{
    public const float FixedStep = 1f / 60f;

    float _timeScale = 1f;
    // Summed in double: a float sum of 1/60 drifts by a frame within seconds, which makes timed waits late.
    double _time;
    double _unscaledTime;

    /// <summary>Frames stepped so far; 0 before the first step.</summary>
    public int FrameCount { get; private set; }
    public float UnscaledTime => (float)_unscaledTime;
    /// <summary><see cref="UnscaledTime"/> without the float's rounding, for waits that compare times.</summary>
    public double UnscaledTimeAsDouble => _unscaledTime;
    public float UnscaledDeltaTime { get; private set; }
    public float Time => (float)_time;
    /// <summary><see cref="Time"/> without the float's rounding, for waits that compare times.</summary>
    public double TimeAsDouble => _time;
    public float DeltaTime { get; private set; }
    public double RealTimeSeconds { get; private set; }

    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = float.IsFinite(value) ? Math.Max(0f, value) : 1f;
    }

    internal void Advance(float unscaledDelta)
    {
        FrameCount++;
        UnscaledDeltaTime = unscaledDelta;
        _unscaledTime += unscaledDelta;
        RealTimeSeconds += unscaledDelta;
        DeltaTime = unscaledDelta * _timeScale;
        _time += DeltaTime;
    }
}
