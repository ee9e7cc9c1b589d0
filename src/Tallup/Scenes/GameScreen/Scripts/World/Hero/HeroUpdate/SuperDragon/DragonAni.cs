using System.Numerics;
using Engine;

/// <summary>
/// The dragon's body: a chain of segments laid along a sine wave that travels down from the head,
/// its amplitude shrinking linearly to 0 at <see cref="A_End"/>, consecutive points
/// <see cref="DISTANCE"/> apart (a <see cref="WaveChain"/>).
/// </summary>
public sealed class DragonAni : Behaviour
{
    public const float WAVE_HEIGHT = 2;
    public const float DISTANCE = 0.6f;
    public const float LAMDA = 15;
    public const float OMEGA = 1;
    public const float PiMul2 = 6.2831855f;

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
    public float GetXbyY(float y, float phi) => new Wave(A0.Y, A_End.Y).XAt(y, phi);

    /// <summary>The wave point below <paramref name="prev"/> at <see cref="DISTANCE"/> from it.</summary>
    public Vector2 FindPosByPrePos(Vector2 prev, float phi) => WaveChain.Next(new Wave(A0.Y, A_End.Y), prev, phi, DISTANCE);

    /// <summary>A sine wave whose amplitude shrinks linearly from the head to 0 at the tail's end.</summary>
    readonly struct Wave(float head, float end) : IWave
    {
        public float XAt(float y, float phi) => MathF.Sin(phi - PiMul2 * y / LAMDA) * WAVE_HEIGHT * (end - y) / MathF.Max(end - head, 1);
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
        var wave = new Wave(A0.Y, A_End.Y);
        WaveChain.Step(wave, listCell, listPos, new Vector2(wave.XAt(A0.Y, phi), A0.Y), phi, DISTANCE);
        if (listCell.Count > 1) listCell[0].LocalRotation = listCell[1].LocalRotation;
    }
}
