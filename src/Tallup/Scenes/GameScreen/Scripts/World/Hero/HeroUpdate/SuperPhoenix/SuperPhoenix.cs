using System.Numerics;
using Engine;
using Oru.MathUtils;

/// <summary>
/// The phoenix super form: like the dragon it rises from below the view to the room's centre line,
/// hovers there beating its wings while the room climbs, and sinks back at the end before the hero
/// runs up to its wall; unlike the dragon it keeps the shield, grown to <see cref="BaseHeroSuperUpdate.shieldSize"/>,
/// and it always starts from the left wall.
/// </summary>
public sealed class SuperPhoenix : RiseFromBelowSuper
{
    public PhoenixAni aniRoot = null!;

    public override void StartSuper()
    {
        BeginRise(HeroConst.HeroVelocity.V_RUN_PHOENIX);
        main.SetSide(SideType.LEFT);
        aniRoot.Transform.LocalPosition = Vector3.Zero;
        aniRoot.GameObject.SetActive(true);
        main.SetupShieldSize(shieldSize, 1);
        PlayTransformKira();
    }

    protected override void OnSunk()
    {
        main.SetupShieldSize(shieldSize, 0);
        aniRoot.Transform.LocalPosition = SuperDragon.BodyAwayPos;
        PlayTransformKira();
    }
}
