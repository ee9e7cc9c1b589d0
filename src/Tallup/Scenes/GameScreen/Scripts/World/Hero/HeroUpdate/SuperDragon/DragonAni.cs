using System.Numerics;
using Engine;

/// <summary>
/// The dragon's body: a chain of segments laid along a sine wave that travels down from the head,
/// its amplitude shrinking linearly to 0 at <see cref="A_End"/>. Each wave point is found by bisection
/// so that consecutive points are <see cref="DISTANCE"/> apart; the segments ease a fifth of the way
/// towards their places and angles every frame.
/// </summary>
public sealed class DragonAni : Behaviour
{
    public const float WAVE_HEIGHT = 2;
    public const float DISTANCE = 0.6f;
    public const float LAMDA = 15;
    public const float OMEGA = 1;
    public const float PiMul2 = 6.2831855f;
    /// <summary>Points closer to the wanted spacing than this end the search.</summary>
    public const float TOLERANCE = 0.01f;
    public const int MAX_REFINE = 20;
    /// <summary>Share of the way to its target a segment moves each frame.</summary>
    public const float FOLLOW = 0.2f;

    /// <summary>Scene data: the segments, head first.</summary>
    public readonly List<Transform> listCell = new();
    public Vector2 A0 = Vector2.Zero;
    public Vector2 A_End = new(0, 36);
    public readonly List<Vector2> listPos = new();
    public float timeCount;

    protected override void Start()
    {
        listPos.Clear();
        for (int i = 0; i <= listCell.Count; i++) listPos.Add(Vector2.Zero);
        if (listCell.Count > 0)
        {
            var z = listCell[0].LocalPosition.Z;
            for (int i = 1; i < listCell.Count; i++)
            {
                var p = listCell[i].LocalPosition;
                listCell[i].LocalPosition = new Vector3(p.X, p.Y, z + i * 0.01f);
            }
        }
        timeCount = App.Random.Range(0f, 2f);
    }

    /// <summary>The wave's sideways offset at height <paramref name="y"/> (measured down from the head) for phase <paramref name="phi"/>.</summary>
    public float GetXbyY(float y, float phi)
        => MathF.Sin(phi - PiMul2 * y / LAMDA) * WAVE_HEIGHT * (A_End.Y - y) / MathF.Max(A_End.Y - A0.Y, 1);

    /// <summary>The wave point below <paramref name="prev"/> at <see cref="DISTANCE"/> from it.</summary>
    public Vector2 FindPosByPrePos(Vector2 prev, float phi)
    {
        float lo = prev.Y, hi = prev.Y + DISTANCE;
        var y = (lo + hi) / 2;
        var x = GetXbyY(y, phi);
        var e = Vector2.Distance(new Vector2(x, y), prev) - DISTANCE;
        for (int n = 0; MathF.Abs(e) > TOLERANCE && n < MAX_REFINE; n++)
        {
            if (e > 0) hi = y;
            else lo = y;
            y = (lo + hi) / 2;
            x = GetXbyY(y, phi);
            e = Vector2.Distance(new Vector2(x, y), prev) - DISTANCE;
        }
        return new Vector2(x, y);
    }

    protected override void Update()
    {
        timeCount += Time.DeltaTime;
        Step(MathF.PI * timeCount);
    }

    /// <summary>Lays the wave out for phase <paramref name="phi"/> and moves the segments towards it.</summary>
    public void Step(float phi)
    {
        if (listPos.Count != listCell.Count + 1) return;
        listPos[0] = new Vector2(GetXbyY(A0.Y, phi), A0.Y);
        for (int i = 0; i < listCell.Count; i++)
        {
            var p = listPos[i];
            var q = FindPosByPrePos(p, phi);
            listPos[i + 1] = q;
            var t = listCell[i];
            var cur = t.LocalPosition;
            var mid = (p + q) / 2;
            t.LocalPosition = new Vector3(cur.X + (mid.X - cur.X) * FOLLOW, cur.Y + (-mid.Y - cur.Y) * FOLLOW, cur.Z);
            if (p.Y != q.Y)
            {
                var target = MathF.Atan((p.X - q.X) / (p.Y - q.Y)) * 180f / MathF.PI;
                t.LocalRotation = AngleBlend(t.LocalRotation, target, FOLLOW);
            }
        }
        if (listCell.Count > 1) listCell[0].LocalRotation = listCell[1].LocalRotation;
    }

    /// <summary>Turns <paramref name="from"/> the share <paramref name="k"/> of the shorter way to <paramref name="to"/>, degrees.</summary>
    public static float AngleBlend(float from, float to, float k)
    {
        var d = (to - from) % 360f;
        if (d > 180f) d -= 360f;
        else if (d < -180f) d += 360f;
        return from + d * k;
    }
}
