using System.Numerics;
using Engine;
using Oru.MathUtils;

/// <summary>
/// The phoenix super form: like the dragon it rises from below the view to the room's centre line,
/// hovers there beating its wings while the room climbs, and sinks back at the end before the hero
/// runs up to its wall; unlike the dragon it keeps the shield, grown to <see cref="BaseHeroSuperUpdate.shieldSize"/>,
/// and it always starts from the left wall.
/// </summary>
public sealed class SuperPhoenix : BaseHeroSuperUpdate
{
    public PhoenixAni aniRoot = null!;
    public float startY;

    RiseToWallLanding _landing;

    public bool IsLanding => _landing.IsActive;

    public override void StartSuper()
    {
        _landing.Cancel();
        base.StartSuper();
        vMax = HeroConst.HeroVelocity.V_RUN_PHOENIX;
        startY = main.Transform.LocalPosition.Y;
        main.SetNormalFormActive(false, false);
        main.SetSide(SideType.LEFT);
        aniRoot.Transform.LocalPosition = Vector3.Zero;
        aniRoot.GameObject.SetActive(true);
        main.SetupShieldSize(shieldSize, 1);
        PlayTransformKira();
    }

    protected override void Update()
    {
        UpdateHeroSuper();
        if (_landing.Step(main, Time.DeltaTime)) FinishLanding();
    }

    public override void UpdateTransformToSuper()
    {
        base.UpdateTransformToSuper();
        if (IsOnTransToSuper) SetHeroY(LerpUtils.Lerp(startY, 0, ratioTransition, EasyType.InQuad));
    }

    public override void UpdateBackToNormalForm()
    {
        base.UpdateBackToNormalForm();
        if (IsFinished) EndSuper();
        else SetHeroY(LerpUtils.Lerp(0, startY, ratioTransition, EasyType.OutQuad));
    }

    void SetHeroY(float y)
    {
        var p = main.Transform.LocalPosition;
        main.Transform.LocalPosition = new Vector3(p.X, y, p.Z);
    }

    public void EndSuper()
    {
        if (_landing.IsActive) return;
        main.SetNormalFormActive(true, true);
        main.SetupShieldSize(shieldSize, 0);
        aniRoot.Transform.LocalPosition = SuperDragon.BodyAwayPos;
        PlayTransformKira();
        _landing.Begin(main, startY, DURATION_TRANS_TO_SUPER * 0.75f);
    }

    void FinishLanding()
    {
        main.BackToNormal();
        superState = SuperState.NONE;
        GameObject.SetActive(false);
    }
}
