namespace Engine;

/// <summary>
/// Fluent configuration of a tween, returning the tween itself. Timing (delay, loops) is set
/// before the first tick and before the tween is put in a sequence; later changes are ignored.
/// A callback set twice keeps the last one.
/// </summary>
public static class TweenSettings
{
    public static T SetEase<T>(this T t, Ease ease) where T : Tween
    {
        t.Ease = ease;
        return t;
    }

    public static T SetDelay<T>(this T t, float seconds) where T : Tween
    {
        if (t.CanChangeTiming("SetDelay")) t.Delay = float.IsFinite(seconds) ? Math.Max(0f, seconds) : 0f;
        return t;
    }

    /// <summary>Plays <paramref name="loops"/> times (-1 forever, 0 counts as 1).</summary>
    public static T SetLoops<T>(this T t, int loops, LoopType type = LoopType.Restart) where T : Tween
    {
        if (!t.CanChangeTiming("SetLoops")) return t;
        t.Loops = loops < 0 ? -1 : Math.Max(1, loops);
        t.LoopType = type;
        return t;
    }

    /// <summary>Makes the end value a change from the start value.</summary>
    public static T SetRelative<T>(this T t, bool relative = true) where T : Tween
    {
        if (!t.HasStarted) t.IsRelative = relative;
        return t;
    }

    /// <summary>Follows real time (true) instead of the scaled game time, so the tween plays while the game is paused.</summary>
    public static T SetUnscaled<T>(this T t, bool unscaled = true) where T : Tween
    {
        t.IsUnscaled = unscaled;
        return t;
    }

    /// <summary>Ties the tween to <paramref name="target"/>: killed by <see cref="TweenManager.Kill(object, bool)"/> with it, dropped when it is destroyed.</summary>
    public static T SetTarget<T>(this T t, object? target) where T : Tween
    {
        t.Target = target;
        return t;
    }

    /// <summary>Called once, when the delay has passed and the start value was read.</summary>
    public static T OnStart<T>(this T t, Action? callback) where T : Tween
    {
        t.SetOnStart(callback);
        return t;
    }

    /// <summary>Called after every change of the value.</summary>
    public static T OnUpdate<T>(this T t, Action? callback) where T : Tween
    {
        t.SetOnUpdate(callback);
        return t;
    }

    /// <summary>Called when the last loop ends, or when the tween is completed early.</summary>
    public static T OnComplete<T>(this T t, Action? callback) where T : Tween
    {
        t.SetOnComplete(callback);
        return t;
    }

    /// <summary>Called when the tween dies by finishing or by a kill; not when its target was destroyed.</summary>
    public static T OnKill<T>(this T t, Action? callback) where T : Tween
    {
        t.SetOnKill(callback);
        return t;
    }

    public static T Paused<T>(this T t) where T : Tween
    {
        t.Pause();
        return t;
    }
}
