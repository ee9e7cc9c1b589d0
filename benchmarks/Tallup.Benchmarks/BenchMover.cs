using System.Collections;
using Engine;

namespace Tallup.Benchmarks;

/// <summary>Moves its object on a slow figure with a routine that also waits on timers, pulses it with tweens, and counts its trigger contacts.</summary>
public sealed class BenchMover : Behaviour, ITriggerHandler2D
{
    static readonly WaitForSeconds Pause = new(0.25f);

    public static int Contacts;
    public float Phase { get; set; }

    protected override void Start()
    {
        StartRoutine(Move());
        // Endless tweens, so their stepping is part of every measured frame.
        App.Tweens.Scale(Transform, 1.25f, 0.6f + Phase % 0.4f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
        if (GetComponent<SpriteRenderer>() is { } sprite)
            App.Tweens.Color(sprite, new Color(1f, 0.8f, 0.6f, 0.8f), 0.9f).SetLoops(-1, LoopType.Yoyo);
    }

    IEnumerator Move()
    {
        var origin = Transform.Position;
        while (true)
        {
            for (int i = 0; i < 90; i++)
            {
                var t = Time.Time + Phase;
                Transform.Position = origin + new System.Numerics.Vector3(MathF.Sin(t) * 0.8f, MathF.Cos(t * 0.7f) * 0.5f, 0);
                Transform.LocalRotation = t * 30f;
                yield return null;
            }
            yield return Pause;
        }
    }

    public void OnTriggerEnter2D(Collider2D other) => Contacts++;
}
