using Engine;

/// <summary>
/// An active power of the normal-form hero. The normal form starts it by id, tells it when a jump
/// starts and ends, and ends it with <see cref="OnCompleted"/>; the contact rules read whether it
/// protects the hero.
/// </summary>
public class HeroSkillBase : Behaviour
{
    public enum SkillState { Idle = 0, Using = 1, Jumping = 2 }

    /// <summary>Scene data: which skill this is.</summary>
    public HeroSkill skillId;
    public SkillState state = SkillState.Idle;
    public HeroNormalForm main = null!;
    /// <summary>The skill's strength at the player's level (a duration in seconds for the timed skills).</summary>
    public float skillValue = 3;

    public bool OnUsing => state is SkillState.Using or SkillState.Jumping;

    /// <summary>Loads <see cref="skillValue"/> for the player's level of this skill.</summary>
    public virtual void SetupSkill()
    {
        if (DataManager.HasInstance) skillValue = DataManager.GetSkillValue(skillId, -1);
    }

    public virtual void StartSkill() => state = SkillState.Using;
    public virtual void OnStartJump() { }
    public virtual void OnFinishJump() { }

    public virtual void UpdateSkill()
    {
        if (state == SkillState.Using) UpdateUsing();
    }

    public virtual void UpdateUsing() { }
    public virtual void OnCompleted() => state = SkillState.Idle;

    protected override void Update() => UpdateSkill();
}
