/*
 * Advances one phase each frame and takes height from its sine and tilt from its cosine, so the
 * rocking runs a quarter cycle ahead of the bob.
 */
using System.Numerics;
using Engine;

/// <summary>Bobs its object up and down and rocks it, in game time.</summary>
public sealed class InGameEnemyHitIconWaveMove : Behaviour
{
    public float A_Wave = 8f;
    public float A_ROT = 7.5f;
    public float phase;

    protected override void Update()
    {
        // At 5 radians per second a full bob takes about 1.26 seconds.
        phase += Time.DeltaTime * 5f;
        var p = Transform.LocalPosition;
        Transform.LocalPosition = new Vector3(p.X, A_Wave * MathF.Sin(phase), p.Z);
        Transform.LocalRotation = MathF.Cos(phase) * A_ROT;
    }

    public void ResetState()
    {
        phase = 0f;
        var p = Transform.LocalPosition;
        Transform.LocalPosition = new Vector3(p.X, 0, p.Z);
        Transform.LocalRotation = 0;
    }
}
