/*
 * Forwards tween requests to the manager of the app that owns the object, which queues them for
 * its next tween step. The Tween methods return the queued tween, so settings can be chained
 * before it first ticks. The Play methods return nothing, because their tweens go back to a pool
 * once dead and a kept reference could end up driving another object. The object passed in becomes
 * the tween's target, and KillTweens finds tweens by that same reference.
 */
using System.Numerics;

namespace Engine;

/// <summary>Shorthands that make tweens of an object through its app's <see cref="TweenManager"/>.</summary>
public static class TweenExtensions
{
    /// <summary>
    /// Looks the manager up through the game object on each call and caches nothing.
    /// </summary>
    static TweenManager Tweens(Transform t) => t.GameObject.App.Tweens;

    /// <summary>
    /// The manager only adds the new tween beside earlier ones for this transform. Call KillTweens
    /// first to replace a running move, or both keep writing the position and the later one wins
    /// each step.
    /// </summary>
    public static Vector3Tween TweenMove(this Transform t, Vector3 to, float duration) => Tweens(t).Move(t, to, duration);
    public static Vector3Tween TweenLocalMove(this Transform t, Vector3 to, float duration) => Tweens(t).LocalMove(t, to, duration);
    public static FloatTween TweenMoveX(this Transform t, float to, float duration) => Tweens(t).MoveX(t, to, duration);
    public static FloatTween TweenMoveY(this Transform t, float to, float duration) => Tweens(t).MoveY(t, to, duration);
    public static FloatTween TweenLocalMoveX(this Transform t, float to, float duration) => Tweens(t).LocalMoveX(t, to, duration);
    public static FloatTween TweenLocalMoveY(this Transform t, float to, float duration) => Tweens(t).LocalMoveY(t, to, duration);

    public static JumpTween TweenJump(this Transform t, Vector3 to, float height, int jumps, float duration)
        => Tweens(t).Jump(t, to, height, jumps, duration);

    public static JumpTween TweenLocalJump(this Transform t, Vector3 to, float height, int jumps, float duration)
        => Tweens(t).LocalJump(t, to, height, jumps, duration);

    public static Vector3Tween TweenScale(this Transform t, Vector3 to, float duration) => Tweens(t).Scale(t, to, duration);
    public static Vector3Tween TweenScale(this Transform t, float to, float duration) => Tweens(t).Scale(t, to, duration);

    public static PunchTween TweenPunchScale(this Transform t, Vector3 strength, float duration, int vibrato = 10, float elasticity = 1f)
        => Tweens(t).PunchScale(t, strength, duration, vibrato, elasticity);

    /// <summary>
    /// Spreads the number over all three axes, so 0.2 punches by (0.2, 0.2, 0.2).
    /// </summary>
    public static PunchTween TweenPunchScale(this Transform t, float strength, float duration, int vibrato = 10, float elasticity = 1f)
        => Tweens(t).PunchScale(t, new Vector3(strength), duration, vibrato, elasticity);

    public static PunchTween TweenPunchPosition(this Transform t, Vector3 strength, float duration, int vibrato = 10, float elasticity = 1f)
        => Tweens(t).PunchPosition(t, strength, duration, vibrato, elasticity);

    /// <summary>
    /// Interpolates the plain number and does not look for the shorter way round: from 350 to 10 it
    /// turns back through 340 degrees, not forward through 20.
    /// </summary>
    public static FloatTween TweenRotate(this Transform t, float degrees, float duration) => Tweens(t).Rotate(t, degrees, duration);
    public static FloatTween TweenLocalRotate(this Transform t, float degrees, float duration) => Tweens(t).LocalRotate(t, degrees, duration);

    public static FloatTween TweenFade(this SpriteRenderer r, float alpha, float duration) => r.App.Tweens.Fade(r, alpha, duration);
    public static ColorTween TweenColor(this SpriteRenderer r, Color to, float duration) => r.App.Tweens.Color(r, to, duration);

    /// <summary>Fades a tinted component (an interface image or text, say).</summary>
    public static FloatTween TweenFade<T>(this T target, float alpha, float duration) where T : Component, IColorTarget
        => target.App.Tweens.Fade(target, alpha, duration);

