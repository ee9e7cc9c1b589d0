using Engine;

namespace Tallup;

/// <summary>
/// The game's scenes by name; a host registers them with its app before loading one. Registering
/// also makes the persistent services, once per app, so every first scene starts with them; the
/// settings they read (the user record, the language) must be stored before.
/// </summary>
public static class GameScenes
{
    /// <summary>The scene the program opens when none is asked for.</summary>
    public const string Default = SceneConst.FIRST_SCENE;

    public static void RegisterAll(App app)
    {
        GameServices.Ensure(app);
        RegisterScenes(app);
    }

    /// <summary>Only the scene names and builders, without the services: enough to ask which scenes there are.</summary>
    public static void RegisterScenes(App app)
    {
        app.Scenes.Register(DemoScene.Name, scene => DemoScene.Build(app, scene));
        FirstSceneScene.Register(app);
        MenuScene.Register(app);
        IntroScene.Register(app);
        GameScreenScene.Register(app);
        GalleryScene.Register(app);
        GameScreenDevDriver.Register(app);
        AdsDevDriver.Register(app);
        ChickenShowcaseScene.Register(app);
        FormShowcaseScene.Register(app);
        MenuDevDriver.Register(app);
        MissionDevDriver.Register(app);
        LeaderboardDevDriver.Register(app);
    }
}
