namespace Engine;

/// <summary>
/// Something that changes over time: one value (a <see cref="ValueTween{T}"/>, a jump or a punch)
/// or a <see cref="Sequence"/> of them. A tween is made through <see cref="TweenManager"/> or the
/// <see cref="TweenExtensions"/>, configured with the fluent <see cref="TweenSettings"/> before its
/// first tick, and advanced by the manager from the next tween step on. It reads its start value
/// when its delay has passed. A finished or killed tween is dead for good; a tween inside a
/// sequence is driven by the sequence and cannot be paused or killed on its own.
/// </summary>
public abstract class Tween
{
    /// <summary>Time slack that absorbs the rounding of a sum of frame steps.</summary>
    internal const float Epsilon = 1e-4f;

    // Keeps the timeline of an endless tween small, by an even number of loops so yoyo parity holds.
    const int LoopWrap = 1024;

    Action? _onStart, _onUpdate, _onComplete, _onKill;
    float _elapsed;
    int _loopOffset;
    bool _started, _complete, _killed, _paused, _completing;

    internal Tween(TweenManager manager, object? target, float duration)
    {
        Manager = manager;
        Target = target;
        Duration = float.IsFinite(duration) ? Math.Max(0f, duration) : 0f;
    }

    internal TweenManager Manager { get; }
    internal Sequence? Parent { get; set; }
    /// <summary>Made by a fire-and-forget call of the manager: no caller holds it, so it goes back to the manager's pool once dead.</summary>
    internal bool Pooled { get; set; }

    /// <summary>
    /// Lets go of what the tween pointed at (its target, its callbacks) when it goes back to the
    /// pool, so a pooled tween never keeps a destroyed scene alive until it is used again.
    /// </summary>
    internal virtual void Release()
    {
        _onStart = _onUpdate = _onComplete = _onKill = null;
        Target = null;
        Parent = null;
    }

    /// <summary>Puts a pooled tween back to the state of a new one.</summary>
    private protected void Reuse(object? target, float duration)
    {
        _onStart = _onUpdate = _onComplete = _onKill = null;
        _elapsed = 0f;
        _loopOffset = 0;
        _started = _complete = _killed = _paused = _completing = false;
        Parent = null;
        Target = target;
        Duration = float.IsFinite(duration) ? Math.Max(0f, duration) : 0f;
        Delay = 0f;
        Loops = 1;
        LoopType = LoopType.Restart;
        Ease = Easing.Default;
        IsRelative = false;
        IsUnscaled = false;
    }

    /// <summary>The object this tween belongs to: killed with <see cref="TweenManager.Kill(object, bool)"/>, dropped when it dies.</summary>
    public object? Target { get; internal set; }
    /// <summary>Seconds of one loop, without the delay.</summary>
    public float Duration { get; private protected set; }
    public float Delay { get; internal set; }
    /// <summary>Number of loops; -1 repeats forever.</summary>
    public int Loops { get; internal set; } = 1;
    public LoopType LoopType { get; internal set; }
    public Ease Ease { get; internal set; } = Easing.Default;
    public bool IsRelative { get; internal set; }
    /// <summary>True when the tween follows real time and ignores the time scale.</summary>
    public bool IsUnscaled { get; internal set; }

    /// <summary>Alive: neither finished nor killed.</summary>
    public bool IsActive => !_killed;
    public bool IsPlaying => !_killed && !_paused;
    public bool IsComplete => _complete;
    /// <summary>True once the delay has passed and the start value was read.</summary>
    public bool HasStarted => _started;
    /// <summary>Seconds played on this tween's own timeline, delay included.</summary>
    public float Elapsed => _elapsed;
    public bool IsNested => Parent != null;

    /// <summary>Delay plus every loop; infinity for an endless tween.</summary>
    public float Span => Loops < 0 ? float.PositiveInfinity : Delay + Duration * Loops;

    internal bool IsKilled => _killed;
    internal bool IsPaused => _paused;

    internal void SetOnStart(Action? a) => _onStart = a;
    internal void SetOnUpdate(Action? a) => _onUpdate = a;
    internal void SetOnComplete(Action? a) => _onComplete = a;
    internal void SetOnKill(Action? a) => _onKill = a;

