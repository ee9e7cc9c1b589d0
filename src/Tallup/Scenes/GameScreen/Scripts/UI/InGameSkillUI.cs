using Engine;

/// <summary>The skill button: raises the equipped skill when pressed.</summary>
public sealed class InGameSkillUI : Behaviour
{
    readonly ListenerList<HeroSkill> _onSkillClick = new();

    /// <summary>The equipped skill; <see cref="HeroSkill.S0_None"/> means no button.</summary>
    public HeroSkill skillId { get; private set; } = HeroSkill.S0_None;
    public bool isVisible { get; private set; } = true;

    protected override void Start() => Setup();

    public void Setup() => skillId = DataManager.usingSkillId;

    public void AddSkillClickListener(Action<HeroSkill> listener) => _onSkillClick.Add(listener);

    public void SetVisible(bool visible) => isVisible = visible;

    public void OnSkillClick()
    {
        if (skillId == HeroSkill.S0_None || !isVisible) return;
        _onSkillClick.Invoke(skillId);
    }
}
