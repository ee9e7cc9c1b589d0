using System.Numerics;
using Engine;
using Oru.Render2D;

/// <summary>
/// The hero in its normal form: it runs up one wall while the room climbs, and a jump request
/// sends it across the shaft to the other wall in a fixed arc with two full turns. Requests cost
/// stamina, which comes back only while running; a request made during a jump is buffered for
/// <see cref="WAIT_JUMPSIGNAL_DURATION"/> and chains the next jump on landing.
/// </summary>
/// <remarks>
/// The flight (arc and spin) is stepped here rather than by tweens so that jumping, the most
/// frequent thing in a run, allocates nothing. It follows scaled time like every gameplay timer:
/// it leaves the wall on the frame after the request (the crouch frame shows meanwhile), moves
/// linearly with the arc 4·h·p·(1−p) on top, and lands on the first frame at or past
/// <see cref="JUMP_DURATION"/>.
/// </remarks>
[SteppedWorld]
public sealed partial class HeroNormalForm : BaseHeroUpdate
{
    public enum HeroNormalFormState { Idle = 0, RUN = 1, JUMP = 2, TRANSFORMING = 3, SUPER = 4, FALL = 5 }

    public const float WAIT_JUMPSIGNAL_DURATION = 0.2f;
    public const float STAMINA_MAX = 0.5f;
    public const float STAMINA_JUMP = 0.1f;
    public const float JUMP_DURATION = 0.365f;
    public const float JUMP_HEIGHT = 0.6f;
    public const float RUN_FRAME_DURATION = 0.025f;
    public const float FALL_FRAME_DURATION = 0.05f;
    /// <summary>A contact this soon after landing still counts as part of the jump.</summary>
    public const float JUMP_AFFECT_DURATION = 0.06f;
    /// <summary>Degrees the body turns during one jump.</summary>
    public const float JUMP_SPIN = 720f;

    const int FRAME_RUN_FIRST = 0, FRAME_RUN_LAST = 15, FRAME_PREPARE = 16, FRAME_AIR = 17, FRAME_FALL_FIRST = 18, FRAME_FALL_LAST = 20;
    // The same slack a tween allows, so a flight ends on the frame where the summed steps reach its length.
    const float TimeSlack = 1e-4f;

    /// <summary>Kill-chain changes: (kills in the chain, the form it leads to, reset the display at once).</summary>
    public readonly ListenerList<int, HeroForm, bool> OnUpdateTargetEnemyHitListener = new();

    public Background? background;
    /// <summary>The hero's visible body: its renderer, trigger collider and rotation.</summary>
    public SpriteAnimation spriteAnimation = null!;
    /// <summary>Scene data: inset of the stand points from the room's corners; also the body size read by skills.</summary>
    public Vector2 size = new(0.32f, 0);
    public HeroSuperAura? superAura;
    public HeroNormalAudio? mAudio;
    public HeroSkillMirage? mirage;
    public HeroSkillGigaImpact? gigaImpact;
    public HeroSkillShuriken? skillShuriken;
    public HeroSkillSword? skillSword;
    public HeroTailParticle? tailParticle;

    HeroNormalFormState _curState = HeroNormalFormState.Idle;
    float _waitJump;
    float _stamina;
    // No landing has happened before the run, so nothing may count as "just landed" at its start.
    float _lastJumpTime = float.NegativeInfinity;
    int _nTargetEnemyHit;
    HeroForm _curHeroForm = HeroForm.NONE;
    Tween? jumpRotateTween;
    Collider2D? _bodyCollider;

    bool _fellInFlight;
    SpriteRenderer? _bodyRenderer;
    /// <summary>Blinks a second while protected.</summary>
    public const float PROTECTION_BLINK = 2.5f;
    float _protectUntil = float.NegativeInfinity;

    int _leaveWallFrame = -1;
    bool _inFlight;
    float _flightTime;
    Vector3 _flightFrom, _flightTo;
    float _flightSpin;

