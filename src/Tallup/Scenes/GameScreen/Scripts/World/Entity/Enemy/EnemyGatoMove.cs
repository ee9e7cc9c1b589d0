using System.Numerics;
using Engine;

/// <summary>A Gato man sliding up and down a stretch of wall; he keeps moving after he is destroyed, hidden and untouchable.</summary>
public sealed class EnemyGatoMove : BaseEnemy
{
    public enum GatoMoveState { MoveUp = 0, MoveDown = 1, Destroyed = 2 }

    public float visibleScale = 1.25f;
    public float offsetX = 0.15f;
    /// <summary>Metres per second.</summary>
    public float vMove = 0.8f;
    public GatoMoveState moveState = GatoMoveState.MoveUp;
    public float minY;
    public float maxY;

    public void StartLife(bool onLeftSide, float posY, float radiusMove)
    {
        SetupToUse();
        this.onLeftSide = onLeftSide;
        minY = posY - radiusMove;
        maxY = posY + radiusMove;
        EnemyWallPlacement.Place(Transform, onLeftSide, offsetX, posY);
        if (visiblePart != null) visiblePart.Transform.LocalScale = new Vector3(visibleScale, visibleScale, 1);
        ChangeMove(App.Random.Range(0, 2) == 0 ? GatoMoveState.MoveDown : GatoMoveState.MoveUp);
    }

    /// <summary>Sets the direction; the body is flipped vertically while moving down and mirrored on the right wall.</summary>
    public void ChangeMove(GatoMoveState state)
    {
        moveState = state;
        if (visiblePart == null) return;
        var t = visiblePart.Transform;
        var s = t.LocalScale;
        var k = MathF.Abs(s.X) > 0 ? MathF.Abs(s.X) : visibleScale;
        t.LocalScale = new Vector3(onLeftSide ? k : -k, state == GatoMoveState.MoveDown ? -k : k, s.Z);
    }

    protected override void Update()
    {
        if (entityState == EntityState.Idle) return;
        var p = Transform.Position;
        var dt = Time.DeltaTime;
        if (moveState == GatoMoveState.MoveUp)
        {
            var y = p.Y + vMove * dt;
            Transform.Position = new Vector3(p.X, y, p.Z);
            if (y > maxY) ChangeMove(GatoMoveState.MoveDown);
        }
        else if (moveState == GatoMoveState.MoveDown)
        {
            var y = p.Y - vMove * dt;
            Transform.Position = new Vector3(p.X, y, p.Z);
            if (y < minY) ChangeMove(GatoMoveState.MoveUp);
        }
    }
}
