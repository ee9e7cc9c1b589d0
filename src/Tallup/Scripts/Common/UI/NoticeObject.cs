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

    protected override void OnEnable() => PlayRoutine(Notice());

    protected override void OnDisable()
    {
        App.Tweens.Kill(Transform);
        GetComponent<DoublePunch>()?.Stop();
        Transform.LocalScale = Vector3.One;
    }

    // Reused on every round; a wait's time is read when it is yielded.
    readonly WaitForSecondsRealtime _lead = new(0), _rest = new(0);

    IEnumerator Notice()
    {
        while (true)
        {
            _lead.Seconds = delay * 0.1f;
            yield return _lead;
            PunchTwice(Transform);
            _rest.Seconds = delay * 0.9f;
            yield return _rest;
        }
    }

    /// <summary>Two punches of the scale one after the other, from scale 1 each time, in real time.</summary>
    public static void PunchTwice(Transform t)
    {
        t.GameObject.App.Tweens.Kill(t);
        var punch = t.GameObject.GetComponent<DoublePunch>() ?? t.GameObject.AddComponent<DoublePunch>();
        punch.Play();
    }
}
