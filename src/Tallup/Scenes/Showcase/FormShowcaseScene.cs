using Engine;

namespace Tallup.Showcase;

/// <summary>
/// "CarpShowcase", "ShurikenShowcase", "DragonShowcase", "PhoenixShowcase", "SuperManShowcase": a
/// normal game screen run in which the hero meets three enemies of the form's kind in three jumps
/// from the start, so each super form can be seen at once.
/// </summary>
public static class FormShowcaseScene
{
    public static readonly (string name, EntityType enemy)[] Scenes =
    {
        ("CarpShowcase", EntityType.E_FISH),
        ("ShurikenShowcase", EntityType.E_SHURIKEN),
        ("DragonShowcase", EntityType.E_KING_FISH),
        ("PhoenixShowcase", EntityType.E_FEATHER),
        ("SuperManShowcase", EntityType.E_KIRA_SHURIKEN),
    };

    public static void Register(App app)
    {
        foreach (var (name, enemy) in Scenes) app.Scenes.Register(name, _ => Build(app, enemy));
    }

    public static GameScreenManager Build(App app, EntityType enemy)
    {
        GameServices.Ensure(app);
        app.Settings.SetInt(DataManager.TUTORIAL_KEY, 1);
        var game = GameScreenScene.Build(app);
        game.GameObject.AddComponent<ChickenShowcase>(s => { s.Game = game; s.EnemyType = enemy; });
        return game;
    }
}
