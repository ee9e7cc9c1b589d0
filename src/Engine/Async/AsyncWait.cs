using System.Runtime.CompilerServices;

namespace Engine;

/// <summary>
/// An awaitable wait of frames or milliseconds that continues on the main loop. When its owner is
/// destroyed or deactivated, or its token is cancelled, the continuation is dropped: the awaiting
/// method simply never resumes.
/// </summary>
public sealed class AsyncWait : INotifyCompletion
{
    readonly AsyncWaits _runner;
    Action? _continuation;
    internal readonly Behaviour? Owner;
    internal readonly CancellationToken Token;
    internal readonly int ResumeFrame;
    internal readonly double ResumeAt;
    internal readonly bool Realtime;
    internal readonly bool ByFrames;

    internal AsyncWait(AsyncWaits runner, Behaviour? owner, CancellationToken token, int resumeFrame, double resumeAt, bool realtime, bool byFrames)
    {
        _runner = runner;
        Owner = owner;
        Token = token;
        ResumeFrame = resumeFrame;
        ResumeAt = resumeAt;
        Realtime = realtime;
        ByFrames = byFrames;
    }

    public bool IsCompleted { get; private set; }
    public bool IsCancelled { get; private set; }

    public AsyncWait GetAwaiter() => this;
    public void GetResult() { }

    public void OnCompleted(Action continuation)
    {
        _continuation = continuation;
        _runner.Add(this);
    }

    internal void Cancel() { IsCancelled = true; _continuation = null; }

    internal void Complete()
    {
        IsCompleted = true;
        var c = _continuation;
        _continuation = null;
        c?.Invoke();
    }
}
