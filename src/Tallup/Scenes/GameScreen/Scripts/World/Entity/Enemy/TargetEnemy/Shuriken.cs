using System.Numerics;
using Engine;

/// <summary>Moves a projectile in a straight line while spinning it; a shuriken flying right spins clockwise.</summary>
public sealed class Shuriken : Behaviour
{
    /// <summary>Template data, degrees per second.</summary>
    public float rotateSpeed = 540f;
    public Vector2 _vMove;
    public float vRotate;
    /// <summary>Template data: move in the parent's space instead of world space.</summary>
    public bool moveOnLocalSpace;
    public float _curRotate;

    public Vector2 vMove => _vMove;

    public float curRotate
    {
        get => _curRotate;
        set { _curRotate = value; Transform.LocalRotation = value; }
    }

    public void Setup(Vector3 pos, Vector2 velocity)
    {
        Transform.Position = pos;
        _vMove = velocity;
        curRotate = App.Random.Range(0, 360);
        vRotate = rotateSpeed * App.Random.Range(0.5f, 1f);
        if (velocity.X > 0) vRotate = -vRotate;
    }

    protected override void Update()
    {
        var dt = Time.DeltaTime;
        curRotate = _curRotate + vRotate * dt;
        var step = new Vector3(_vMove * dt, 0);
        if (moveOnLocalSpace) Transform.LocalPosition += step;
        else Transform.Position += step;
    }
}