    /// <summary>
    /// The constraint needs both halves: Component supplies the app, and IColorTarget selects the
    /// manager's overload for tinted objects.
    /// </summary>
    public static ColorTween TweenColor<T>(this T target, Color to, float duration) where T : Component, IColorTarget
        => target.App.Tweens.Color(target, to, duration);

    /// <summary>Tweens a value through a getter and setter, tied to this component's life.</summary>
    public static FloatTween TweenTo(this Component owner, Func<float> getter, Action<float> setter, float to, float duration)
        => owner.App.Tweens.To(getter, setter, to, duration).SetTarget(owner);

    /// <summary>
    /// A getter and setter tween is created without a target, so SetTarget is what lets KillTweens
    /// find it and drops it once the owner is destroyed. A null getter or setter throws before
    /// anything is queued.
    /// </summary>
    public static Vector2Tween TweenTo(this Component owner, Func<Vector2> getter, Action<Vector2> setter, Vector2 to, float duration)
        => owner.App.Tweens.To(getter, setter, to, duration).SetTarget(owner);

    public static Vector3Tween TweenTo(this Component owner, Func<Vector3> getter, Action<Vector3> setter, Vector3 to, float duration)
        => owner.App.Tweens.To(getter, setter, to, duration).SetTarget(owner);

    public static ColorTween TweenTo(this Component owner, Func<Color> getter, Action<Color> setter, Color to, float duration)
        => owner.App.Tweens.To(getter, setter, to, duration).SetTarget(owner);

    // Fire and forget: the same tweens, pooled, handed to nobody (see TweenManager.PlayLocalMove).
    public static void PlayLocalMove(this Transform t, Vector3 to, float duration, Ease ease = Easing.Default, float delay = 0f, bool unscaled = false,
        Action? onComplete = null)
        => Tweens(t).PlayLocalMove(t, to, duration, ease, delay, unscaled, onComplete);
    /// <summary>
    /// With no tween returned, everything must be set in the arguments, and KillTweens on this
    /// transform is the way to stop it. A negative or non-finite delay counts as 0.
    /// </summary>
    public static void PlayScale(this Transform t, Vector3 to, float duration, Ease ease = Easing.Default, float delay = 0f, bool unscaled = false,
        Action? onComplete = null)
        => Tweens(t).PlayScale(t, to, duration, ease, delay, unscaled, onComplete);
    /// <summary>
    /// Builds the vector here because the manager's PlayScale takes only a Vector3.
    /// </summary>
    public static void PlayScale(this Transform t, float to, float duration, Ease ease = Easing.Default, float delay = 0f, bool unscaled = false,
        Action? onComplete = null)
        => Tweens(t).PlayScale(t, new Vector3(to), duration, ease, delay, unscaled, onComplete);
    /// <summary>
    /// Takes no delay, time or completion arguments: the manager launches it at once, on scaled
    /// time and without a callback.
    /// </summary>
    public static void PlayLocalJump(this Transform t, Vector3 to, float height, int jumps, float duration, Ease ease = Easing.Default)
        => Tweens(t).PlayLocalJump(t, to, height, jumps, duration, ease);
    public static void PlayFade(this SpriteRenderer r, float alpha, float duration, Ease ease = Easing.Default, float delay = 0f, bool unscaled = false,
        Action? onComplete = null)
        => r.App.Tweens.PlayFade(r, alpha, duration, ease, delay, unscaled, onComplete);
    /// <summary>
    /// The target is the component itself, so stop the fade with KillTweens on the component, not
    /// on its transform.
    /// </summary>
    public static void PlayFade<T>(this T target, float alpha, float duration, Ease ease = Easing.Default, float delay = 0f, bool unscaled = false,
        Action? onComplete = null) where T : Component, IColorTarget
        => target.App.Tweens.PlayFade(target, alpha, duration, ease, delay, unscaled, onComplete);

    /// <summary>Kills the tweens made for this transform (not those of its components).</summary>
    public static int KillTweens(this Transform t, bool complete = false) => Tweens(t).Kill(t, complete);

    /// <summary>Kills the tweens made for this component.</summary>
    public static int KillTweens(this Component c, bool complete = false) => c.App.Tweens.Kill(c, complete);
}
