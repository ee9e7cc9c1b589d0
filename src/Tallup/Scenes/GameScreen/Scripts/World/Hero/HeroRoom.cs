using System.Numerics;
using Engine;

/// <summary>
/// The invisible rectangle that climbs the shaft with the hero inside; the view is centred on it.
/// The hero stands at one of its two lower corners (moved inward by the hero's body inset).
/// </summary>
[SteppedWorld]
public sealed class HeroRoom : Behaviour
{
    public enum RoomMode { Idle = 0, OnTutorial = 1, Controlling = 2, Falling = 3 }

    /// <summary>Scene data: width and height of the room, metres.</summary>
    public Vector2 size = new(7.2f, 3.6f);
    public RoomMode curMode = RoomMode.Idle;
    /// <summary>Vertical speed, metres per second.</summary>
    public float vMoveY;

    Vector2 _leftSidePos;
    Vector2 _rightSidePos;

    public HeroRoom() => SetupSize();

    public Vector2 leftSidePos => _leftSidePos;
    public Vector2 rightSidePos => _rightSidePos;
    public Vector2 roomSize => size;
    public float velocity => vMoveY;

    protected override void Awake() => SetupSize();

    /// <summary>Recomputes the stand points from <see cref="size"/>.</summary>
    public void SetupSize()
    {
        _leftSidePos = new Vector2(-size.X / 2, -size.Y / 2);
        _rightSidePos = new Vector2(size.X / 2, -size.Y / 2);
    }

    public void StartMove() => curMode = RoomMode.Controlling;
    public void SwithToNormalMode() => curMode = RoomMode.Controlling;
    public void OnSavedMe() => curMode = RoomMode.Controlling;
    public void SwitchToTutorialMode() => curMode = RoomMode.OnTutorial;

    /// <summary>The hero was knocked off: the room falls under gravity from rest.</summary>
    public void Fall()
    {
        curMode = RoomMode.Falling;
        vMoveY = 0;
    }

    public void SetupVelocity(float v) => vMoveY = v;

    protected override void Update()
    {
        var dt = Time.DeltaTime;
        switch (curMode)
        {
            case RoomMode.Controlling:
                Move(dt);
                break;
            case RoomMode.Falling:
                // An upward speed left over from a boost is braked hard before gravity takes over.
                if (vMoveY > 0) vMoveY = MathF.Max(0, vMoveY - dt * 10 * -WorldConst.G_WORLD);
                else vMoveY += dt * WorldConst.G_WORLD;
                Move(dt);
                break;
        }
    }

    void Move(float dt)
    {
        var p = Transform.LocalPosition;
        Transform.LocalPosition = new Vector3(p.X, p.Y + vMoveY * dt, p.Z);
    }
}
