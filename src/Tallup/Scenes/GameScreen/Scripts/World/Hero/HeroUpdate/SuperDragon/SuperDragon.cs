using System.Numerics;
using Engine;
using Oru.MathUtils;

/// <summary>
/// The dragon super form. The hero has dived out of the bottom of the view; the dragon rises from
/// there to the room's centre line, holds it while its body undulates and the room climbs fast, and
/// sinks back at the end. Then the hero runs up from below to its wall and the normal form takes over.
/// </summary>
public sealed class SuperDragon : RiseFromBelowSuper
{
    /// <summary>Where the body waits, out of view, while the hero lands.</summary>
    public static readonly Vector3 BodyAwayPos = new(0, -20, 0);

    public DragonAni aniRoot = null!;
    public SuperDragonAudio? mAudio;
    public override void StartSuper()
    {
        BeginRise(HeroConst.HeroVelocity.V_RUN_DRAGON);
        main.SetShieldVisible(false, false);
        aniRoot.Transform.LocalPosition = Vector3.Zero;
        aniRoot.GameObject.SetActive(true);
        mAudio?.StartSuper();
    }

    /// <summary>The body drops out of view and the hero runs up from below to its wall.</summary>
    protected override void OnSunk()
    {
        main.SetShieldVisible(true, false);
        mAudio?.FinishSuper();
        aniRoot.Transform.LocalPosition = BodyAwayPos;
    }

    protected override void FinishLanding()
    {
        aniRoot.GameObject.SetActive(false);
        base.FinishLanding();
    }
}
