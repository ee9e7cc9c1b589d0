using System.Collections;
using System.Numerics;
using Engine;

/// <summary>
/// The skill that dashes the room upward: the climb jumps to <see cref="HeroConst.HeroVelocity.V_DASH_GIGA_IMPACT"/>
/// and eases back to the speed it had over a second, while a fire burns around the hero; for the
/// two seconds it is in use, enemies the hero touches are destroyed instead of harming it.
/// </summary>
public sealed class HeroSkillGigaImpact : HeroSkillBase
{
    public const float DASH_EASE_DURATION = 1f;
    public const float FIRE_DURATION = 1.5f;
    public const float FIRE_FADE_DURATION = 0.5f;

    /// <summary>The room's speed when the skill started.</summary>
    public float vRoom;
    /// <summary>Scene data: kept at the room's position.</summary>
    public Transform? roomFollow;
    public SuperAtomicAura? atomicAura;
    public ParticleEmitter? dewDrop;

    Routine? _dash;
    Tween? _speedTween;
    float _dashSpeed;
    Func<float>? _getSpeed;
    Action<float>? _setSpeed;

    public HeroSkillGigaImpact() => skillId = HeroSkill.S2_GigaImpact;

    public override void StartSkill()
    {
        state = SkillState.Using;
        GameObject.SetActive(true);
        StopDash();
        _dash = StartRoutine(DoDash());
    }

    protected override void Update()
    {
        UpdateSkill();
        if (roomFollow == null) return;
        var room = main.roomTransform.Position;
        var p = roomFollow.Position;
        roomFollow.Position = new Vector3(room.X, room.Y, p.Z);
    }

    IEnumerator DoDash()
    {
        atomicAura?.StartFire();
        if (dewDrop != null)
        {
            dewDrop.Stop();
            dewDrop.Play();
        }
        var node = main.Transform;
        node.KillTweens();
        var rest = node.LocalPosition;
        node.LocalScale = new Vector3(1.2f, 1.2f, 1);
        node.TweenLocalMove(rest + new Vector3(0, 0.18f, 0), 0.25f).OnComplete(() =>
        {
            node.PlayScale(Vector3.One, 0.35f);
            node.PlayLocalMove(rest, 0.35f);
        });
        vRoom = main.hero.roomVelocity;
        _dashSpeed = HeroConst.HeroVelocity.V_DASH_GIGA_IMPACT;
        main.hero.UpdateVelocity(_dashSpeed);
        _getSpeed ??= () => _dashSpeed;
        _setSpeed ??= v => { _dashSpeed = v; main.hero.UpdateVelocity(v); };
        _speedTween = this.TweenTo(_getSpeed, _setSpeed, vRoom, DASH_EASE_DURATION);
        yield return new WaitForSeconds(FIRE_DURATION);
        atomicAura?.StopFire();
        yield return new WaitForSeconds(FIRE_FADE_DURATION);
        _dash = null;
        _speedTween = null;
        state = SkillState.Idle;
    }

    /// <summary>
    /// Ends the skill at once: the dash routine, the speed tween and the fire stop, and the normal
    /// form's node goes back to its rest pose, so nothing of the dash acts on the form that follows.
    /// </summary>
    public override void OnCompleted()
    {
        state = SkillState.Idle;
        if (_dash == null && _speedTween == null) return;
        StopDash();
        atomicAura?.StopFire();
    }

    void StopDash()
    {
        StopRoutine(_dash);
        _dash = null;
        _speedTween?.Kill();
        _speedTween = null;
        var node = main.Transform;
        if (node.KillTweens() > 0 || node.LocalScale != Vector3.One)
        {
            node.LocalScale = Vector3.One;
            node.LocalPosition = new Vector3(0, 0, node.LocalPosition.Z);
        }
    }

    /// <summary>Whether the dash still drives the room's speed.</summary>
    public bool IsDashing => _speedTween is { IsActive: true };
}
