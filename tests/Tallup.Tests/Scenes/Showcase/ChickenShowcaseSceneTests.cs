/*
 * Loads the showcase, which runs under the game scene's name, and without any input waits up to
 * 480 frames for the hero to become the chicken, recorded as the run's only super form.
 */
using Engine;

public class ChickenShowcaseSceneTests : GameTestBase
{
    [Fact]
    public void Three_birds_in_three_jumps_turn_the_hero_into_the_chicken()
    {
        var host = NewGame(1);
        GameScenes.RegisterAll(host.App);
        host.App.Scenes.LoadNow(ChickenShowcaseScene.Name);
        var game = host.App.Scenes.Find(SceneConst.S1_GAME)!.GetComponent<GameScreenManager>()!;

        Assert.True(host.RunUntil(() => game.worldController.hero.heroUpdate is SuperChicken, 60 * 8));
        Assert.Equal(new[] { (int)HeroForm.F2_CHICKEN }, game.ingameData!.usedSupers);
    }
}
