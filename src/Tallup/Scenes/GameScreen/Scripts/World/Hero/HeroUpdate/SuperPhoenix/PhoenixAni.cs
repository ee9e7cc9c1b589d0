using Engine;

/// <summary>
/// The phoenix's body: a four-beat wing cycle (each beat eases the wing root and the outer feathers
/// to the beat's angles), a bob that rises during beats 2 and 3 and sinks during 0 and 1, sparkles
/// and a wing-beat sound on the down-beat, and four tail plumes of random lengths.
/// </summary>
public sealed class PhoenixAni : Behaviour
{
    public Transform body = null!;
    public PhoenixTail[] tails = Array.Empty<PhoenixTail>();
    public PhoenixWing wing = null!;
    public ParticleEmitter[] flapKiras = Array.Empty<ParticleEmitter>();
    public PhoenixAudio? mAudio;
    public int N_STATE = 4;
    public int curState, preState = 3;
    public float[] _duration = { 0.5f, 1f, 1.25f, 0.8f };
    /// <summary>Wing-root angle at the end of each beat, degrees.</summary>
    public float[] _base = { -15, 30, -45, -50 };
    /// <summary>Outer feather angle at the end of each beat, degrees.</summary>
    public float[] _cell = { -45, 7.5f, 7.5f, -15 };
    public float skipRatio = 1.54f;
    public float timeRemain;
    public const float BOB_SPEED = 0.12f;

    protected override void Start()
    {
        var b = App.Random.Value < 0.5f;
        int[] lengths =
        {
            App.Random.Range(11, 13),
            b ? App.Random.Range(13, 16) : App.Random.Range(13, 15),
            b ? App.Random.Range(13, 15) : App.Random.Range(13, 16),
            App.Random.Range(11, 13),
        };
        for (int i = 0; i < tails.Length && i < lengths.Length; i++) tails[i].SetupNumberCell(lengths[i]);
    }

    protected override void Update() => Step(Time.DeltaTime);

    public void Step(float dt)
    {
        var p = body.LocalPosition;
        var bob = curState >= 2 ? BOB_SPEED * (_duration[0] + _duration[1]) : -BOB_SPEED * (_duration[2] + _duration[3]);
        body.LocalPosition = new System.Numerics.Vector3(p.X, p.Y + dt * bob, p.Z);

        timeRemain -= dt * skipRatio;
        var r = 1 - timeRemain / _duration[curState];
        if (r <= 1)
        {
            Pose(r);
            return;
        }
        Pose(1);
        preState = curState;
        curState = (curState + 1) % N_STATE;
        timeRemain = _duration[curState];
        if (curState == 3) for (int i = 0; i < flapKiras.Length; i++) flapKiras[i].Stop();
        else if (curState == 2)
        {
            for (int i = 0; i < flapKiras.Length; i++)
            {
                flapKiras[i].Stop();
                flapKiras[i].Play();
            }
            mAudio?.DoFlapWing();
        }
    }

    void Pose(float r)
        => wing.UpdateMove(_base[preState] + (_base[curState] - _base[preState]) * r, _cell[preState] + (_cell[curState] - _cell[preState]) * r);
}
