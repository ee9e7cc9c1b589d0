using System.Collections;

namespace Engine;

/// <summary>
/// Runs timed routines (iterators). A routine runs to its first yield when started, then resumes
/// once per frame after the updates, when what it waits on is over. Routines stop with their
/// owner's deactivation or destruction.
/// </summary>
public sealed class RoutineRunner
{
    readonly App _app;
    readonly List<Routine> _routines = new();
    readonly Stack<Routine> _free = new();
    // Far below a frame, so a wait of whole frames never slips to the next one on rounding.
    internal const double TimeTolerance = 1e-6;

    internal RoutineRunner(App app) => _app = app;

    public int Count => _routines.Count;

    public Routine Start(Behaviour? owner, IEnumerator body)
    {
        var r = new Routine(owner, body);
        if (owner != null && !(owner.IsAlive && owner.GameObject.ActiveInHierarchy))
        {
            Log.Error($"Routine not started: '{owner.GameObject.Name}' is inactive.");
            r.Finish();
            return r;
        }
        Step(r);
        if (!r.IsDone) _routines.Add(r);
        return r;
    }

    /// <summary>
    /// Like <see cref="Start"/> for a routine that nothing waits on or stops by its handle (it stops
    /// with its owner like any other): no handle is handed back, so the routine object is reused
    /// once the routine has ended. The body is the caller's to make, or to reuse once it has ended.
    /// </summary>
    public void Play(Behaviour? owner, IEnumerator body)
    {
        Routine r;
        if (_free.TryPop(out var free))
        {
            free.Reuse(owner, body);
            r = free;
        }
        else r = new Routine(owner, body) { Pooled = true };
        if (owner != null && !(owner.IsAlive && owner.GameObject.ActiveInHierarchy))
        {
            Log.Error($"Routine not started: '{owner.GameObject.Name}' is inactive.");
            r.Finish();
            Recycle(r);
            return;
        }
        Step(r);
        if (!r.IsDone) _routines.Add(r);
        else Recycle(r);
    }

    void Recycle(Routine r)
    {
        r.Release();
        _free.Push(r);
    }

    public void StopAll(Behaviour owner)
    {
        foreach (var r in _routines) if (r.Owner == owner) r.Stop();
    }

    internal void StopAllOn(GameObject go)
    {
        foreach (var r in _routines)
            if (r.Owner != null && r.Owner.IsAlive && r.Owner.GameObject == go) r.Stop();
    }

    internal void Tick()
    {
        var n = _routines.Count;
        for (int i = 0; i < n; i++)
        {
            var r = _routines[i];
            if (r.IsDone || r.Kind == Routine.WaitKind.EndOfFrame) continue;
            if (Ready(r)) Step(r);
        }
    }

    internal void TickEndOfFrame()
    {
        var n = _routines.Count;
        for (int i = 0; i < n; i++)
        {
            var r = _routines[i];
            if (!r.IsDone && r.Kind == Routine.WaitKind.EndOfFrame) Step(r);
        }
    }

    internal void Compact()
    {
        int w = 0;
        for (int i = 0; i < _routines.Count; i++)
        {
            var r = _routines[i];
            if (!r.IsDone) _routines[w++] = r;
            else if (r.Pooled) Recycle(r);
        }
        _routines.RemoveRange(w, _routines.Count - w);
    }

    bool Ready(Routine r)
    {
        var clock = _app.Clock;
        return r.Kind switch
        {
            Routine.WaitKind.NextFrame or Routine.WaitKind.Frames => clock.FrameCount >= r.ResumeFrame,
            Routine.WaitKind.Scaled => clock.TimeAsDouble >= r.ResumeAt - TimeTolerance,
            Routine.WaitKind.Realtime => clock.UnscaledTimeAsDouble >= r.ResumeAt - TimeTolerance,
            Routine.WaitKind.Until => Check(r, true),
            Routine.WaitKind.While => Check(r, false),
            Routine.WaitKind.Routine => r.WaitingOn == null || r.WaitingOn.IsDone,
            _ => true,
        };
    }

    static bool Check(Routine r, bool want)
    {
        try { return r.Condition!() == want; }
        catch (Exception e) { Log.Error("Routine condition failed", e); r.Stop(); return false; }
    }

    void Step(Routine r)
    {
        if (r.Owner != null && !r.Owner.IsAlive) { r.Stop(); return; }
        var clock = _app.Clock;
        while (!r.IsDone)
        {
            var top = r.Stack.Peek();
            bool moved;
            try { moved = top.MoveNext(); }
            catch (Exception e)
            {
                Log.Error($"Routine on '{r.Owner?.GameObject.Name ?? "app"}' failed: {e}");
                r.Stop();
                return;
            }
            if (r.IsDone) return;
            if (!moved)
            {
                r.Stack.Pop();
                if (r.Stack.Count == 0) { r.Finish(); return; }
                continue; // the parent resumes in the same frame
            }
            switch (top.Current)
            {
                case null:
                    r.Kind = Routine.WaitKind.NextFrame; r.ResumeFrame = clock.FrameCount + 1; return;
                case WaitFrames f:
                    r.Kind = Routine.WaitKind.Frames; r.ResumeFrame = clock.FrameCount + Math.Max(1, f.Frames); return;
                case WaitForSeconds s:
                    r.Kind = Routine.WaitKind.Scaled; r.ResumeAt = clock.TimeAsDouble + s.Seconds; return;
                case WaitForSecondsRealtime s:
                    r.Kind = Routine.WaitKind.Realtime; r.ResumeAt = clock.UnscaledTimeAsDouble + s.Seconds; return;
                case WaitUntil u:
                    r.Kind = Routine.WaitKind.Until; r.Condition = u.Condition; return;
                case WaitWhile w:
                    r.Kind = Routine.WaitKind.While; r.Condition = w.Condition; return;
                case WaitForEndOfFrame:
                    r.Kind = Routine.WaitKind.EndOfFrame; return;
                case Routine other:
                    if (other.IsDone) continue;
                    r.Kind = Routine.WaitKind.Routine; r.WaitingOn = other; return;
                case IEnumerator nested:
                    r.Stack.Push(nested); continue;
                default:
                    r.Kind = Routine.WaitKind.NextFrame; r.ResumeFrame = clock.FrameCount + 1; return;
            }
        }
    }
}
