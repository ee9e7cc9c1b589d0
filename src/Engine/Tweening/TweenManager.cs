using System.Numerics;

namespace Engine;

/// <summary>
/// Makes tweens and advances every live one once a frame, after the routines and before
/// LateUpdate: scaled tweens by the scaled frame time, unscaled ones by the real frame time. A
/// tween made during the tween step starts on the next one. A tween whose target has been
/// destroyed is dropped on the next step without any callback.
/// </summary>
public sealed class TweenManager
{
    readonly App _app;
    readonly List<Tween> _live = new(64);
    readonly List<Tween> _pending = new(16);
    // Dead tweens of the fire-and-forget calls (the Play… methods), ready to be made again.
    readonly Stack<Vector3Tween> _freeVector3 = new();
    readonly Stack<FloatTween> _freeFloat = new();
    readonly Stack<JumpTween> _freeJump = new();

    internal TweenManager(App app) => _app = app;

    public App App => _app;

    /// <summary>Tweens alive at top level (nested tweens are counted with their sequence).</summary>
    public int ActiveCount
    {
        get
        {
            int n = 0;
            for (int i = 0; i < _live.Count; i++) if (IsLiveRoot(_live[i])) n++;
            for (int i = 0; i < _pending.Count; i++) if (IsLiveRoot(_pending[i])) n++;
            return n;
        }
    }

    static bool IsLiveRoot(Tween t) => !t.IsKilled && t.Parent == null;

    internal void Tick()
    {
        if (_pending.Count > 0)
        {
            _live.AddRange(_pending);
            _pending.Clear();
        }
        var dt = _app.Clock.DeltaTime;
        var udt = _app.Clock.UnscaledDeltaTime;
        for (int i = 0; i < _live.Count; i++)
        {
            var t = _live[i];
            if (!IsLiveRoot(t) || t.IsPaused) continue;
            if (!t.TargetAlive)
            {
                t.Drop();
                continue;
            }
            try { t.Advance(t.IsUnscaled ? udt : dt); }
            catch (Exception e)
            {
                Log.Error("Tween failed and was stopped", e);
                t.Drop();
            }
        }
        Compact();
    }

    void Compact()
    {
        int w = 0;
        for (int r = 0; r < _live.Count; r++)
        {
            var t = _live[r];
            if (IsLiveRoot(t)) _live[w++] = t;
            else if (t.Pooled) Recycle(t);
        }
        _live.RemoveRange(w, _live.Count - w);
    }

    void Recycle(Tween t)
    {
        t.Release();
        switch (t)
        {
            case Vector3Tween v: _freeVector3.Push(v); break;
            case FloatTween f: _freeFloat.Push(f); break;
            case JumpTween j: _freeJump.Push(j); break;
        }
    }

    void PlayVector3(Transform t, Func<object, Vector3> get, Action<object, Vector3> set, Vector3 to, float duration,
        Ease ease, float delay, bool unscaled, Action? onComplete)
    {
        Vector3Tween tween;
        if (_freeVector3.TryPop(out var free))
        {
            free.Reuse(t, get, set, to, duration);
            tween = free;
        }
        else tween = new Vector3Tween(this, t, get, set, to, duration) { Pooled = true };
        Launch(tween, ease, delay, unscaled, onComplete);
    }

    void PlayFloat(object owner, Func<object, float> get, Action<object, float> set, float to, float duration,
        Ease ease, float delay, bool unscaled, Action? onComplete)
    {
        FloatTween tween;
        if (_freeFloat.TryPop(out var free))
        {
            free.Reuse(owner, get, set, to, duration);
            tween = free;
        }
        else tween = new FloatTween(this, owner, get, set, to, duration) { Pooled = true };
        Launch(tween, ease, delay, unscaled, onComplete);
    }

    void Launch(Tween tween, Ease ease, float delay, bool unscaled, Action? onComplete)
    {
        tween.Ease = ease;
        tween.Delay = float.IsFinite(delay) ? Math.Max(0f, delay) : 0f;
        tween.IsUnscaled = unscaled;
        tween.SetOnComplete(onComplete);
        _pending.Add(tween);
    }

    T Register<T>(T tween) where T : Tween
    {
        _pending.Add(tween);
        return tween;
    }

    /// <summary>Kills every top-level tween made for <paramref name="target"/>; with <paramref name="complete"/> each first jumps to its end. Returns how many.</summary>
    public int Kill(object target, bool complete = false)
    {
        ArgumentNullException.ThrowIfNull(target);
        return KillWhere(target, complete);
    }

    /// <summary>Kills every tween of this app.</summary>
    public int KillAll(bool complete = false) => KillWhere(null, complete);

