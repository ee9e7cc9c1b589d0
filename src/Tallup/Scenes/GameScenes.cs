using Engine;

/// <summary>The game's scenes by name; a host registers them with its app before loading one.</summary>
public static class GameScenes
{
    /// <summary>The scene the program opens when none is asked for.</summary>
    public const string Default = SceneConst.S1_GAME;

    public static void RegisterAll(App app)
    {
        app.Scenes.Register(DemoScene.Name, scene => DemoScene.Build(app, scene));
        GameScreenScene.Register(app);
        GalleryScene.Register(app);
        GameScreenDevDriver.Register(app);
        AdsDevDriver.Register(app);
        ChickenShowcaseScene.Register(app);
        FormShowcaseScene.Register(app);
    }
}
