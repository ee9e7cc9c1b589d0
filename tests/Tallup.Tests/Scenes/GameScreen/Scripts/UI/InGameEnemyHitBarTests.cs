/*
 * Checks the row of icons that counts hits on one kind of enemy. The tests send counts through
 * Ui.OnUpdateTargetEnemyHit, as the game does, and read the bar's two lists: curHitIcons for the
 * current chain and poolHitIcon for the icons made in advance. A count of 0 clears the chain, at
 * once when the last argument is true and with a fade otherwise. An icon that is still fading is
 * active in the pool but no longer part of the chain.
 */
using Engine;

public class InGameEnemyHitBarTests : InGameUITestBase
{
    InGameEnemyHitBar Bar => Ui.enemyHitBar!;

    /// <summary>
    /// Searches the whole pool, so icons still fading out are counted too.
    /// </summary>
    int ActiveIcons(HeroForm form) => Bar.poolHitIcon.Count(i => i.GameObject.ActiveSelf && i.heroForm == form);

    [Fact]
    public void Each_step_of_a_chain_adds_one_icon_and_the_third_starts_the_pulse_in_step()
    {
        BuildUi();
        var placed = new List<System.Numerics.Vector2>();
        for (int n = 1; n <= 3; n++)
        {
            Ui.OnUpdateTargetEnemyHit(n, HeroForm.F2_CHICKEN, false);
            Assert.Equal(n, Bar.nHit);
            Assert.Equal(HeroForm.F2_CHICKEN, Bar.heroForm);
            var icon = Bar.curHitIcons[^1];
            Assert.True(icon.GameObject.ActiveSelf);
            Assert.Equal("ui/hit_chicken", icon.icon!.Sprite?.Name);
            // The pulse is off on the first two icons when they appear; the third hit turns it on
            // for all three.
            Assert.Equal(n == 3, icon.bubbleScale!.Enabled);
            placed.Add(icon.GetComponent<Engine.UI.RectTransform>()!.AnchoredPosition);
        }
        // The first icon sits at 80 and each further one 72 to the right.
        Assert.Equal(new System.Numerics.Vector2[] { new(80, 0), new(152, 0), new(224, 0) }, placed);
        Assert.All(Bar.curHitIcons, i => Assert.True(i.bubbleScale!.Enabled));
        Host.Frame();
        Host.Frame();
        var times = Bar.curHitIcons.Select(i => i.bubbleScale!.time).Distinct().ToList();
        // One distinct time means that the older icons pulse together with the newest.
        Assert.Single(times);
    }

    /// <summary>
    /// A repeated count is not a new hit, so it must not add an icon.
    /// </summary>
    [Fact]
    public void The_same_count_twice_shows_one_icon()
    {
        BuildUi();
        Ui.OnUpdateTargetEnemyHit(1, HeroForm.F1_FISH, false);
        Ui.OnUpdateTargetEnemyHit(1, HeroForm.F1_FISH, false);
        Assert.Equal(1, Bar.nHit);
        Assert.Equal(1, ActiveIcons(HeroForm.F1_FISH));
    }

    [Fact]
    public void A_forced_clear_hides_at_once_so_a_new_kind_starts_with_one_icon()
    {
        BuildUi();
        Ui.OnUpdateTargetEnemyHit(1, HeroForm.F1_FISH, false);
        Ui.OnUpdateTargetEnemyHit(2, HeroForm.F1_FISH, false);
        // With a plain clear the fish icons would still be active when the shuriken chain starts.
        Ui.OnUpdateTargetEnemyHit(0, HeroForm.NONE, true);
        Ui.OnUpdateTargetEnemyHit(1, HeroForm.F3_SHURIKEN, false);
        Assert.Equal(0, ActiveIcons(HeroForm.F1_FISH));
        Assert.Equal(1, ActiveIcons(HeroForm.F3_SHURIKEN));
        Assert.Equal((1, HeroForm.F3_SHURIKEN), (Bar.nHit, Bar.heroForm));
    }

    [Fact]
    public void A_plain_clear_fades_for_a_quarter_second_and_a_quick_new_chain_takes_other_icons()
    {
        BuildUi();
        Ui.OnUpdateTargetEnemyHit(1, HeroForm.F1_FISH, false);
        var first = Bar.curHitIcons[0];
        Ui.OnUpdateTargetEnemyHit(0, HeroForm.NONE, false);
        Assert.Equal(0, Bar.nHit);
        Run(0.1f);
        Assert.True(first.GameObject.ActiveSelf);
        Assert.InRange(first.icon!.Alpha, 0.01f, 0.99f);

        Ui.OnUpdateTargetEnemyHit(1, HeroForm.F1_FISH, false);
        // The first icon is still fading, so the new chain must take another; otherwise the old
        // fade would hide it.
        Assert.NotSame(first, Bar.curHitIcons[0]);
        // Together with the 0.1 s above this makes 0.3 s, past the quarter second, so the old icon
        // is now off.
        Run(0.2f);
        Assert.False(first.GameObject.ActiveSelf);
        Assert.True(Bar.curHitIcons[0].GameObject.ActiveSelf);
    }

    [Fact]
    public void A_reused_icon_is_fully_visible_again()
    {
        BuildUi();
        var warmed = Bar.poolHitIcon.Count;
        Ui.OnUpdateTargetEnemyHit(1, HeroForm.F5_PHOENIX, false);
        var icon = Bar.curHitIcons[0];
        Ui.OnUpdateTargetEnemyHit(0, HeroForm.NONE, false);
        Run(0.5f);
        Assert.False(icon.GameObject.ActiveSelf);
        Assert.Equal(0f, icon.icon!.Alpha);

        Ui.OnUpdateTargetEnemyHit(1, HeroForm.F5_PHOENIX, false);
        // The fade has ended, so the same icon comes back with its alpha at 0 and has to be reset.
        Assert.Same(icon, Bar.curHitIcons[0]);
        Assert.Equal(1f, icon.icon.Alpha);
        Assert.Equal(icon.lightAlpha, icon.lightBg!.Alpha);
        // A fade left running would make the icon vanish again, which the half second below would
        // show.
        Assert.False(Host.App.Tweens.IsTweening(icon.icon));
        Run(0.5f);
        Assert.True(icon.GameObject.ActiveSelf);
        // The icons were made before the run: a chain takes them from the pool, never makes one.
        Assert.Equal(warmed, Bar.poolHitIcon.Count);
    }

    /// <summary>
    /// The count of 2 is ignored because NONE has no icon, and no pool entry is made for it.
    /// </summary>
    [Fact]
    public void A_form_without_a_template_shows_nothing()
    {
        BuildUi();
        var warmed = Bar.poolHitIcon.Count;
        Ui.OnUpdateTargetEnemyHit(2, HeroForm.NONE, false);
        Assert.Equal(0, Bar.nHit);
        Assert.Equal(warmed, Bar.poolHitIcon.Count);
        Assert.DoesNotContain(Bar.poolHitIcon, i => i.heroForm == HeroForm.NONE);
    }
}