    int KillWhere(object? target, bool complete)
    {
        int killed = 0;
        // Counts are taken first: tweens made by completion callbacks are not part of this kill.
        int live = _live.Count, pending = _pending.Count;
        for (int i = 0; i < live; i++) killed += KillOne(_live[i], target, complete);
        for (int i = 0; i < pending && i < _pending.Count; i++) killed += KillOne(_pending[i], target, complete);
        return killed;
    }

    static int KillOne(Tween t, object? target, bool complete)
    {
        if (!IsLiveRoot(t) || (target != null && !ReferenceEquals(t.Target, target))) return 0;
        t.Kill(complete);
        return 1;
    }

    /// <summary>True while a top-level tween made for <paramref name="target"/> is alive.</summary>
    public bool IsTweening(object target)
    {
        for (int i = 0; i < _live.Count; i++) if (IsLiveRoot(_live[i]) && ReferenceEquals(_live[i].Target, target)) return true;
        for (int i = 0; i < _pending.Count; i++) if (IsLiveRoot(_pending[i]) && ReferenceEquals(_pending[i].Target, target)) return true;
        return false;
    }

    // ---- Transforms ----

    /// <summary>Moves to a world position.</summary>
    public Vector3Tween Move(Transform t, Vector3 to, float duration)
        => Register(new Vector3Tween(this, t, TweenAccessors.Position, TweenAccessors.SetPosition, to, duration));

    public Vector3Tween LocalMove(Transform t, Vector3 to, float duration)
        => Register(new Vector3Tween(this, t, TweenAccessors.LocalPosition, TweenAccessors.SetLocalPosition, to, duration));

    public FloatTween MoveX(Transform t, float to, float duration)
        => Register(new FloatTween(this, t, TweenAccessors.PositionX, TweenAccessors.SetPositionX, to, duration));

    public FloatTween MoveY(Transform t, float to, float duration)
        => Register(new FloatTween(this, t, TweenAccessors.PositionY, TweenAccessors.SetPositionY, to, duration));

    public FloatTween LocalMoveX(Transform t, float to, float duration)
        => Register(new FloatTween(this, t, TweenAccessors.LocalX, TweenAccessors.SetLocalX, to, duration));

    public FloatTween LocalMoveY(Transform t, float to, float duration)
        => Register(new FloatTween(this, t, TweenAccessors.LocalY, TweenAccessors.SetLocalY, to, duration));

    /// <summary>Jumps to a world position in <paramref name="jumps"/> hops rising <paramref name="height"/> each.</summary>
    public JumpTween Jump(Transform t, Vector3 to, float height, int jumps, float duration)
        => Register(new JumpTween(this, t, local: false, to, height, jumps, duration));

    public JumpTween LocalJump(Transform t, Vector3 to, float height, int jumps, float duration)
        => Register(new JumpTween(this, t, local: true, to, height, jumps, duration));

    /// <summary>Tweens the local scale.</summary>
    public Vector3Tween Scale(Transform t, Vector3 to, float duration)
        => Register(new Vector3Tween(this, t, TweenAccessors.LocalScale, TweenAccessors.SetLocalScale, to, duration));

    public Vector3Tween Scale(Transform t, float to, float duration) => Scale(t, new Vector3(to), duration);

    /// <summary>Punches the local scale by <paramref name="strength"/> and brings it back.</summary>
    public PunchTween PunchScale(Transform t, Vector3 strength, float duration, int vibrato = 10, float elasticity = 1f)
        => Register(new PunchTween(this, t, TweenAccessors.LocalScale, TweenAccessors.SetLocalScale, strength, duration, vibrato, elasticity));

    public PunchTween PunchPosition(Transform t, Vector3 strength, float duration, int vibrato = 10, float elasticity = 1f)
        => Register(new PunchTween(this, t, TweenAccessors.LocalPosition, TweenAccessors.SetLocalPosition, strength, duration, vibrato, elasticity));

    /// <summary>Turns the world rotation to <paramref name="degrees"/> (counter-clockwise), through the plain difference of angles.</summary>
    public FloatTween Rotate(Transform t, float degrees, float duration)
        => Register(new FloatTween(this, t, TweenAccessors.Rotation, TweenAccessors.SetRotation, degrees, duration));

    public FloatTween LocalRotate(Transform t, float degrees, float duration)
        => Register(new FloatTween(this, t, TweenAccessors.LocalRotation, TweenAccessors.SetLocalRotation, degrees, duration));

    // ---- Fire and forget ----
    // These make the same tweens as the calls above but hand nothing back: nobody can hold, kill or
    // configure one except through its target, so a dead one is reused by the next call.

    /// <summary>Like <see cref="LocalMove"/> with its ease, delay, time and completion, the tween pooled and not handed back.</summary>
    public void PlayLocalMove(Transform t, Vector3 to, float duration, Ease ease = Easing.Default, float delay = 0f, bool unscaled = false,
        Action? onComplete = null)
        => PlayVector3(t, TweenAccessors.LocalPosition, TweenAccessors.SetLocalPosition, to, duration, ease, delay, unscaled, onComplete);

