using System.Collections;
using System.Numerics;
using Engine;

/// <summary>
/// The chicken super form. After the transformation it climbs by itself: it jumps across the shaft
/// in a short arc, clings to the far wall while the room catches up with it, and jumps again, until
/// the super time is over; then the hero reappears, the fire dies with a sparkle, and once the
/// framework's phases have finished the normal form takes over.
/// </summary>
/// <remarks>
/// The jump cycle looks at the phase only at the end of each hold, and leaves as soon as the phase
/// is back-to-normal or already finished, so a back-to-normal phase shorter than one cycle still ends
/// the form.
/// </remarks>
public sealed class SuperChicken : BaseHeroSuperUpdate
{
    public enum ChickenState { Prepare = 0, Hold = 1, Jump = 2, Disappear = 3 }

    public const float JUMP_HEIGHT = 1.6f;
    public const float JUMP_DURATION = 0.5f;
    /// <summary>Height in the room's space where a jump ends.</summary>
    public const float JUMP_END_HEIGHT = 2f;
    public const float HOLD_EXTRA = 0.1f;

    public SuperChickenCore core = null!;
    public SuperAtomicAura? fire;
    public SuperChickenAudio? mAudio;
    public ChickenState chickenState = ChickenState.Prepare;

    public SideType curSide => main.curSide;

    Routine? _hideRoutine;
    // The runner reads a wait's seconds when it is yielded, so one instance serves every wait here.
    readonly WaitForSeconds _wait = new(0f);

    WaitForSeconds Wait(float seconds)
    {
        _wait.Seconds = seconds;
        return _wait;
    }

    public override void StartSuper()
    {
        // A hide still pending from the last time would switch this run of the form off half-way.
        StopRoutine(_hideRoutine);
        _hideRoutine = null;
        base.StartSuper();
        vMax = HeroConst.HeroVelocity.V_RUN_CHICKEN;
        core.SetVisible(false);
        main.SetShieldVisible(false, false);
        chickenState = ChickenState.Prepare;
        StartRoutine(DoStartFire());
        PlayTransformKira();
    }

    protected override void Update() => UpdateHeroSuper();

    public override void UpdateTransformToSuper()
    {
        base.UpdateTransformToSuper();
        if (!IsOnTransToSuper) StartJump();
    }

    public override void UpdateBackToNormalForm()
    {
        base.UpdateBackToNormalForm();
        if (!IsOnBackToNormal) EndSuper();
    }

    public void StartJump()
    {
        core.SetVisible(true);
        core.SetSide(curSide);
        main.SetNormalFormActive(false, false);
        StartRoutine(DoJump());
    }

    IEnumerator DoStartFire()
    {
        yield return null;
        fire?.StartFire();
        mAudio?.DoTransform();
    }

    IEnumerator DoJump()
    {
        chickenState = ChickenState.Jump;
        mAudio?.DoJump();
        var t = main.Transform;
        var end = new Vector3(main.targetJumpSidePos.X, JUMP_END_HEIGHT, t.LocalPosition.Z);
        t.PlayLocalJump(end, JUMP_HEIGHT, 1, JUMP_DURATION, Ease.Linear);
        main.ChangeSide();
        core.SetSide(curSide);
        core.ShowJump();
        yield return Wait(JUMP_DURATION);
        StartRoutine(DoHold());
    }

    IEnumerator DoHold()
    {
        chickenState = ChickenState.Hold;
        var t = main.Transform;
        var p = t.LocalPosition;
        var s = main.curSidePos.Y;
        // A room standing still would make the cling last for ever.
        var d = MathF.Abs(p.Y - s) / MathF.Max(main.roomVelocity, 0.1f);
        t.PlayLocalMove(new Vector3(p.X, s, p.Z), d);
        core.ShowHold();
        yield return Wait(d + HOLD_EXTRA);
        if (!IsOnBackToNormal && !IsFinished)
        {
            StartRoutine(DoJump());
            yield break;
        }
        core.SetVisible(false);
        main.SetNormalFormActive(true, true);
        yield return Wait(0.75f);
        fire?.StopFire();
        PlayTransformKira();
        mAudio?.DoTransform();
        yield return Wait(0.5f);
        chickenState = ChickenState.Disappear;
        EndSuper();
    }

    /// <summary>Ends the form once both the exit sequence and the phases are over, whichever comes second.</summary>
    public void EndSuper()
    {
        if (chickenState != ChickenState.Disappear || !IsFinished) return;
        main.BackToNormal();
        main.SetShieldVisible(true, false);
        superState = SuperState.NONE;
        _hideRoutine = StartRoutine(WaitToHide());
    }

    IEnumerator WaitToHide()
    {
        yield return Wait(0.5f);
        GameObject.SetActive(false);
    }
}
