using System.Numerics;
using Engine;

/// <summary>
/// Eases its object's position, rotation or local scale towards a target's, by a fraction each
/// step, on every axis or on the chosen ones.
/// </summary>
public sealed class FollowTransform : Behaviour
{
    public enum TypeFollow
    {
        Position = 0,
        Rotation = 1,
        LocalScale = 2,
    }

    [Serializable]
    public sealed class FollowSetting
    {
        public TypeFollow type;
        public float lerp = 0.1f;
        public bool all = true;
        public bool x, y, z;
    }

    public Transform? target;
    public List<FollowSetting> followSettings = new();

    protected override void Update()
    {
        // Once for the frame and once for the physics step: the engine runs one of each per frame.
        Follow();
        Follow();
    }

    void Follow()
    {
        if (target == null || target.GameObject.IsDestroyed) return;
        for (int i = 0; i < followSettings.Count; i++)
        {
            var s = followSettings[i];
            var k = Math.Clamp(s.lerp, 0f, 1f);
            switch (s.type)
            {
                case TypeFollow.Position:
                    Transform.Position = Toward(Transform.Position, target.Position, k, s);
                    break;
                case TypeFollow.Rotation:
                    Transform.Rotation = Toward(new Vector3(0, 0, Transform.Rotation), new Vector3(0, 0, target.Rotation), k, s).Z;
                    break;
                case TypeFollow.LocalScale:
                    Transform.LocalScale = Toward(Transform.LocalScale, target.LocalScale, k, s);
                    break;
            }
        }
    }

    static Vector3 Toward(Vector3 from, Vector3 to, float k, FollowSetting s)
    {
        var moved = Vector3.Lerp(from, to, k);
        if (s.all) return moved;
        return new Vector3(s.x ? moved.X : from.X, s.y ? moved.Y : from.Y, s.z ? moved.Z : from.Z);
    }
}
