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
        PlayRoutine(DoStartFire());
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
        PlayRoutine(DoJump());
    }

    IEnumerator DoStartFire()
    {
        yield return null;
        fire?.StartFire();
        mAudio?.DoTransform();
    }

    // The jump and the cling follow each other for the whole form, each a routine of its own: their
    // steps are objects kept here and started again, so a jump makes no garbage.
    Steps? _jump, _hold;

    IEnumerator DoJump() => (_jump = Steps.Again(_jump, this, JumpStep)).Begin();

    IEnumerator DoHold() => (_hold = Steps.Again(_hold, this, HoldStep)).Begin();

    /// <summary>Step <paramref name="step"/> of a jump: what to wait on next, or null when the jump is over.</summary>
    static YieldInstruction? JumpStep(SuperChicken c, int step)
    {
        if (step == 0)
        {
            c.chickenState = ChickenState.Jump;
            c.mAudio?.DoJump();
            var t = c.main.Transform;
            var end = new Vector3(c.main.targetJumpSidePos.X, JUMP_END_HEIGHT, t.LocalPosition.Z);
            t.PlayLocalJump(end, JUMP_HEIGHT, 1, JUMP_DURATION, Ease.Linear);
            c.main.ChangeSide();
            c.core.SetSide(c.curSide);
            c.core.ShowJump();
            return c.Wait(JUMP_DURATION);
        }
        c.PlayRoutine(c.DoHold());
        return null;
    }

    /// <summary>Step <paramref name="step"/> of a cling, and after the last one the way out of the form.</summary>
    static YieldInstruction? HoldStep(SuperChicken c, int step)
    {
        switch (step)
        {
            case 0:
            {
                c.chickenState = ChickenState.Hold;
                var t = c.main.Transform;
                var p = t.LocalPosition;
                var s = c.main.curSidePos.Y;
                // A room standing still would make the cling last for ever.
                var d = MathF.Abs(p.Y - s) / MathF.Max(c.main.roomVelocity, 0.1f);
                t.PlayLocalMove(new Vector3(p.X, s, p.Z), d);
                c.core.ShowHold();
                return c.Wait(d + HOLD_EXTRA);
            }
            case 1:
                if (!c.IsOnBackToNormal && !c.IsFinished)
                {
                    c.PlayRoutine(c.DoJump());
                    return null;
                }
                c.core.SetVisible(false);
                c.main.SetNormalFormActive(true, true);
                return c.Wait(0.75f);
            case 2:
                c.fire?.StopFire();
                c.PlayTransformKira();
                c.mAudio?.DoTransform();
                return c.Wait(0.5f);
            default:
                c.chickenState = ChickenState.Disappear;
                c.EndSuper();
                return null;
        }
    }

    /// <summary>
    /// A routine body stepped by hand: each MoveNext runs the next step until one hands back nothing.
    /// One is started again only once it has run out; one still running (its routine stopped with the
    /// form's object) is replaced by a new one.
    /// </summary>
    sealed class Steps : IEnumerator
    {
        readonly SuperChicken _owner;
        readonly Func<SuperChicken, int, YieldInstruction?> _step;
        int _next;
        bool _running;

        Steps(SuperChicken owner, Func<SuperChicken, int, YieldInstruction?> step)
        {
            _owner = owner;
            _step = step;
        }

        public static Steps Again(Steps? steps, SuperChicken owner, Func<SuperChicken, int, YieldInstruction?> step)
            => steps is { _running: false } ? steps : new Steps(owner, step);

        public IEnumerator Begin()
        {
            _next = 0;
            _running = true;
            Current = null;
            return this;
        }

        public object? Current { get; private set; }

        public bool MoveNext()
        {
            if (!_running) return false;
            // A step that throws ends the routine; the body counts as run out.
            _running = false;
            var wait = _step(_owner, _next++);
            if (wait == null) { Current = null; return false; }
            _running = true;
            Current = wait;
            return true;
        }

        public void Reset() => _next = 0;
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
