using System.Numerics;
using Engine;
using Oru.MathUtils;

/// <summary>
/// The dragon super form. The hero has dived out of the bottom of the view; the dragon rises from
/// there to the room's centre line, holds it while its body undulates and the room climbs fast, and
/// sinks back at the end. Then the hero runs up from below to its wall and the normal form takes over.
/// </summary>
public sealed class SuperDragon : BaseHeroSuperUpdate
{
    /// <summary>Where the body waits, out of view, while the hero lands.</summary>
    public static readonly Vector3 BodyAwayPos = new(0, -20, 0);

    public DragonAni aniRoot = null!;
    public SuperDragonAudio? mAudio;
    public float startY;

    RiseToWallLanding _landing;

    public bool IsLanding => _landing.IsActive;

    public override void StartSuper()
    {
        _landing.Cancel();
        base.StartSuper();
        vMax = HeroConst.HeroVelocity.V_RUN_DRAGON;
        startY = main.Transform.LocalPosition.Y;
        main.SetNormalFormActive(false, false);
        main.SetShieldVisible(false, false);
        aniRoot.Transform.LocalPosition = Vector3.Zero;
        aniRoot.GameObject.SetActive(true);
        mAudio?.StartSuper();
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

    /// <summary>The body drops out of view and the hero runs up from below to its wall.</summary>
    public void EndSuper()
    {
        if (_landing.IsActive) return;
        main.SetNormalFormActive(true, true);
        main.SetShieldVisible(true, false);
        mAudio?.FinishSuper();
        aniRoot.Transform.LocalPosition = BodyAwayPos;
        _landing.Begin(main, startY, DURATION_TRANS_TO_SUPER * 0.75f);
    }

    void FinishLanding()
    {
        main.BackToNormal();
        superState = SuperState.NONE;
        aniRoot.GameObject.SetActive(false);
        GameObject.SetActive(false);
    }
}
