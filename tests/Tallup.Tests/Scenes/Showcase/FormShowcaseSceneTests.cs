/*
 * Runs each form's showcase without input and follows the hero into the form and back out. The
 * showcase is loaded by its own name, but its manager is found under the game scene's name.
 */
using Engine;

public class FormShowcaseSceneTests : GameTestBase
{
    /// <summary>Real enemies of each kind, killed in three jumps, lead to their form even when the run's pair choice is the other one.</summary>
    [Theory]
    [InlineData("CarpShowcase", HeroForm.F1_FISH, typeof(SuperCarp))]
    [InlineData("ShurikenShowcase", HeroForm.F3_SHURIKEN, typeof(SuperShurikenHero))]
    [InlineData("DragonShowcase", HeroForm.F4_DRAGON, typeof(SuperDragon))]
    [InlineData("PhoenixShowcase", HeroForm.F5_PHOENIX, typeof(SuperPhoenix))]
    [InlineData("SuperManShowcase", HeroForm.F6_SUPER_MAN, typeof(SuperMan))]
    public void Three_kills_of_a_kind_in_three_jumps_turn_the_hero_into_its_form(string scene, HeroForm form, Type type)
    {
        var host = NewGame(1);
        GameScenes.RegisterAll(host.App);
        host.App.Scenes.LoadNow(scene);
        var game = host.App.Scenes.Find(SceneConst.S1_GAME)!.GetComponent<GameScreenManager>()!;
        var hero = game.worldController.hero;

        // Waits for any super form, so a wrong one fails at the type check below instead of
        // running out of frames.
        Assert.True(host.RunUntil(() => hero.heroUpdate is BaseHeroSuperUpdate, 60 * 8));
        Assert.IsType(type, hero.heroUpdate);
        Assert.Equal(new[] { (int)form }, game.ingameData!.usedSupers);
        // The form must also end by itself, within 1500 frames.
        Assert.True(host.RunUntil(() => hero.IsNormalForm, 60 * 25));
    }
}
