namespace Engine;

/// <summary>
/// The frame clock. Logic steps at a fixed <see cref="FixedStep"/> of unscaled time; scaled time
/// follows <see cref="TimeScale"/> (0 freezes all scaled work).
/// </summary>
public sealed class Clock
{
    public const float FixedStep = 1f / 60f;

    float _timeScale = 1f;

    /// <summary>Frames stepped so far; 0 before the first step.</summary>
    public int FrameCount { get; private set; }
    public float UnscaledTime { get; private set; }
    public float UnscaledDeltaTime { get; private set; }
    public float Time { get; private set; }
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
        UnscaledTime += unscaledDelta;
        RealTimeSeconds += unscaledDelta;
        DeltaTime = unscaledDelta * _timeScale;
        Time += DeltaTime;
    }
}