    /// <summary>False while the layout of an enclosing sequence or a running timeline depends on the timing.</summary>
    internal bool CanChangeTiming(string what)
    {
        if (Parent == null && !_started && _elapsed == 0f && !_killed) return true;
        Log.Error($"Tween: {what} ignored on a tween that has started or sits in a sequence");
        return false;
    }

    public void Pause()
    {
        if (Parent == null) _paused = true;
    }

    public void Play()
    {
        if (Parent == null) _paused = false;
    }

    /// <summary>Jumps to the end (the end of the current loop for an endless tween), sends the completion and kills the tween.</summary>
    public void Complete() => Kill(complete: true);

    /// <summary>Stops the tween for good; with <paramref name="complete"/> it first jumps to its end and sends the completion.</summary>
    public void Kill(bool complete = false)
    {
        if (_killed) return;
        if (Parent != null)
        {
            Log.Error("Tween: a tween inside a sequence is killed with its sequence");
            return;
        }
        if (_completing) return; // a callback of the completion asked again
        if (complete)
        {
            _completing = true;
            GotoEnd();
            if (_killed) return;
        }
        _killed = true;
        Invoke(_onKill);
    }

    /// <summary>Killed without any callback: its target died.</summary>
    internal void Drop() => _killed = true;

    internal bool TargetAlive => IsAlive(Target);

    internal static bool IsAlive(object? target) => target switch
    {
        null => true,
        Component c => c.IsAlive,
        Transform t => !t.GameObject.IsDestroyed,
        GameObject g => !g.IsDestroyed,
        _ => true,
    };

    /// <summary>One manager step of a top-level tween.</summary>
    internal void Advance(float dt)
    {
        _elapsed += dt;
        if (Loops < 0 && Duration > 0f && _elapsed - Delay > Duration * LoopWrap)
        {
            _elapsed -= Duration * LoopWrap;
            _loopOffset += LoopWrap;
        }
        var end = Loops >= 0 && _elapsed >= Span - Epsilon;
        GotoTime(end ? Span : _elapsed);
        if (end && !_killed)
        {
            _killed = true;
            Invoke(_onKill);
        }
    }

    void GotoEnd()
    {
        if (Loops >= 0)
        {
            GotoTime(Span);
            return;
        }
        EnsureStarted();
        var loop = Duration > 0f ? (int)(Math.Max(0f, _elapsed - Delay) / Duration) : 0;
        RenderLoop(loop + _loopOffset, 1f);
        Invoke(_onUpdate);
        if (!_complete)
        {
            _complete = true;
            Invoke(_onComplete);
        }
    }

    /// <summary>Puts the tween at <paramref name="t"/> seconds of its own timeline and applies the value there.</summary>
    internal void GotoTime(float t)
    {
        _elapsed = t;
        var local = t - Delay;
        if (local < 0f)
        {
            // Rewound before its delay inside a looping sequence: show the start again.
            if (!_started) return;
            RenderLoop(0, 0f);
            _complete = false;
            return;
        }
        EnsureStarted();
        int loop;
        float p;
        var atEnd = false;
        if (Loops >= 0 && local >= Duration * Loops - Epsilon)
        {
            loop = Loops - 1;
            p = 1f;
            atEnd = true;
        }
        else if (Duration <= 0f)
        {
            loop = 0;
            p = 1f;
        }
        else
        {
            loop = (int)(local / Duration);
            p = Math.Clamp(local / Duration - loop, 0f, 1f);
        }
        RenderLoop(loop + _loopOffset, p);
        Invoke(_onUpdate);
        if (_killed) return; // killed by its own update callback: no completion
        if (atEnd && !_complete)
        {
            _complete = true;
            Invoke(_onComplete);
        }
        else if (!atEnd) _complete = false;
    }

    void EnsureStarted()
    {
        if (_started) return;
        _started = true;
        Startup();
        Invoke(_onStart);
    }

    void RenderLoop(int loop, float p)
    {
        if (LoopType == LoopType.Yoyo && (loop & 1) == 1) p = 1f - p;
        Render(loop, p);
    }

    /// <summary>Reads the start values; called once, when the delay has passed.</summary>
    private protected abstract void Startup();

    /// <summary>Applies the value at linear progress <paramref name="p"/> of loop <paramref name="loop"/> (yoyo already folded in).</summary>
    private protected abstract void Render(int loop, float p);

    internal static void Invoke(Action? action)
    {
        if (action == null) return;
        try { action(); }
        catch (Exception e) { Log.Error("Tween callback failed", e); }
    }
}
