using System.Collections;
using System.Numerics;
using Engine;
using Oru.MathUtils;
using Oru.Render2D;

/// <summary>
/// The carp super form, also the one a continue may bring the hero back in: a giant carp grows out
/// of the hero, moves to the shaft's centre line and swims up it in a gentle side-to-side wave,
/// leaving a cloud trail; at the end it shrinks back onto a wall chosen at random. It grows the
/// hero's shield with it and shrinks it back, never hiding it.
/// </summary>
public sealed class SuperCarp : BaseHeroSuperUpdate
{
    /// <summary>Share of the way to its tilt the carp turns each frame.</summary>
    public const float TILT_FOLLOW = 0.2f;
    /// <summary>Below this the straightening tilt snaps to none, degrees.</summary>
    public const float TILT_SNAP = 2f;

    public Transform scaleRoot = null!;
    public ParticleEmitter? behindParticle;
    public ParticleEmitter? cloudParticle;
    public float startScale = 0.2f;
    public float A_wave = 0.41f;
    public SuperCarpAudio? mAudio;
    /// <summary>Scene data: the carp's swim frames.</summary>
    public SpriteAnimation? swim;
    public float posStartX, posStartY;
    public Vector2 posTarget;

    Routine? _hide;

    public override void StartSuper()
    {
        StopRoutine(_hide);
        _hide = null;
        base.StartSuper();
        vMax = HeroConst.HeroVelocity.V_RUN_CARP;
        posStartX = main.Transform.LocalPosition.X;
        scaleRoot.GameObject.SetActive(true);
        scaleRoot.LocalScale = new Vector3(startScale, startScale, 1);
        swim?.StartAnimation(0, swim.listSprite.Count - 1, 0.12f, true, 0, null);
        PlayTransformKira();
        PlayParticle(behindParticle, true);
        PlayParticle(cloudParticle, true);
        mAudio?.StartSuper();
    }

    protected override void Update()
    {
        UpdateHeroSuper();
        UpdateCloudPos();
    }

    /// <summary>The cloud trail stays on the shaft's centre line.</summary>
    public void UpdateCloudPos()
    {
        if (cloudParticle == null) return;
        var t = cloudParticle.Transform;
        var p = t.Position;
        t.Position = new Vector3(0, p.Y, p.Z);
    }

    public override void UpdateTransformToSuper()
    {
        base.UpdateTransformToSuper();
        if (IsOnSuper)
        {
            SetLoopParticle(behindParticle, false);
            return;
        }
        var r = ratioTransition;
        SetScale(LerpUtils.Lerp(startScale, 1, r, EasyType.InQuad));
        main.SetupShieldSize(shieldSize, LerpUtils.Lerp(0, 1, r, EasyType.InQuad));
        var p = main.Transform.LocalPosition;
        main.Transform.LocalPosition = new Vector3(LerpUtils.Lerp(posStartX, 0, r, EasyType.InQuad), p.Y, p.Z);
    }

    public override void UpdateOnSuper()
    {
        base.UpdateOnSuper();
        if (IsOnSuper) UpdateMoveWave();
        else if (IsOnBackToNormal) SetupBackToNormal();
    }

    /// <summary>One full swing every 2 s, tilting up to about 6° into the swing.</summary>
    public void UpdateMoveWave()
    {
        var t = DURATION_SUPER - timeRemain;
        var h = main.Transform;
        var p = h.LocalPosition;
        h.LocalPosition = new Vector3(MathF.Sin(MathF.PI * t) * A_wave, p.Y, p.Z);
        var target = -MathF.Atan(0.11f * MathF.Cos(MathF.PI * t)) * 180f / MathF.PI;
        var a = Normalize(h.LocalRotation);
        h.LocalRotation = a + (target - a) * TILT_FOLLOW;
    }

    public void SetupBackToNormal()
    {
        var left = App.Random.Value < 0.5f;
        posTarget = left ? main.leftSidePos : main.rightSidePos;
        var p = main.Transform.LocalPosition;
        posStartX = p.X;
        posStartY = p.Y;
        main.SetSide(left ? SideType.LEFT : SideType.RIGHT);
        PlayParticle(behindParticle, true);
        SetLoopParticle(cloudParticle, false);
    }

    public override void UpdateBackToNormalForm()
    {
        base.UpdateBackToNormalForm();
        if (IsFinished)
        {
            EndSuper();
            return;
        }
        var r = ratioTransition;
        DragRotZ();
        var h = main.Transform;
        h.LocalPosition = new Vector3(
            LerpUtils.Lerp(posStartX, posTarget.X, r, EasyType.InQuad),
            LerpUtils.Lerp(posStartY, posTarget.Y, r, EasyType.InQuad),
            h.LocalPosition.Z);
        SetScale(LerpUtils.Lerp(1, startScale, r, EasyType.InQuad));
        main.SetupShieldSize(shieldSize, LerpUtils.Lerp(1, 0, r, EasyType.InQuad));
    }

    /// <summary>The tilt shrinks by a tenth each frame and snaps to none once under <see cref="TILT_SNAP"/>.</summary>
    public void DragRotZ()
    {
        var h = main.Transform;
        var a = Normalize(h.LocalRotation);
        if (a == 0) return;
        var next = a * 0.9f;
        h.LocalRotation = MathF.Abs(next) < TILT_SNAP ? 0 : next;
    }

    public void EndSuper()
    {
        PlayTransformKira();
        SetLoopParticle(behindParticle, false);
        scaleRoot.GameObject.SetActive(false);
        _hide = StartRoutine(WaitToHide());
        mAudio?.FinishSuper();
    }

    IEnumerator WaitToHide()
    {
        yield return null;
        yield return null;
        main.SetNormalFormActive(true, true);
        yield return new WaitForSeconds(0.5f);
        main.BackToNormal();
        yield return new WaitForSeconds(5f);
        _hide = null;
        if (!IsFinished) yield break;
        superState = SuperState.NONE;
        GameObject.SetActive(false);
    }

    void SetScale(float s) => scaleRoot.LocalScale = new Vector3(s, s, 1);

    /// <summary>An angle taken in (−180, 180].</summary>
    static float Normalize(float degrees)
    {
        var a = degrees % 360f;
        if (a > 180f) a -= 360f;
        else if (a <= -180f) a += 360f;
        return a;
    }

    public static void PlayParticle(ParticleEmitter? effect, bool loop)
    {
        if (effect == null) return;
        effect.Stop();
        effect.Loop = loop;
        effect.Play();
    }

    public static void SetLoopParticle(ParticleEmitter? effect, bool loop)
    {
        if (effect != null) effect.Loop = loop;
    }
}
