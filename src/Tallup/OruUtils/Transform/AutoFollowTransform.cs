using System.Numerics;
using Engine;

/// <summary>
/// After the frame's updates, puts its object on a target's position on the chosen axes (or eases
/// it there when <see cref="lerp"/> is below 1) and, if asked, copies the target's rotation.
/// </summary>
public sealed class AutoFollowTransform : Behaviour
{
    [Serializable]
    public sealed class DirectFollow
    {
        public bool x = true, y = true, z = true;
    }

    public Transform? target;
    public DirectFollow directFollow = new();
    public float lerp = 1f;
    public bool rotateFollow;

    protected override void LateUpdate()
    {
        if (target == null || target.GameObject.IsDestroyed) return;
        var from = Transform.Position;
        var to = target.Position;
        var aim = lerp >= 1f ? to : Vector3.Lerp(from, to, Math.Clamp(lerp, 0f, 1f));
        Transform.Position = new Vector3(directFollow.x ? aim.X : from.X, directFollow.y ? aim.Y : from.Y, directFollow.z ? aim.Z : from.Z);
        if (rotateFollow) Transform.Rotation = target.Rotation;
    }
}
