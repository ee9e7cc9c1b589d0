using System.Numerics;
using Engine;

/// <summary>
/// A bird that sits on a wall, riding on the top of the hero room when the room reaches it, and once
/// the room's top passes its trigger height dives across to the room's far lower corner in
/// <see cref="durationAttack"/> seconds, measured in the frame of the climbing room. Its per-frame
/// work runs after every other update of the frame, so it sees where the room is now.
/// </summary>
public sealed class EnemyBird : BaseEnemy
{
    public enum BirdState { Waiting = 0, Attacking = 1, Destroying = 2 }

    public float durationAttack = 1.5f;
    public float offsetY = 0.32f;
    /// <summary>Template data: an optional tail whose parent node is mirrored with the side.</summary>
    public SpriteRenderer? tail;
    public Vector2 targetRectSize;
    public Transform? targetAttack;
    public BirdState birdState = BirdState.Waiting;
    public float attackThresholdY;
    public float vTarget;
    public Vector2 vAttack;

    public override void SetupToUse()
    {
        base.SetupToUse();
        if (tail != null) tail.Enabled = true;
    }

    /// <summary>Places the bird on a wall at <paramref name="posY"/>, waiting for the room's top to reach <paramref name="attackThresholdY"/>.</summary>
    public void StartLife(bool onLeftSide, float posY, Transform? targetAttack, Vector2 targetRectSize, float attackThresholdY, float vTarget)
    {
        SetupToUse();
        this.onLeftSide = onLeftSide;
        this.targetAttack = targetAttack;
        this.targetRectSize = targetRectSize;
        this.attackThresholdY = attackThresholdY;
        this.vTarget = vTarget;
        birdState = BirdState.Waiting;
        if (visiblePart != null)
        {
            var s = visiblePart.Transform.LocalScale;
            visiblePart.Transform.LocalScale = new Vector3(onLeftSide ? MathF.Abs(s.X) : -MathF.Abs(s.X), s.Y, s.Z);
        }
        var z = Transform.Position.Z;
        Transform.Position = new Vector3(onLeftSide ? WorldConst.ROAD_LEFT_POINT : WorldConst.ROAD_RIGHT_POINT, posY, z);
        Transform.Rotation = 0;
        if (tail?.Transform.Parent is { } tailRoot) tailRoot.LocalScale = new Vector3(onLeftSide ? 1 : -1, 1, 1);
    }

    public override void DestroyEnemy(Transform? roomTransform)
    {
        base.DestroyEnemy(roomTransform);
        birdState = BirdState.Destroying;
    }

    protected override void EndDelayToHide()
    {
        base.EndDelayToHide();
        if (entityState == EntityState.OnDestroy && tail != null) tail.Enabled = false;
    }

    protected override void LateUpdate()
    {
        base.LateUpdate();
        if (entityState == EntityState.Idle) return;
        switch (birdState)
        {
            case BirdState.Waiting: UpdateWaiting(); break;
            case BirdState.Attacking:
                var p = Transform.Position;
                var dt = Time.DeltaTime;
                Transform.Position = new Vector3(p.X + vAttack.X * dt, p.Y + vAttack.Y * dt, p.Z);
                break;
            case BirdState.Destroying: UpdateDestroying(); break;
        }
    }

    void UpdateWaiting()
    {
        if (targetAttack == null) return;
        var room = targetAttack.Position;
        var a = room.Y;
        var b = targetRectSize.Y * 0.5f;
        var p = Transform.Position;
        if (attackThresholdY > a + b)
        {
            // The room's top edge carries a bird it has reached.
            if (p.Y < a + b) Transform.Position = new Vector3(p.X, a + b, p.Z);
            return;
        }
        birdState = BirdState.Attacking;
        var halfW = targetRectSize.X * 0.5f;
        var targetX = room.X + (onLeftSide ? halfW : -halfW);
        vAttack = new Vector2((targetX - p.X) / durationAttack, (a - b - offsetY - p.Y) / durationAttack + vTarget);
        var theta = MathF.Atan(targetRectSize.X / targetRectSize.Y) * (180f / MathF.PI);
        Transform.Rotation = onLeftSide ? -theta : theta;
    }

    void UpdateDestroying()
    {
        if (destroyParticle == null) return;
        destroyParticle.Transform.Rotation = 0;
        var particles = destroyParticle.Particles;
        for (int i = 0; i < particles.Length; i++)
        {
            ref var q = ref particles[i];
            var len = q.Velocity.Length();
            if (len <= 0) continue;
            var angle = MathF.Acos(Math.Clamp(q.Velocity.X / len, -1f, 1f)) * (180f / MathF.PI);
            // Particle angles here turn counter-clockwise, so a particle flying upward gets the positive angle.
            q.Rotation = q.Velocity.Y > 0 ? angle : -angle;
        }
    }
}
