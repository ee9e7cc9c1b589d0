/*
 * Moves its object back and forth in a routine that advances once a frame, while trigger contacts
 * separately recolour whichever renderer the object carries. The limits and crossing time are read
 * each frame, so a change takes effect during a crossing.
 */
using System.Collections;
using Engine;

/// <summary>Runs from wall to wall with an eased pace, turning to face its way, and takes the next colour each time it touches something.</summary>
public sealed class DemoRunner : Behaviour, ITriggerHandler2D
{
    public float LeftX { get; set; } = -2.4f;
    public float RightX { get; set; } = 2.4f;
    /// <summary>Seconds for one crossing.</summary>
    public float CrossingTime { get; set; } = 1.6f;
    public Color[] Colors { get; set; } = { Color.White };

    public int Contacts { get; private set; }

    protected override void Start() => StartRoutine(Run());

    IEnumerator Run()
    {
        float t = 0;
        int direction = 1;
        while (true)
        {
            t += Time.DeltaTime / CrossingTime;
            // Subtracting 1 instead of zeroing carries the overshoot into the way back: 1.03
            // becomes 0.03.
            if (t >= 1) { t -= 1; direction = -direction; }
            // Smoothstep, slow at both walls: t 0.25 gives about 0.16, and 0.5 gives 0.5.
            var eased = t * t * (3 - 2 * t);
            var from = direction > 0 ? LeftX : RightX;
            var to = direction > 0 ? RightX : LeftX;
            var p = Transform.Position;
            p.X = from + (to - from) * eased;
            Transform.Position = p;
            if (GetComponent<SpriteRenderer>() is { } sprite) sprite.FlipX = direction < 0;
            yield return null;
        }
    }

    public void OnTriggerEnter2D(Collider2D other)
    {
        Contacts++;
        if (Colors.Length == 0) return;
        // The count has already risen, so the first contact takes entry 1 and entry 0 comes after
        // a full round.
        var color = Colors[Contacts % Colors.Length];
        if (GetComponent<SpriteRenderer>() is { } sprite) sprite.Color = Color.Lerp(Color.White, color, 0.6f);
        else if (GetComponent<ShapeRenderer>() is { } shape) shape.Color = color;
    }
}
