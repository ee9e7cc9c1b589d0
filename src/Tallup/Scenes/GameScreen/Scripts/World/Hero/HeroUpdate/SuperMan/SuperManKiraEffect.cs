using System.Collections;
using System.Numerics;
using Engine;

/// <summary>
/// The sparkles streaming from super man, held by a spinning root. When they stop, the root stays
/// where it was in the world (scrolling away with it instead of following the hero), the sparkles
/// stop looping, and those still alive slow down and age faster.
/// </summary>
public sealed class SuperManKiraEffect : Behaviour
{
    public enum KiraState { None = 0, OnGen = 1, OnStop = 2 }

    public float gravitiModifierPlay = 0.75f;
    public float gravitiModifierStop = 0.1f;
    public float ratioVStop = 0.1f;
    public float timeLifeRatio = 0.5f;
    public AutoRotate rootRotate = null!;
    /// <summary>The hero room.</summary>
    public Transform? followRoomTrans;
    public ParticleEmitter[] listParticles = Array.Empty<ParticleEmitter>();
    public KiraState state = KiraState.None;
    public Vector3 offsetVsRoom;

    Routine? _slow;

    public void StartKiraEffect()
    {
        StopRoutine(_slow);
        _slow = null;
        state = KiraState.OnGen;
        rootRotate.Enabled = true;
        rootRotate.Transform.LocalPosition = Vector3.Zero;
        for (int i = 0; i < listParticles.Length; i++)
        {
            var p = listParticles[i];
            p.Loop = true;
            p.GravityModifier = gravitiModifierPlay;
            p.Stop();
            p.Play();
        }
    }

    public void StopKiraEffect()
    {
        state = KiraState.OnStop;
        if (followRoomTrans != null) offsetVsRoom = rootRotate.Transform.Position - followRoomTrans.Position;
        rootRotate.Enabled = false;
        for (int i = 0; i < listParticles.Length; i++)
        {
            listParticles[i].Loop = false;
            listParticles[i].GravityModifier = gravitiModifierStop;
        }
        _slow = StartRoutine(DoSlowV());
    }

    protected override void Update()
    {
        if (state != KiraState.OnStop || followRoomTrans == null) return;
        rootRotate.Transform.Position = followRoomTrans.Position + offsetVsRoom;
    }

    IEnumerator DoSlowV()
    {
        yield return null;
        yield return null;
        for (int i = 0; i < listParticles.Length; i++)
        {
            var particles = listParticles[i].Particles;
            for (int k = 0; k < particles.Length; k++)
            {
                ref var p = ref particles[k];
                p.Velocity = new Vector2(p.Velocity.X * (ratioVStop * 3 + 1) * 0.25f, p.Velocity.Y * ratioVStop);
                p.RemainingLifetime *= timeLifeRatio * timeLifeRatio;
            }
        }
        _slow = null;
    }
}
