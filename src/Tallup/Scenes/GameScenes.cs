using Engine;

/// <summary>Registers the builder of every scene of the game.</summary>
public static class GameScenes
{
    public static void RegisterAll(App app)
    {
        GameScreenScene.Register(app);
    }
}
