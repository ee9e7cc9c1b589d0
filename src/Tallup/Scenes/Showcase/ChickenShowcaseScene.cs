using Engine;

namespace Tallup.Showcase;

/// <summary>
/// "ChickenShowcase": a normal game screen run in which the hero meets three birds in three jumps
/// from the start, so the chain, the aura and the chicken form can be seen at once.
/// </summary>
public static class ChickenShowcaseScene
{
    public const string Name = "ChickenShowcase";

    public static void Register(App app) => app.Scenes.Register(Name, _ => Build(app));

    public static GameScreenManager Build(App app)
    {
        GameServices.Ensure(app);
        app.Settings.SetInt(DataManager.TUTORIAL_KEY, 1);
        var game = GameScreenScene.Build(app);
        game.GameObject.AddComponent<ChickenShowcase>(s => s.Game = game);
        return game;
    }
}
