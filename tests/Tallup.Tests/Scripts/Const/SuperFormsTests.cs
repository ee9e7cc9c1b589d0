using Engine;

/// <summary>Every described super form is complete: the game screen has its template, its pictures and texts exist, its pairing is sound.</summary>
public class SuperFormsTests : GameTestBase
{
    [Fact]
    public void Every_form_has_its_template_pictures_and_texts()
    {
        var host = NewGame();
        FinishTutorial(host);
        var game = LoadGameScreen(host);
        var templates = game.worldController.hero.superGenerator!.superPrefabs;
        foreach (var info in SuperForms.All)
        {
            Assert.Single(templates, t => t.superForm == info.Form);
            Assert.True(host.App.Assets.HasSprite(info.Icon), $"{info.Form}: no sprite {info.Icon}");
            Assert.True(host.App.Assets.HasSprite(info.Avatar), $"{info.Form}: no sprite {info.Avatar}");
            Assert.NotEqual("no name", LocalizeManager.GetHeroFormInfo(info.Form).heroName);
        }
    }

    [Fact]
    public void Each_enemy_kind_leads_to_one_form_and_each_base_form_has_at_most_one_upgrade()
    {
        Assert.Equal(SuperForms.All.Count, SuperForms.All.Select(f => f.Enemy).Distinct().Count());
        foreach (var info in SuperForms.All)
        {
            Assert.Equal(info.Form, SuperForms.OfEnemy(info.Enemy));
            Assert.Same(info, SuperForms.Find(info.Form));
            // A base form needs no story; an upgrade is of a base form and is unlocked by a story mission.
            Assert.Equal(info.IsBase, info.UnlockedBy == null);
            if (!info.IsBase) Assert.True(SuperForms.Find(info.BaseForm)!.IsBase, $"{info.Form} upgrades {info.BaseForm}, which is no base form");
        }
        foreach (var baseForm in SuperForms.All.Where(f => f.IsBase))
            Assert.True(SuperForms.All.Count(f => f.BaseForm == baseForm.Form && !f.IsBase) <= 1, $"{baseForm.Form} has more than one upgrade");
        Assert.Equal(HeroForm.NONE, SuperForms.OfEnemy(EntityType.E_GATO));
        Assert.Null(SuperForms.Find(HeroForm.NONE));
    }
}