    public HeroNormalFormState curState => _curState;
    public float stamina => _stamina;
    /// <summary>Seconds a buffered jump request has left.</summary>
    public float waitJump => _waitJump;
    /// <summary>Game time of the last landing that ended in running.</summary>
    public float lastJumpTime => _lastJumpTime;
    public int nTargetEnemyHit => _nTargetEnemyHit;
    public HeroForm curHeroForm => _curHeroForm;

    public bool IsRuning => _curState == HeroNormalFormState.RUN;
    public bool IsJumping => _curState == HeroNormalFormState.JUMP;
    public bool IsFalling => _curState == HeroNormalFormState.FALL;
    public bool IsTranforming => _curState == HeroNormalFormState.TRANSFORMING;
    public bool IsOnSuper => _curState == HeroNormalFormState.SUPER;
    /// <summary>Seconds of protection given when a super form cannot take over.</summary>
    public const float FALLBACK_PROTECTION = 1.5f;
    /// <summary>Nothing harms the hero: every enemy it touches is destroyed.</summary>
    public bool IsProtected => Time.Time < _protectUntil;
    public bool IsOnJumpAffect => IsRuning && Time.Time < _lastJumpTime + JUMP_AFFECT_DURATION;
    /// <summary>True from the jump request until the body leaves the wall, the next frame.</summary>
    public bool IsPreparingJump => _leaveWallFrame >= 0;
    /// <summary>Between leaving one wall and landing on the other.</summary>
    public bool IsInFlight => _inFlight;
    public Vector2 bodySize => size;
    public SpriteRenderer? mSpriteRenderer => spriteAnimation.GetComponent<SpriteRenderer>();
    public Hero hero => main;

    Transform Body => spriteAnimation.Transform;
    Collider2D? BodyCollider => _bodyCollider ??= spriteAnimation.GetComponent<Collider2D>();

    protected override void Update()
    {
        var dt = Time.DeltaTime;
        if (_waitJump > 0) _waitJump -= dt;
        if (_curState == HeroNormalFormState.RUN && _stamina < STAMINA_MAX) _stamina += dt;
        if (_leaveWallFrame >= 0 && Time.FrameCount >= _leaveWallFrame)
        {
            _leaveWallFrame = -1;
            LeaveWall();
        }
        if (_inFlight) Fly(dt);
        if (_protectUntil > float.NegativeInfinity) BlinkWhileProtected();
    }

    /// <summary>Blinks the body 2.5 times a second while protected, so the player sees why nothing harms it.</summary>
    void BlinkWhileProtected()
    {
        var r = _bodyRenderer ??= spriteAnimation.GetComponent<SpriteRenderer>();
        if (r == null) return;
        if (!IsProtected)
        {
            _protectUntil = float.NegativeInfinity;
            r.Alpha = 1;
            return;
        }
        r.Alpha = (Time.Time * PROTECTION_BLINK) % 1f < 0.5f ? 0.45f : 1f;
    }

    public override void Run(bool changeStateToRun)
    {
        if (changeStateToRun)
        {
            _curState = HeroNormalFormState.RUN;
            mAudio?.DoRun();
        }
        main.UpdateVelocity(HeroConst.HeroVelocity.V_RUN);
        Body.LocalRotation = 0;
        spriteAnimation.StartAnimation(FRAME_RUN_FIRST, FRAME_RUN_LAST, RUN_FRAME_DURATION, true, 0, null);
        UpdateFlipBySide();
    }

    public override void ResetForm()
    {
        GameObject.SetActive(true);
        superAura?.FadeOutAura();
        background?.FadeInBackground();
        ResetTargetEnemyHit(false);
        _waitJump = 0;
        var stand = main.curSidePos;
        var p = main.Transform.LocalPosition;
        main.Transform.LocalPosition = new Vector3(stand.X, stand.Y, p.Z);
        Run(true);
    }

    public override void ProcessJumpEvent()
    {
        switch (_curState)
        {
            case HeroNormalFormState.RUN:
                if (_stamina < STAMINA_JUMP) return;
                _curState = HeroNormalFormState.JUMP;
                _stamina -= STAMINA_JUMP;
                PrepareJump();
                break;
            case HeroNormalFormState.JUMP:
                if (_stamina < STAMINA_JUMP) return;
                _waitJump = WAIT_JUMPSIGNAL_DURATION;
                _stamina -= STAMINA_JUMP;
                break;
        }
    }

