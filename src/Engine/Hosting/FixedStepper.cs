namespace Engine;

/// <summary>
/// Turns real elapsed time into a number of fixed steps. A long stall (a debugger, a dragged
/// window) is clamped, so the game slows down instead of racing to catch up.
/// </summary>
public sealed class FixedStepper
{
    double _accumulator;

    public double Step { get; init; } = Clock.FixedStep;
    /// <summary>Most steps run for one drawn frame.</summary>
    public int MaxStepsPerFrame { get; init; } = 4;
    /// <summary>Longest real gap taken into account.</summary>
    public double MaxElapsed { get; init; } = 0.25;

    public double Accumulated => _accumulator;

    public int Advance(double elapsedSeconds)
    {
        if (!(elapsedSeconds > 0)) return 0;
        _accumulator += Math.Min(elapsedSeconds, MaxElapsed);
        int steps = 0;
        while (_accumulator >= Step && steps < MaxStepsPerFrame)
        {
            _accumulator -= Step;
            steps++;
        }
        if (steps == MaxStepsPerFrame && _accumulator > Step) _accumulator = Step * 0.5;
        return steps;
    }
}
