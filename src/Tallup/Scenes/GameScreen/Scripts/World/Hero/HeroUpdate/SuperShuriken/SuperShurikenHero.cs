using System.Collections;
using System.Numerics;
using Engine;

/// <summary>
/// The shuriken super form: the hero stays on its wall as a spinning shuriken wrapped in a burning
/// aura and throws a fan of glowing shurikens across the shaft, twenty a second. Kills by the
/// projectiles pay the same coins as a direct hit. The room climbs at the template's speed. A chain
/// ended mid-jump lets the jump finish, as the other forms do; the form takes over on the wall the
/// hero landed on (at the latest when the throwing starts).
/// </summary>
/// <remarks>
/// <see cref="EndSuper"/> runs twice: when the phases finish (the hero returns to normal) and two
/// seconds after the super ends (the projectiles and the form's object are put away). With a
/// back-to-normal phase longer than that the order swaps, as it must for the form to end at all.
/// </remarks>
public sealed class SuperShurikenHero : BaseHeroSuperUpdate
{
    public SuperShurikenThrower thrower = null!;
    public SuperAtomicAura? atomicAura;
    public SuperShurikenAudio? mAudio;
    /// <summary>Scene data: the spinning body shown in place of the hero's.</summary>
    public GameObject? body;

    Action? _onThrow;
    Action<int, Vector3, BaseEnemy>? _onKill;
    Routine? _stopKira;
    bool _waitingLanding;

    /// <summary>The form has started and waits for the hero's last jump to land before it shows.</summary>
    public bool isWaitingLanding => _waitingLanding;

    protected override void Awake() => InitListener();

    public void InitListener()
    {
        _onKill ??= OnPowerComponentKillEnemy;
        _onThrow ??= OnThrowShuriken;
        thrower.OnPowerComponentKillEnemyListener.Add(_onKill);
        thrower.OnThrowListener.Add(_onThrow);
    }

    public void OnThrowShuriken() => mAudio?.DoThrowShuriken();

    public void OnPowerComponentKillEnemy(int coinValue, Vector3 pos, BaseEnemy enemy) => main.OnCollectCoin(coinValue, pos, enemy);

    public override void StartSuper()
    {
        StopRoutine(_stopKira);
        _stopKira = null;
        base.StartSuper();
        main.SetShieldVisible(false, false);
        thrower.SetupRoom(main.roomTransform);
        var cam = main.cameraView;
        if (cam != null)
        {
            var h = cam.OrthographicSize;
            var view = new Vector2(h * cam.Aspect, h);
            thrower.boxSize = main.tape?.View(view) ?? view;
        }
        thrower.throwState = SuperShurikenThrower.ThrowState.Prepare;
        // The chain's last kill usually comes mid-jump: the jump goes on to the other wall first.
        _waitingLanding = main.normalForm.IsInFlight;
        if (!_waitingLanding) TakeOverOnWall();
    }

    /// <summary>The hero on its wall becomes the spinning shuriken.</summary>
    void TakeOverOnWall()
    {
        _waitingLanding = false;
        main.normalForm.LandAtOnce();
        main.SetNormalFormActive(false, false);
        if (body != null)
        {
            body.SetActive(true);
            var p = body.Transform.LocalScale;
            body.Transform.LocalScale = new Vector3(main.IsOnLeft ? MathF.Abs(p.X) : -MathF.Abs(p.X), p.Y, p.Z);
        }
        PlayTransformKira();
        atomicAura?.StartFire();
        mAudio?.DoTransform();
    }

    protected override void Update()
    {
        if (_waitingLanding && !main.normalForm.IsInFlight) TakeOverOnWall();
        UpdateHeroSuper();
    }

    public override void UpdateTransformToSuper()
    {
        base.UpdateTransformToSuper();
        if (IsOnSuper) SetupOnSuper();
    }

    public override void UpdateOnSuper()
    {
        base.UpdateOnSuper();
        if (IsOnBackToNormal) SetupBackToNormal();
    }

    public override void UpdateBackToNormalForm()
    {
        base.UpdateBackToNormalForm();
        if (IsFinished) EndSuper();
    }

    public void SetupOnSuper()
    {
        if (_waitingLanding) TakeOverOnWall();
        thrower.StartThrowing(main.IsOnLeft);
    }

    public void SetupBackToNormal()
    {
        thrower.StopThrowing();
        _stopKira = StartRoutine(WaitToStopKira());
    }

    IEnumerator WaitToStopKira()
    {
        yield return new WaitForSeconds(1f);
        PlayTransformKira();
        atomicAura?.StopFire();
        mAudio?.DoTransform();
        yield return new WaitForSeconds(1f);
        _stopKira = null;
        EndSuper();
    }

    /// <summary>First call: the hero returns to normal. Second call: the projectiles and the form are put away.</summary>
    public void EndSuper()
    {
        if (superState != SuperState.NONE)
        {
            superState = SuperState.NONE;
            body?.SetActive(false);
            main.BackToNormal();
            main.SetShieldVisible(true, false);
            return;
        }
        thrower.HideAll();
        GameObject.SetActive(false);
    }
}
