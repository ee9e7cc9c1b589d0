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

    /// <summary>Made by <see cref="RoutineRunner.Play"/>: no handle is handed out, so it is reused once it has ended.</summary>
    internal bool Pooled { get; init; }

    /// <summary>Starts over with another body (a pooled routine taken again).</summary>
    internal void Reuse(Behaviour? owner, IEnumerator body)
    {
        Owner = owner;
        IsDone = false;
        Kind = WaitKind.NextFrame;
        Stack.Push(body);
    }

    /// <summary>Lets go of what an ended pooled routine held, before it waits in the pool.</summary>
    internal void Release()
    {
        Stack.Clear();
        Owner = null;
        Condition = null;
        WaitingOn = null;
    }

    public Behaviour? Owner { get; private set; }
    public bool IsDone { get; private set; }

    public void Stop() => IsDone = true;

    internal void Finish() => IsDone = true;

    internal enum WaitKind { NextFrame, Frames, Scaled, Realtime, Until, While, EndOfFrame, Routine }
}
