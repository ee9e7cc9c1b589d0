using Engine;

/// <summary>Builds the "GameScreen" scene: the controller and the objects it references.</summary>
public static class GameScreenScene
{
    public static void Register(App app) => app.Scenes.Register(SceneConst.S1_GAME, scene => Build(app));

    public static GameScreenManager Build(App app)
    {
        GameServices.Ensure(app);
        var root = app.CreateObject(SceneConst.S1_GAME);
        root.Tag = "scene_root";

        var world = root.CreateChild("World").AddComponent<WorldController>();
        root.CreateChild("CoinCollectGenerator").AddComponent<CoinCollectGenerator>();
        var processor = root.CreateChild("InGameDataProcessor").AddComponent<InGameDataProcessor>();
        var audio = root.CreateChild("InGameAudio").AddComponent<InGameAudio>();

        var ui = root.CreateChild("UI");
        var status = ui.CreateChild("Status").AddComponent<InGameStatusUI>();
        var hitBar = ui.CreateChild("EnemyHitBar").AddComponent<InGameEnemyHitBar>();
        var skill = ui.CreateChild("SkillButton").AddComponent<InGameSkillUI>();
        var pause = ui.CreateChild("PausePopup").AddComponent<InGamePausePopup>();
        var saveMe = ui.CreateChild("SaveMePopup").AddComponent<InGameSaveMePopup>();
        var gameOver = ui.CreateChild("GameOverPopup").AddComponent<InGameGameOverPopup>();
        var uiManager = ui.AddComponent<GameScreenUIManager>(m =>
        {
            m.statusUI = status;
            m.enemyHitBar = hitBar;
            m.skillUI = skill;
            m.pausePopup = pause;
            m.saveMePopup = saveMe;
            m.gameoverPopup = gameOver;
        });

        return root.AddComponent<GameScreenManager>(m =>
        {
            m.worldController = world;
            m.uiManager = uiManager;
            m.dataProcessor = processor;
            m.mAudio = audio;
            m.useDontDestroyOnload = false;
        });
    }
}
