using System.Collections;
using System.Numerics;
using Engine;

/// <summary>
/// Draws the eye to its object while it is active: every <see cref="delay"/> seconds of real time
/// it punches its scale twice in a row. Deactivation stops the loop.
/// </summary>
public sealed class NoticeObject : Behaviour
{
    public const float PunchStrength = 0.05f;
    public const float PunchDuration = 0.35f;

    public float delay = 1.5f;

    protected override void OnEnable() => StartRoutine(Notice());

    protected override void OnDisable()
    {
        App.Tweens.Kill(Transform);
        Transform.LocalScale = Vector3.One;
    }

    IEnumerator Notice()
    {
        while (true)
        {
            yield return new WaitForSecondsRealtime(delay * 0.1f);
            PunchTwice(Transform);
            yield return new WaitForSecondsRealtime(delay * 0.9f);
        }
    }

    /// <summary>Two punches of the scale one after the other, from scale 1 each time, in real time.</summary>
    public static void PunchTwice(Transform t)
    {
        var tweens = t.GameObject.App.Tweens;
        tweens.Kill(t);
        t.LocalScale = Vector3.One;
        tweens.PunchScale(t, new Vector3(PunchStrength, PunchStrength, 0), PunchDuration, 1, 1f).SetUnscaled().OnComplete(() =>
        {
            t.LocalScale = Vector3.One;
            tweens.PunchScale(t, new Vector3(PunchStrength, PunchStrength, 0), PunchDuration, 1, 1f).SetUnscaled();
        });
    }
}
