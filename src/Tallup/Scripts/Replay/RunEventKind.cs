namespace Tallup.Replay;

/// <summary>What a run's input log holds, frame by frame (values below 0x40; the two high bits tell when in the step a press came).</summary>
public enum RunEventKind : byte
{
    /// <summary>The hero was asked to jump on this many frames in a row (a key press is one, a held pointer many).</summary>
    Jump = 1,
    /// <summary>The skill button was pressed.</summary>
    Skill = 2,
    Pause = 3,
    Resume = 4,
    /// <summary>The continue offer was answered: watched to the end (saved) or declined.</summary>
    Continue = 5,
    Decline = 6,
    /// <summary>A fall found a rewarded video ready, so a continue could be offered.</summary>
    VideoReady = 7,
    /// <summary>The view's half-extents changed (the window took another shape); carries two floats.</summary>
    View = 8,
}

/// <summary>One entry of a run's input log: at <see cref="Frame"/> (steps since the run's screen was built).</summary>
public readonly record struct RunEvent(int Frame, RunEventKind Kind, int Count = 1, float X = 0, float Y = 0);
