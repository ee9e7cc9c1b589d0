/*
 * Awaiting a wait made by Frames or Delay passes its continuation to Add, which parks it in
 * _added. App.Step calls Tick after the timed routines and before the tweens; it moves parked
 * waits into _waits, then resumes, drops or keeps each one. A wait that nobody awaits reaches
 * neither list, so Pending does not count it.
 */
namespace Engine;

/// <summary>Makes and resumes <see cref="AsyncWait"/>s, once per frame after the updates.</summary>
public sealed class AsyncWaits
{
    readonly App _app;
    readonly List<AsyncWait> _waits = new();
    readonly List<AsyncWait> _added = new();

    internal AsyncWaits(App app) => _app = app;

    public int Pending => _waits.Count + _added.Count;

    /// <summary>Resumes after the given number of frames (at least one).</summary>
    public AsyncWait Frames(int frames, Behaviour? owner = null, CancellationToken token = default)
        => new(this, owner, token, _app.Clock.FrameCount + Math.Max(1, frames), 0, false, true);

    /// <summary>Resumes after milliseconds of scaled time, or of real time with <paramref name="ignoreTimeScale"/>.</summary>
    public AsyncWait Delay(int milliseconds, bool ignoreTimeScale = false, Behaviour? owner = null, CancellationToken token = default)
    {
        // The same clock must be read here and in Tick. Delay(250) made at 2.0 s is due at 2.25 s.
        var now = ignoreTimeScale ? _app.Clock.UnscaledTimeAsDouble : _app.Clock.TimeAsDouble;
        return new(this, owner, token, 0, now + milliseconds / 1000.0, ignoreTimeScale, false);
    }

    internal void Add(AsyncWait w) => _added.Add(w);

    internal void Tick()
    {
        // Merged only here, so a wait begun by a continuation inside the loop is first examined on
        // the next Tick.
        if (_added.Count > 0) { _waits.AddRange(_added); _added.Clear(); }
        var clock = _app.Clock;
        for (int i = 0; i < _waits.Count; i++)
        {
            var w = _waits[i];
            // Tested before readiness: a wait due this very frame is still dropped if its owner is
            // inactive, and reactivating the owner later does not bring it back.
            if (w.Token.IsCancellationRequested || (w.Owner != null && !(w.Owner.IsAlive && w.Owner.GameObject.ActiveInHierarchy)))
            {
                w.Cancel();
            }
            else
            {
                var ready = w.ByFrames ? clock.FrameCount >= w.ResumeFrame
                    : (w.Realtime ? clock.UnscaledTimeAsDouble : clock.TimeAsDouble) >= w.ResumeAt - RoutineRunner.TimeTolerance;
                if (!ready) continue;
                try { w.Complete(); }
                catch (Exception e) { Log.Error("Async continuation failed", e); }
            }
            _waits.RemoveAt(i);
            i--;
        }
    }
}
