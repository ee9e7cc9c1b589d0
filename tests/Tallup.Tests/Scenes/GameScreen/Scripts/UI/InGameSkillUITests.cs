/*
 * Checks the skill button's recharge, its charges and its fog. BuildUi equips a skill and builds
 * the interface, and Charge also sets the skill's value and waits out the first recharge. Presses
 * add to timeRemain and game time runs it down, so unlike the popups this button stops at time
 * scale zero. Mirage and sword spend the whole recharge in one press, while giga impact and
 * shuriken split it by capacity.
 */
using Engine;

public class InGameSkillUITests : InGameUITestBase
{
    InGameSkillUI Skill => Ui.skillUI!;

    void SetSkillValue(HeroSkill skill, float value)
    {
        var data = DataManager.GetSkillData(skill)!;
        // Writes the value at every index, so a test does not depend on which one the interface
        // reads.
        for (int i = 0; i < data.skillValues.Count; i++) data.skillValues[i] = value;
    }

    void Charge(HeroSkill skill, float value)
    {
        // The value is set before the interface is built, so the button's setup already sees it.
        BuildUi(skill, _ => SetSkillValue(skill, value));
        // A run starts uncharged, so the full 36 s must pass first; the extra 0.1 s covers frame
        // rounding.
        Run(Skill.timeRecover + 0.1f);
        Assert.Equal(0f, Skill.timeRemain);
        Assert.True(Skill.interactable);
    }

    [Fact]
    public void Every_run_starts_recharging_for_36_seconds_and_the_recharge_stops_at_time_scale_zero()
    {
        BuildUi(HeroSkill.S4_Sword);
        Assert.Equal(36f, Skill.timeRecover);
        Assert.False(Skill.interactable);
        Assert.True(Skill.fog!.GameObject.ActiveSelf);

        Run(18f);
        Assert.Equal(0.5f, Skill.fog.FillAmount, 2);
        Clock.TimeScale = 0f;
        // Thirty real seconds add no game time, so the 18 s left stay as they are.
        Run(30f);
        Assert.Equal(18f, Skill.timeRemain, 1);
        Assert.False(Skill.interactable);

        Clock.TimeScale = 1f;
        Run(18.1f);
        Assert.Equal(0f, Skill.timeRemain);
        Assert.True(Skill.interactable);
        Assert.False(Skill.fog.GameObject.ActiveSelf);
    }

    [Theory]
    [InlineData(HeroSkill.S1_Mirage)]
    [InlineData(HeroSkill.S4_Sword)]
    public void Mirage_and_sword_are_used_once_per_full_recharge(HeroSkill skill)
    {
        Charge(skill, 3f);
        var pressed = new List<HeroSkill>();
        Ui.AddSkillClickListener(pressed.Add);

        Skill.skillBtn!.Press();
        Skill.skillBtn.Press();
        // The value of 3 set above does not count as three charges for these skills: the second
        // press is ignored.
        Assert.Equal(new[] { skill }, pressed);
        Assert.Equal(36f, Skill.timeRemain);
        Assert.True(Skill.fog!.GameObject.ActiveSelf);
        Assert.Equal(1f, Skill.fog.FillAmount);
    }

    [Theory]
    [InlineData(HeroSkill.S2_GigaImpact, 3, 3)]
    [InlineData(HeroSkill.S3_Shuriken, 2, 2)]
    [InlineData(HeroSkill.S3_Shuriken, 1, 1)]
    // A value below one charge still gives one charge instead of a button locked for good.
    [InlineData(HeroSkill.S3_Shuriken, 0.4f, 1)]
    [InlineData(HeroSkill.S2_GigaImpact, 0f, 1)]
    public void Charge_skills_split_the_recharge_by_capacity(HeroSkill skill, float value, int presses)
    {
        Charge(skill, value);
        Assert.Equal(presses, Skill.capacity);
        var pressed = 0;
        Ui.AddSkillClickListener(_ => pressed++);
        var charge = 36f / presses;

        for (int i = 1; i <= presses; i++)
        {
            Assert.True(Skill.interactable);
            Skill.skillBtn!.Press();
            // With capacity 3 the presses bring the remaining time to 12, 24 and 36 s. No frame
            // runs between them, so nothing recharges in the loop.
            Assert.Equal(charge * i, Skill.timeRemain, 3);
        }
        Assert.False(Skill.interactable);
        Skill.skillBtn!.Press();
        Assert.Equal(presses, pressed);

        // Locked until the recharge has run all the way down, then pressable again.
        Run(36f - 0.1f);
        // Only 0.1 s is left, yet the button is still locked. Before the lock a press was accepted
        // with 24 s left at capacity 3, but a button that has spent its last charge waits for
        // zero.
        Assert.False(Skill.interactable);
        Run(0.2f);
        Assert.True(Skill.interactable);
        // Guards the value of 0: dividing 36 by a capacity of 0 would give infinity, which never
        // runs down.
        Assert.True(float.IsFinite(Skill.timeRemain));
    }

    [Fact]
    public void The_charge_badge_counts_the_presses_left()
    {
        Charge(HeroSkill.S2_GigaImpact, 3f);
        Assert.Equal("3", Skill.chargeText!.Value);
        Skill.skillBtn!.Press();
        Assert.Equal("2", Skill.chargeText.Value);
        Skill.skillBtn.Press();
        Skill.skillBtn.Press();
        Assert.False(Skill.chargeBadge!.ActiveSelf);
    }

    [Fact]
    public void Hiding_while_recharging_keeps_the_recharge_and_brings_the_fog_back()
    {
        BuildUi(HeroSkill.S4_Sword);
        Ui.SetSkillUIVisible(false);
        Assert.False(Skill.skillBtn!.GameObject.ActiveSelf);
        Assert.False(Skill.fog!.GameObject.ActiveSelf);
        Run(10f);
        Assert.Equal(26f, Skill.timeRemain, 1);
        Ui.SetSkillUIVisible(true);
        Assert.True(Skill.fog.GameObject.ActiveSelf);

        // Outlasts the 26 s that were left, so showing the button again must not bring the fog
        // back.
        Run(27f);
        Ui.SetSkillUIVisible(false);
        Ui.SetSkillUIVisible(true);
        Assert.True(Skill.skillBtn.GameObject.ActiveSelf);
        Assert.False(Skill.fog.GameObject.ActiveSelf);
    }

    [Fact]
    public void Without_an_equipped_skill_there_is_no_button()
    {
        BuildUi();
        Assert.False(Skill.GameObject.ActiveSelf);
    }

    [Fact]
    public void The_button_shows_the_picture_of_the_equipped_skill()
    {
        BuildUi(HeroSkill.S1_Mirage);
        Assert.Equal("skills/mirage", Skill.skillImage!.Sprite?.Name);
    }

    [Fact]
    public void A_skill_with_no_recharge_time_is_ready_at_once()
    {
        BuildUi(HeroSkill.S4_Sword);
        Skill.timeRecover = 0f;
        // The build has already set the button up with 36 s, so setup is repeated for the new time
        // to count.
        Skill.Setup();
        Run(0.1f);
        Assert.True(Skill.interactable);
    }
}
