using System.Collections;
using System.Numerics;
using Engine;
using Oru.Render2D;

/// <summary>
/// The super man form, the fastest: the hero flies to the lower middle of the room and loops an
/// upright figure-eight there (4 s a lap) with sparkles streaming from it, then lands on a wall
/// chosen at random; the normal form takes over half a second later.
/// </summary>
public sealed class SuperMan : BaseHeroSuperUpdate
{
    /// <summary>Share of the way to its point on the path the figure moves each frame.</summary>
    public const float FOLLOW = 0.1f;

    public GameObject core = null!;
    public SuperManKiraEffect? kiraEffect;
    public Vector2 rangeMove = new(1.5f, 0.6f);
    public float offsetY = -1.8f;
    public SuperManAudio? mAudio;
    /// <summary>Scene data: the cape's frames.</summary>
    public SpriteAnimation? cape;
    public float phi0;
    public Vector3 posHeroStart;
    public Vector2 posHeroNormal;

    Routine? _hide;

    public override void StartSuper()
    {
        StopRoutine(_hide);
        _hide = null;
        base.StartSuper();
        vMax = HeroConst.HeroVelocity.V_RUN_SUPER_MAN;
        main.SetShieldVisible(false, false);
        core.SetActive(true);
        cape?.StartAnimation(0, cape.listSprite.Count - 1, 0.1f, true, 0, null);
        if (kiraEffect != null) kiraEffect.followRoomTrans = main.roomTransform;
        kiraEffect?.StartKiraEffect();
        PlayTransformKira();
        mAudio?.DoTransformToSuper();
        posHeroStart = main.Transform.LocalPosition;
        phi0 = PhaseFor(DURATION_SUPER);
    }

    /// <summary>π when the duration, rounded to whole seconds (halves to even), is odd; else 0. The loop then starts where the transformation ends.</summary>
    public static float PhaseFor(float durationSuper) => ((int)MathF.Round(durationSuper, MidpointRounding.ToEven)) % 2 != 0 ? MathF.PI : 0f;

    protected override void Update() => UpdateHeroSuper();

    public override void UpdateTransformToSuper()
    {
        base.UpdateTransformToSuper();
        if (!IsOnTransToSuper) return;
        var t = main.Transform;
        var r = ratioTransition;
        t.LocalPosition = new Vector3(
            posHeroStart.X + (0 - posHeroStart.X) * r,
            posHeroStart.Y + (offsetY - posHeroStart.Y) * r,
            t.LocalPosition.Z);
    }

    public override void UpdateOnSuper()
    {
        base.UpdateOnSuper();
        if (!IsOnSuper)
        {
            SetupBackToNormal();
            return;
        }
        var t = main.Transform;
        var p = t.LocalPosition;
        var target = PathPoint(phi0 - MathF.PI * timeRemain);
        t.LocalPosition = new Vector3(p.X + (target.X - p.X) * FOLLOW, p.Y + (target.Y - p.Y) * FOLLOW, p.Z);
    }

    /// <summary>The figure-eight's point at angle <paramref name="theta"/>.</summary>
    public Vector2 PathPoint(float theta) => new(MathF.Sin(theta) * rangeMove.X, offsetY + MathF.Sin(theta / 2) * rangeMove.Y);

    public void SetupBackToNormal()
    {
        var left = App.Random.Value < 0.5f;
        posHeroNormal = left ? main.leftSidePos : main.rightSidePos;
        posHeroStart = main.Transform.LocalPosition;
        main.SetSide(left ? SideType.LEFT : SideType.RIGHT);
    }

    public override void UpdateBackToNormalForm()
    {
        base.UpdateBackToNormalForm();
        if (!IsOnBackToNormal)
        {
            EndSuper();
            return;
        }
        var t = main.Transform;
        var r = ratioTransition;
        t.LocalPosition = new Vector3(
            posHeroStart.X + (posHeroNormal.X - posHeroStart.X) * r,
            posHeroStart.Y + (posHeroNormal.Y - posHeroStart.Y) * r,
            t.LocalPosition.Z);
    }

    public void EndSuper()
    {
        PlayTransformKira();
        kiraEffect?.StopKiraEffect();
        core.SetActive(false);
        _hide = StartRoutine(WaitToHide());
        mAudio?.DoTransformBackNormal();
    }

    IEnumerator WaitToHide()
    {
        yield return null;
        main.SetNormalFormActive(true, true);
        main.SetShieldVisible(true, false);
        yield return new WaitForSeconds(0.5f);
        main.BackToNormal();
        yield return new WaitForSeconds(3.5f);
        _hide = null;
        if (!IsFinished) yield break;
        superState = SuperState.NONE;
        GameObject.SetActive(false);
    }
}
