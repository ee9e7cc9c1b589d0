using System.Numerics;
using Engine;

/// <summary>
/// The skill that raises a blade: enemies are cut while the hero is in the air with it and for
/// half a second after each such landing. Its countdown stands still during jumps.
/// </summary>
public sealed class HeroSkillSword : HeroSkillBase
{
    /// <summary>The blade still cuts this long after a landing.</summary>
    public const float POWER_AFTER_LANDING = 0.5f;
    public const float BLADE_REST_SCALE = 0.35f;
    public const float BLADE_RAISED_SCALE = 0.75f;

    /// <summary>Scene data: the blade.</summary>
    public SpriteRenderer? sword;
    public float timeRemain;
    // No landing with the blade has happened yet, so nothing may count as "just landed".
    public float lastJumpTime = float.NegativeInfinity;

    Action? _hideBlade;

    public HeroSkillSword() => skillId = HeroSkill.S4_Sword;

    public float duration => skillValue;
    public bool OnPower => state == SkillState.Jumping || Time.Time <= lastJumpTime + POWER_AFTER_LANDING;

    public override void StartSkill()
    {
        state = SkillState.Using;
        SetupSkill();
        timeRemain = skillValue;
        if (sword == null) return;
        sword.KillTweens();
        sword.Transform.KillTweens();
        sword.GameObject.SetActive(true);
        sword.Transform.LocalScale = new Vector3(BLADE_REST_SCALE, BLADE_REST_SCALE, 1);
        sword.Alpha = 0;
        sword.PlayFade(1, 0.5f);
    }

    public override void UpdateUsing()
    {
        timeRemain -= Time.DeltaTime;
        if (timeRemain <= 0) OnCompleted();
    }

    public override void OnStartJump()
    {
        if (state != SkillState.Using) return;
        state = SkillState.Jumping;
        sword?.Transform.PlayScale(new Vector3(BLADE_RAISED_SCALE, BLADE_RAISED_SCALE, 1), 0.15f);
    }

    public override void OnFinishJump()
    {
        if (sword != null && sword.GameObject.ActiveSelf) sword.Transform.PlayScale(new Vector3(BLADE_REST_SCALE, BLADE_REST_SCALE, 1), 0.15f);
        if (state != SkillState.Jumping) return;
        lastJumpTime = Time.Time;
        if (timeRemain <= 0) OnCompleted();
        else state = SkillState.Using;
    }

    public override void OnCompleted()
    {
        var wasUsing = OnUsing;
        state = SkillState.Idle;
        if (!wasUsing || sword == null) return;
        sword.KillTweens();
        _hideBlade ??= () => sword.GameObject.SetActive(false);
        sword.PlayFade(0, 0.25f, onComplete: _hideBlade);
    }
}
