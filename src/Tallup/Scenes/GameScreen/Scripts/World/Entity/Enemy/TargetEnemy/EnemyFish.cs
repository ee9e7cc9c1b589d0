using System.Numerics;
using Engine;

/// <summary>
/// A fish that swims across the shaft back and forth in crossings of <see cref="TIME_MOVE_HORIZON"/>
/// seconds, bobbing, phased so that it reaches a wall just after the hero, climbing at the normal
/// speed, reaches its height.
/// </summary>
public sealed class EnemyFish : BaseEnemy
{
    public enum MoveState { MoveLeft = 0, MoveRight = 1, Destroy = 2 }

    public const float TIME_MOVE_HORIZON = 1.75f;

    /// <summary>Template data: the child node moved across the shaft; it carries the body.</summary>
    public Transform? visibleRoot;
    /// <summary>Leftmost and rightmost x of <see cref="visibleRoot"/>.</summary>
    public Vector2 rangeX = new(-2.56f, 2.56f);
    /// <summary>Bobbing amplitude, metres.</summary>
    public float A_Wave = 0.2f;
    /// <summary>Rocking amplitude, degrees.</summary>
    public float A_Rot = 7.5f;
    public MoveState moveState = MoveState.MoveRight;
    public float _timeCount;
    public float lastTurnTime;
    public float lastTurnDuration;
    public float vHoriontal = 1f;

    public bool IsMoveRight => moveState == MoveState.MoveRight;

    /// <summary>Places the fish at <paramref name="posY"/> on a wall and starts its first crossing, timed from <paramref name="timeReachHero"/>.</summary>
    public void StartLife(bool onLeftSide, float posY, float timeReachHero)
    {
        SetupToUse();
        this.onLeftSide = onLeftSide;
        _timeCount = App.Random.Range(0f, 10f);
        var p = Transform.LocalPosition;
        Transform.LocalPosition = new Vector3(0, posY, p.Z);
        var d = App.Random.Range(0.09f, 0.11f);
        if (visibleRoot != null)
        {
            var v = visibleRoot.LocalPosition;
            visibleRoot.LocalPosition = new Vector3(onLeftSide ? rangeX.X : rangeX.Y, v.Y, v.Z);
        }
        var first = FirstCrossing(timeReachHero, d);
        if (onLeftSide) MoveToRight(first);
        else MoveToLeft(first);
    }

    /// <summary>
    /// The first crossing's duration: the part of the hero's arrival time left over after whole
    /// crossings (a whole crossing more when that is under half of one), plus the lag <paramref name="d"/> of a crossing.
    /// </summary>
    public static float FirstCrossing(float timeReachHero, float d)
    {
        var rem = timeReachHero - MathF.Truncate(timeReachHero / TIME_MOVE_HORIZON) * TIME_MOVE_HORIZON;
        return (rem < TIME_MOVE_HORIZON * 0.5f ? rem + TIME_MOVE_HORIZON : rem) + TIME_MOVE_HORIZON * d;
    }

    public void MoveToRight(float duration)
    {
        moveState = MoveState.MoveRight;
        lastTurnTime = Time.Time;
        lastTurnDuration = duration;
        SetBodyScaleX(1);
        vHoriontal = (rangeX.Y - RootX) / duration;
    }

    public void MoveToLeft(float duration)
    {
        moveState = MoveState.MoveLeft;
        lastTurnTime = Time.Time;
        lastTurnDuration = duration;
        SetBodyScaleX(-1);
        vHoriontal = (rangeX.X - RootX) / duration;
    }

    public void MoveToRight() => MoveToRight(CalculateNextStepDuration());
    public void MoveToLeft() => MoveToLeft(CalculateNextStepDuration());

    /// <summary>Starts a crossing of <paramref name="duration"/> in the current direction from now.</summary>
    public void SaveJumpTime(float duration)
    {
        lastTurnTime = Time.Time;
        lastTurnDuration = duration;
    }

    /// <summary>The next crossing's duration, shortened or lengthened so that the turns keep the crossing rhythm.</summary>
    public float CalculateNextStepDuration() => NextStepDuration(lastTurnTime + lastTurnDuration - Time.Time);

    /// <summary>The rhythm rule on the time <paramref name="r"/> left of the planned crossing (negative when late).</summary>
    public static float NextStepDuration(float r)
    {
        do r += TIME_MOVE_HORIZON; while (r <= 0.2f);
        while (r > 2.25f) r -= TIME_MOVE_HORIZON;
        return r;
    }

    /// <summary>How late the current crossing is: now minus its planned end.</summary>
    public float CalculateWasteTime() => Time.Time - (lastTurnTime + lastTurnDuration);

    public override void DestroyEnemy(Transform? roomTransform)
    {
        base.DestroyEnemy(roomTransform);
        moveState = MoveState.Destroy;
    }

    float RootX => visibleRoot?.LocalPosition.X ?? 0f;

    void SetBodyScaleX(float sx)
    {
        if (visiblePart == null) return;
        var s = visiblePart.Transform.LocalScale;
        visiblePart.Transform.LocalScale = new Vector3(sx * MathF.Abs(s.X == 0 ? 1 : s.X), s.Y, s.Z);
    }

    protected override void Update()
    {
        if (moveState == MoveState.Destroy || entityState == EntityState.Idle) return;
        var dt = Time.DeltaTime;
        _timeCount += 5 * dt;
        if (visiblePart != null)
        {
            var b = visiblePart.Transform;
            var lp = b.LocalPosition;
            b.LocalPosition = new Vector3(lp.X, A_Wave * MathF.Sin(_timeCount), lp.Z);
            var rot = MathF.Cos(_timeCount) * A_Rot;
            b.LocalRotation = b.LocalScale.X < 0 ? -rot : rot;
        }
        if (visibleRoot == null) return;
        var p = visibleRoot.LocalPosition;
        var x = p.X + vHoriontal * dt;
        visibleRoot.LocalPosition = new Vector3(x, p.Y, p.Z);
        if (moveState == MoveState.MoveRight && x > rangeX.Y) MoveToLeft(CalculateNextStepDuration());
        else if (moveState == MoveState.MoveLeft && x < rangeX.X) MoveToRight(CalculateNextStepDuration());
    }
}