    /// <summary>Like <see cref="Scale(Transform, Vector3, float)"/> with its ease, delay, time and completion, the tween pooled and not handed back.</summary>
    public void PlayScale(Transform t, Vector3 to, float duration, Ease ease = Easing.Default, float delay = 0f, bool unscaled = false,
        Action? onComplete = null)
        => PlayVector3(t, TweenAccessors.LocalScale, TweenAccessors.SetLocalScale, to, duration, ease, delay, unscaled, onComplete);

    /// <summary>Like <see cref="LocalJump"/> with its ease, the tween pooled and not handed back.</summary>
    public void PlayLocalJump(Transform t, Vector3 to, float height, int jumps, float duration, Ease ease = Easing.Default)
    {
        JumpTween tween;
        if (_freeJump.TryPop(out var free))
        {
            free.Reuse(t, local: true, to, height, jumps, duration);
            tween = free;
        }
        else tween = new JumpTween(this, t, local: true, to, height, jumps, duration) { Pooled = true };
        Launch(tween, ease, 0f, false, null);
    }

    /// <summary>
    /// A float of <paramref name="owner"/> behind a getter and a setter that take the owner (static
    /// lambdas, so the call makes nothing), with its ease, delay, time and completion; the tween
    /// pooled and not handed back. It dies with its owner and is killed with the owner's tweens.
    /// </summary>
    public void PlayValue(Component owner, Func<object, float> get, Action<object, float> set, float to, float duration, Ease ease = Easing.Default,
        float delay = 0f, bool unscaled = false, Action? onComplete = null)
        => PlayFloat(owner, get, set, to, duration, ease, delay, unscaled, onComplete);

    /// <summary>Like <see cref="Fade(SpriteRenderer, float, float)"/> with its ease, delay, time and completion, the tween pooled and not handed back.</summary>
    public void PlayFade(SpriteRenderer r, float alpha, float duration, Ease ease = Easing.Default, float delay = 0f, bool unscaled = false,
        Action? onComplete = null)
        => PlayFloat(r, TweenAccessors.SpriteAlpha, TweenAccessors.SetSpriteAlpha, alpha, duration, ease, delay, unscaled, onComplete);

    /// <summary>Like <see cref="Fade(IColorTarget, float, float)"/> with its ease, delay, time and completion, the tween pooled and not handed back.</summary>
    public void PlayFade(IColorTarget target, float alpha, float duration, Ease ease = Easing.Default, float delay = 0f, bool unscaled = false,
        Action? onComplete = null)
        => PlayFloat(target, TweenAccessors.TargetAlpha, TweenAccessors.SetTargetAlpha, alpha, duration, ease, delay, unscaled, onComplete);

    // ---- Colours ----

    public FloatTween Fade(SpriteRenderer r, float alpha, float duration)
        => Register(new FloatTween(this, r, TweenAccessors.SpriteAlpha, TweenAccessors.SetSpriteAlpha, alpha, duration));

    public ColorTween Color(SpriteRenderer r, Color to, float duration)
        => Register(new ColorTween(this, r, TweenAccessors.SpriteColor, TweenAccessors.SetSpriteColor, to, duration));

    public FloatTween Fade(IColorTarget target, float alpha, float duration)
        => Register(new FloatTween(this, target, TweenAccessors.TargetAlpha, TweenAccessors.SetTargetAlpha, alpha, duration));

    public ColorTween Color(IColorTarget target, Color to, float duration)
        => Register(new ColorTween(this, target, TweenAccessors.TargetColor, TweenAccessors.SetTargetColor, to, duration));

    // ---- Any value ----

    /// <summary>Tweens a value read and written by the caller; give it a target with <c>SetTarget</c> to kill it with that target.</summary>
    public FloatTween To(Func<float> getter, Action<float> setter, float to, float duration)
        => Register(new FloatTween(this, getter, setter, to, duration));

    public Vector2Tween To(Func<Vector2> getter, Action<Vector2> setter, Vector2 to, float duration)
        => Register(new Vector2Tween(this, getter, setter, to, duration));

    public Vector3Tween To(Func<Vector3> getter, Action<Vector3> setter, Vector3 to, float duration)
        => Register(new Vector3Tween(this, getter, setter, to, duration));

    public ColorTween To(Func<Color> getter, Action<Color> setter, Color to, float duration)
        => Register(new ColorTween(this, getter, setter, to, duration));

    // ---- Timelines ----

    /// <summary>An empty sequence, playing from the next tween step once built.</summary>
    public Sequence Sequence() => Register(new Sequence(this));

    /// <summary>Calls <paramref name="callback"/> after <paramref name="delay"/> seconds (scaled unless set otherwise).</summary>
    public Sequence DelayedCall(float delay, Action callback)
        => Sequence().AppendInterval(delay).AppendCallback(callback);
}
