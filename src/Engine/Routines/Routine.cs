using System.Collections;

namespace Engine;

/// <summary>A running timed routine; a handle to stop it or wait on it.</summary>
public sealed class Routine
{
    internal readonly Stack<IEnumerator> Stack = new();
    internal WaitKind Kind;
    internal int ResumeFrame;
    internal double ResumeAt;
    internal Func<bool>? Condition;
    internal Routine? WaitingOn;

    internal Routine(Behaviour? owner, IEnumerator body)
    {
        Owner = owner;
        Stack.Push(body);
    }

    public Behaviour? Owner { get; }
    public bool IsDone { get; private set; }

    public void Stop() => IsDone = true;

    internal void Finish() => IsDone = true;

    internal enum WaitKind { NextFrame, Frames, Scaled, Realtime, Until, While, EndOfFrame, Routine }
}
