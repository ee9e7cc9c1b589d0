using Engine;
using Oru.AdsUtils;
using Oru.DeviceInput;
using Tallup.Data;

namespace Tallup;

/// <summary>
/// Creates the persistent managers that every scene relies on, once per app. The master data is
/// read and checked first, so a broken data file stops the start with a
/// <see cref="MasterDataException"/> that names every problem.
/// </summary>
public static class GameServices
{
    public const string ObjectName = "GameServices";

    public static void Ensure(App app)
    {
        if (app.FindInstance<DataManager>() != null) return;
        app.MakeCurrent();
        var masterData = MasterDataLoader.Load(MasterDataLoader.PathIn(app.Assets.Root));
        // Replays and the run's record need it; it is ready before the first run starts.
        StepRules.Prepare(masterData);
        Make(app, masterData, online: true);
    }

    /// <summary>
    /// The services of an app that only plays a replay out of sight (a ghost's world): the design
    /// numbers already loaded by the app it runs for, and no online services, so it reaches no
    /// backend and no file of the player's.
    /// </summary>
    public static void EnsureOffline(App app, MasterData masterData)
    {
        if (app.FindInstance<DataManager>() != null) return;
        app.MakeCurrent();
        Make(app, masterData, online: false);
    }

    static void Make(App app, MasterData masterData, bool online)
    {
        var root = app.CreateObject(ObjectName, app.Scenes.Persistent);
        // Before the data manager, whose first save may already fail.
        var notice = SystemNotice.Create(app);
        SidePanelsBuilder.Build(app);
        var data = root.CreateChild(nameof(DataManager)).AddComponent<DataManager>(d => d.masterDataSource = masterData);
        notice.record = data;
        root.CreateChild(nameof(LocalizeManager)).AddComponent<LocalizeManager>(l =>
        {
            l.localize_en = LocalizeManager.PathIn(app.Assets.Root, LocalizeManager.Language.English);
            l.localize_vi = LocalizeManager.PathIn(app.Assets.Root, LocalizeManager.Language.Vietnamese);
        });
        root.CreateChild(nameof(SoundManager)).AddComponent<SoundManager>();
        root.CreateChild(nameof(DesktopSettings)).AddComponent<DesktopSettings>();
        root.CreateChild(nameof(SocialManager)).AddComponent<SocialManager>();
        root.CreateChild(nameof(Thunderer)).AddComponent<Thunderer>();
        var loader = root.CreateChild(nameof(GameLoadManager));
        var fade = FadeLoadBuilder.Build(app, loader);
        var sceneLoad = loader.AddComponent<Oru.Scene.BaseSceneLoadManager>(l => l.fadeLoad = fade);
        loader.AddComponent<GameLoadManager>(g => g.sceneLoadManager = sceneLoad);
        AdsBuilder.Build(app, root);
        root.CreateChild(nameof(BackPressEvent)).AddComponent<BackPressEvent>();
        if (online) OnlineServices.Create(app, root, data);
    }
}
