using System.Numerics;
using Engine;

/// <summary>
/// Spins its object at <see cref="velocity"/> degrees a second on each axis, each angle kept
/// within one turn. The picture turns about the screen axis (z); x and y are only counted.
/// </summary>
public sealed class AutoRotate : Behaviour
{
    public Vector3 velocity = new(0, 1, 0);
    public Vector3 lastRot;

    protected override void Awake() => lastRot = new Vector3(0, 0, Transform.LocalRotation);

    protected override void Update()
    {
        var r = lastRot + velocity * Time.DeltaTime;
        lastRot = new Vector3(r.X % 360f, r.Y % 360f, r.Z % 360f);
        Transform.LocalRotation = lastRot.Z;
    }
}