    public override void GetShield() => mAudio?.DoGetShield();

    void PrepareJump()
    {
        spriteAnimation.Stop();
        spriteAnimation.SetCurrendIdex(FRAME_PREPARE);
        _leaveWallFrame = Time.FrameCount + 1;
        _waitJump = 0;
    }

    void LeaveWall()
    {
        // Whatever ended the jump between the crouch and the take-off (a fall, a transformation) wins.
        if (_curState != HeroNormalFormState.JUMP) return;
        spriteAnimation.SetCurrendIdex(FRAME_AIR);
        mAudio?.DoJump();
        mirage?.OnStartJump();
        skillShuriken?.OnStartJump();
        gigaImpact?.OnStartJump();
        skillSword?.OnStartJump();
        _flightFrom = main.Transform.LocalPosition;
        var target = main.targetJumpSidePos;
        _flightTo = new Vector3(target.X, target.Y, _flightFrom.Z);
        _flightSpin = main.IsOnLeft ? -JUMP_SPIN : JUMP_SPIN;
        _flightTime = 0;
        _inFlight = true;
    }

    void Fly(float dt)
    {
        _flightTime += dt;
        var landed = _flightTime >= JUMP_DURATION - TimeSlack;
        var p = landed ? 1f : _flightTime / JUMP_DURATION;
        var pos = Vector3.Lerp(_flightFrom, _flightTo, p);
        pos.Y += 4f * JUMP_HEIGHT * p * (1f - p);
        main.Transform.LocalPosition = pos;
        Body.LocalRotation = p * _flightSpin;
        if (!landed) return;
        _inFlight = false;
        OnFinishJump();
    }

    void OnFinishJump()
    {
        mirage?.OnFinishJump();
        skillShuriken?.OnFinishJump();
        gigaImpact?.OnFinishJump();
        skillSword?.OnFinishJump();
        if (_curState == HeroNormalFormState.FALL) return;
        main.ChangeSide();
        Run(false);
        if (_curState != HeroNormalFormState.JUMP) return;
        if (_waitJump > 0)
        {
            PrepareJump();
            return;
        }
        _curState = HeroNormalFormState.RUN;
        _lastJumpTime = Time.Time;
        mAudio?.DoRun();
    }

    /// <summary>The hero is knocked off: it tumbles and the room falls.</summary>
    public void FallByEnemy()
    {
        if (_curState == HeroNormalFormState.FALL) return;
        var jumping = _curState == HeroNormalFormState.JUMP;
        _fellInFlight = _inFlight;
        StopJumpingAction();
        Body.LocalRotation = 0;
        spriteAnimation.StartAnimation(FRAME_FALL_FIRST, FRAME_FALL_LAST, FALL_FRAME_DURATION, true, 0, null);
        // It faces as on the wall it was heading for.
        spriteAnimation.SetFlipX(jumping ? main.IsOnLeft : !main.IsOnLeft);
        if (BodyCollider != null) BodyCollider.Enabled = false;
        _curState = HeroNormalFormState.FALL;
        main.Fall();
        mAudio?.DoFall();
    }

    /// <summary>
    /// The super form that should have taken over has no object: the hero runs on, landing on the
    /// wall it was flying to when the flight (or the fall) came mid-jump, and nothing harms it for
    /// <see cref="FALLBACK_PROTECTION"/> seconds.
    /// </summary>
    public void RecoverWithoutForm()
    {
        var inFlight = _inFlight || (_curState == HeroNormalFormState.SUPER && _fellInFlight);
        StopJumpingAction();
        if (inFlight) main.ChangeSide();
        _fellInFlight = false;
        if (BodyCollider != null) BodyCollider.Enabled = true;
        _protectUntil = Time.Time + FALLBACK_PROTECTION;
        ResetForm();
    }

