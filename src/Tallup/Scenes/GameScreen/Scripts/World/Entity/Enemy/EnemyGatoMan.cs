using System.Numerics;
using Engine;

/// <summary>
/// A Gato man standing on a wall who, once the hero is <see cref="timeShurikenMove"/> seconds of
/// climb away, throws one shuriken (three times in four) or two across the shaft, timed to cross the
/// hero's path.
/// </summary>
public sealed class EnemyGatoMan : BaseEnemy
{
    public enum GatoManState { Waiting = 0, Darted = 1 }

    // Created on first use, for the same reason as the idle listeners.
    ListenerList<Vector3, Vector2>? _onGenShurikenListener;

    public float offsetX = 0.15f;
    public float timeShurikenMove = 1.25f;
    /// <summary>Template data: the child node where shurikens appear.</summary>
    public Transform? shurikenPoint;
    public GatoManState state = GatoManState.Waiting;
    public Transform? target;
    public float vTarget;

    /// <summary>Told with the world position and velocity of each shuriken thrown.</summary>
    public ListenerList<Vector3, Vector2> OnGenShurikenListener => _onGenShurikenListener ??= new ListenerList<Vector3, Vector2>();

    public void AddOnGenShurikenListener(Action<Vector3, Vector2>? pListener) => OnGenShurikenListener.Add(pListener);
    public void RemoveGenShurikenListener(Action<Vector3, Vector2>? pListener) => OnGenShurikenListener.Remove(pListener);

    public void StartLife(bool onLeftSide, float posY, Transform? target, float vTarget)
    {
        SetupToUse();
        this.onLeftSide = onLeftSide;
        EnemyWallPlacement.Place(Transform, onLeftSide, offsetX, posY);
        EnemyWallPlacement.FaceWall(visiblePart?.Transform, onLeftSide);
        this.target = target;
        this.vTarget = vTarget;
        state = GatoManState.Waiting;
    }

    protected override void Update()
    {
        // A beaten Gato man is hidden while his effect plays out: he must not throw from out of sight.
        if (state != GatoManState.Waiting || entityState != EntityState.OnUsing || target == null || vTarget <= 0) return;
        var bodyY = (visiblePart?.Transform ?? Transform).Position.Y;
        var d = (bodyY - target.Position.Y) / vTarget;
        if (timeShurikenMove >= d) Dart(d);
    }

    public void Dart(float durationMove)
    {
        state = GatoManState.Darted;
        if (App.Random.Value >= 0.25f) DartSingleShuriken(durationMove);
        else DartDoubleShuriken(durationMove);
    }

    public void DartSingleShuriken(float durationMove)
    {
        var t = durationMove + 0.45f;
        GenShuriken(new Vector2((FarWallX - PointX) / t, -0.36f / t));
    }

    public void DartDoubleShuriken(float durationMove)
    {
        var t = durationMove + 0.15f;
        var vx = (FarWallX - PointX) / t;
        GenShuriken(new Vector2(vx, 0.64f / t));
        GenShuriken(new Vector2(vx, -0.64f / t));
    }

    public void GenShuriken(Vector2 velocity)
        => _onGenShurikenListener?.Invoke((shurikenPoint ?? Transform).Position, velocity);

    float FarWallX => onLeftSide ? WorldConst.ROAD_RIGHT_POINT : WorldConst.ROAD_LEFT_POINT;
    float PointX => (shurikenPoint ?? Transform).Position.X;
}