    /// <summary>Ends a flight at once on the wall it was heading for, for a form that takes over on the wall.</summary>
    public void LandAtOnce()
    {
        var inFlight = _inFlight;
        StopJumpingAction();
        if (inFlight) main.ChangeSide();
        var stand = main.curSidePos;
        var p = main.Transform.LocalPosition;
        main.Transform.LocalPosition = new Vector3(stand.X, stand.Y, p.Z);
        Body.LocalRotation = 0;
    }

    /// <summary>A continue after a fall: the hero is about to come back in a super form.</summary>
    public void OnSuperSavedMe()
    {
        _curState = HeroNormalFormState.SUPER;
        if (BodyCollider != null) BodyCollider.Enabled = true;
        background?.StopFade();
        background?.UpdateFogColorSuper(1);
        UnuseSkill();
    }

    /// <summary>Stops the jump (and a fly-down spin) where it is, without landing.</summary>
    public void StopJumpingAction()
    {
        _leaveWallFrame = -1;
        _inFlight = false;
        main.Transform.KillTweens();
        jumpRotateTween?.Kill();
        jumpRotateTween = null;
    }

    /// <summary>
    /// Moves the hero node to <paramref name="targetPos"/> after <paramref name="prepareDuration"/>,
    /// spinning the body six turns over three times <paramref name="duration"/> meanwhile.
    /// </summary>
    public void MoveLocal(Vector3 targetPos, float duration, float prepareDuration, Action? OnCompleted, Ease easeType)
    {
        main.Transform.TweenLocalMove(targetPos, duration).SetDelay(prepareDuration).SetEase(easeType).OnComplete(OnCompleted);
        jumpRotateTween?.Kill();
        Body.LocalRotation = 0;
        jumpRotateTween = Body.TweenLocalRotate(main.IsOnLeft ? -3 * JUMP_SPIN : 3 * JUMP_SPIN, 3 * duration).SetEase(Ease.Linear);
    }

    /// <summary>The body is drawn for the left wall and mirrored on the right.</summary>
    public void UpdateFlipBySide() => spriteAnimation.SetFlipX(!main.IsOnLeft);

    /// <summary>Starts a skill; false when it could not start (Giga Impact only starts while running and not in use).</summary>
    public bool UseSkill(HeroSkill skillId)
    {
        HeroSkillBase? skill = skillId switch
        {
            HeroSkill.S1_Mirage => mirage,
            HeroSkill.S2_GigaImpact => IsRuning && gigaImpact != null && !gigaImpact.OnUsing ? gigaImpact : null,
            HeroSkill.S3_Shuriken => skillShuriken,
            HeroSkill.S4_Sword => skillSword,
            _ => null,
        };
        skill?.StartSkill();
        return skill != null;
    }

    /// <summary>Ends every skill at once.</summary>
    public void UnuseSkill()
    {
        mirage?.OnCompleted();
        skillShuriken?.OnCompleted();
        gigaImpact?.OnCompleted();
        skillSword?.OnCompleted();
    }

    public void CollectCoin(int coinValue, Vector3 pos, BaseEnemy pEnemy) => main.OnCollectCoin(coinValue, pos, pEnemy);

    public void DestroyEnemy(BaseEnemy pEnemy) => pEnemy.DestroyEnemy(roomTransform);

    public void ResetTargetEnemyHit(bool isForce)
    {
        _nTargetEnemyHit = 0;
        _curHeroForm = HeroForm.NONE;
        OnUpdateTargetEnemyHitListener.Invoke(0, HeroForm.NONE, isForce);
        tailParticle?.StopParticle();
    }

    public void UpdateTargetEnemyHit(int nEnemyHit)
    {
        _nTargetEnemyHit = nEnemyHit;
        OnUpdateTargetEnemyHitListener.Invoke(nEnemyHit, _curHeroForm, false);
        if (nEnemyHit <= 0 || tailParticle == null) return;
        tailParticle.SetupForm(_curHeroForm);
        tailParticle.PlayParticle();
    }

    public void AddOnUpdateCollectItemState(Action<int, HeroForm, bool>? pListener) => OnUpdateTargetEnemyHitListener.Add(pListener);
    public void RemoveOnUpdateCollectItemState(Action<int, HeroForm, bool>? pListener) => OnUpdateTargetEnemyHitListener.Remove(pListener);
}
