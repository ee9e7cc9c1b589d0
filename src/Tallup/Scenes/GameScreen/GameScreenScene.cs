using System.Numerics;
using Engine;
using Oru.Render2D;

namespace Tallup.GameScreen;

/// <summary>
/// Builds the "GameScreen" scene: the controller and the objects it references. This is the one
/// place that knows the layout: the sky behind the walls, the two walls of eight fragments, the
/// hero room with the camera and the hero inside, and the interface.
/// </summary>
public static class GameScreenScene
{
    /// <summary>The room's size, metres: the designed view width and half the designed view height.</summary>
    public static readonly Vector2 RoomSize = new(7.2f, 3.6f);
    /// <summary>The hero's soles are this far from its body centre, towards the wall (from the art).</summary>
    public const float HeroSoleOffset = 0.35f;
    /// <summary>Stand-point inset that puts the soles on the walls' inner faces.</summary>
    public static float HeroInset => RoomSize.X / 2 - WorldConst.ROAD_RIGHT_POINT + HeroSoleOffset;

    const int SkyOrder = -20, WallOrder = 0, CharmOrder = 1, HeroOrder = 10, ShieldOrder = 11;
    const int SkyTiles = 5;
    const int HeroFrames = 21;
    static readonly Color ShaftDark = Color.Hex("#2A1D14");

    public static void Register(App app) => app.Scenes.Register(SceneConst.S1_GAME, scene => Build(app));

    public static GameScreenManager Build(App app)
    {
        GameServices.Ensure(app);
        var root = app.CreateObject(SceneConst.S1_GAME);
        root.Tag = "scene_root";
        // The tape is the screen's first behaviour, and sets the run's random numbers before anything below draws a number.
        var data = app.FindInstance<DataManager>()!;
        var tape = root.AddComponent<RunTape>(t => t.record = data);
        var toPlay = ReplayShelf.For(app).TakePending();
        // A daily climb sets the day's seed and lends the day's loadout before the tape notes either.
        var climb = toPlay == null ? DailyClimbServices.For(app).TakePending() : null;
        var daily = climb is { } day ? DailyClimbRun.Begin(app, root, day, data) : null;
        var replaying = tape.Begin(app, toPlay) && tape.IsPlaying;

        var world = BuildWorld(app, root.CreateChild("World"));
        var coins = EntityTemplates.BuildCoinCollect(app, root);
        // Pop-ups ride with the climbing room, so they sink slowly on screen and fade where seen.
        coins.coinRoot?.SetParent(world.hero.roomTransform);
        var processor = root.CreateChild("InGameDataProcessor").AddComponent<InGameDataProcessor>();
        var audioObject = root.CreateChild("InGameAudio");
        audioObject.AddComponent<AudioSource>(s => { s.Clip = app.Audio.Music("music_run"); s.Loop = true; s.Volume = 0.8f; });
        var audio = audioObject.AddComponent<InGameAudio>(a =>
        {
            a.gameOverBgm = app.Audio.Music("music_game_over");
            a.drumsBgm = app.Audio.Music("music_run_drums");
            a.melodyBgm = app.Audio.Music("music_run_melody");
            a.superBgm = app.Audio.Music("music_run_super");
            a.world = world;
        });

        var uiManager = GameScreenUIBuilder.Build(app, root.CreateChild("UI"));
        // A replay is a finished normal run played again; no tutorial drives it.
        if (!replaying && daily == null) GameScreenTutorialBuilder.Build(app, world.GameObject, world, uiManager.tutorialRoot);
        world.hero.tape = tape;
        if (replaying) uiManager.replayBar = ReplayBarBuilder.Build(app, uiManager, tape.Replay!);
        // The day's climb has no story missions: its record is lent, and nothing it earns would stay.
        // Nor a video doubling its coins: they stay with the lent loadout.
        if (daily != null && uiManager.gameoverPopup != null)
        {
            uiManager.gameoverPopup.missionChecker = null;
            uiManager.gameoverPopup.x2CoinBtn?.GameObject.SetActive(false);
        }
        var ghost = replaying ? null : GhostBuilder.Build(app, root, new GhostRequest(climb), uiManager.tutorialRoot?.ParentRect, data);

        var manager = root.AddComponent<GameScreenManager>(m =>
        {
            m.worldController = world;
            m.uiManager = uiManager;
            m.dataProcessor = processor;
            m.mAudio = audio;
            m.tape = tape;
            m.dailyRun = daily;
            m.ghost = ghost;
            m.useDontDestroyOnload = false;
        });
        if (ghost != null) ghost.player = manager;
        InGameSideHudBuilder.Build(app, manager, uiManager.enemyHitBar, data);
        return manager;
    }

    static WorldController BuildWorld(App app, GameObject worldRoot)
    {
        var roomGo = worldRoot.CreateChild("HeroRoom");
        var room = roomGo.AddComponent<HeroRoom>(r => { r.size = RoomSize; r.SetupSize(); });

        var background = BuildSky(app, worldRoot.CreateChild("Sky"), roomGo.Transform);
        // The walls' faces bound the sky that can show.
        background.shaftLeft = WorldConst.ROAD_LEFT_POINT;
        background.shaftRight = WorldConst.ROAD_RIGHT_POINT;
        var mapGo = worldRoot.CreateChild("Map");
        var left = BuildSide(app, mapGo.CreateChild("LeftSide"), SideType.LEFT);
        var right = BuildSide(app, mapGo.CreateChild("RightSide"), SideType.RIGHT);
        var mapSide = mapGo.AddComponent<MapSide>(m => { m.leftSide = left; m.rightSide = right; m.targetRoom = roomGo.Transform; });
        EntityTemplates.Build(app, worldRoot);
        var objects = worldRoot.CreateChild("WorldObjects").AddComponent<WorldObjectController>();

        var camGo = roomGo.CreateChild("Camera");
        camGo.Transform.LocalPosition = new Vector3(0, 0, -10);
        var camera = camGo.AddComponent<Camera>(c => c.BackgroundColor = ShaftDark);
        camGo.AddComponent<CameraSizeSetting>(c => c.mCamera = camera);

        var hero = BuildHero(app, roomGo, room, camera, background);
        return worldRoot.AddComponent<WorldController>(w =>
        {
            w.background = background;
            w.mapSide = mapSide;
            w.worldObjectController = objects;
            w.hero = hero;
        });
    }

    internal static Background BuildSky(App app, GameObject skyGo, Transform room)
    {
        var tiles = new List<SpriteRenderer>();
        for (int i = 0; i < SkyTiles; i++)
        {
            var tile = skyGo.CreateChild($"Sky_{i}");
            tile.Transform.LocalPosition = new Vector3(0, 0, 5);
            tiles.Add(tile.AddComponent<SpriteRenderer>(r => { r.SortingOrder = SkyOrder; r.Sprite = app.Assets.Sprite("world/sky_dawn"); }));
        }
        return skyGo.AddComponent<Background>(b =>
        {
            b.backgroundImage = tiles[0];
            b.tiles.AddRange(tiles);
            b.targetRoom = room;
            b.skyDawn = app.Assets.Sprite("world/sky_dawn");
            b.skyDawnToDay = app.Assets.Sprite("world/sky_dawn_to_day");
            b.skyDay = app.Assets.Sprite("world/sky_day");
            b.skyDayToNight = app.Assets.Sprite("world/sky_day_to_night");
            b.skyNight = app.Assets.Sprite("world/sky_night");
        });
    }

    internal static Side BuildSide(App app, GameObject sideGo, SideType type)
    {
        var onLeft = type == SideType.LEFT;
        var prefix = onLeft ? "world/wall_left_" : "world/wall_right_";
        var faceX = onLeft ? WorldConst.ROAD_LEFT_POINT : WorldConst.ROAD_RIGHT_POINT;
        var frags = new List<SpriteRenderer>();
        for (int i = 0; i < Side.N_FRAG; i++)
        {
            var frag = sideGo.CreateChild($"Frag_{i}");
            // Far below: every fragment is laid out on the first frame.
            frag.Transform.LocalPosition = new Vector3(faceX, -1000, 0);
            frags.Add(frag.AddComponent<SpriteRenderer>(r => r.SortingOrder = WallOrder));
        }
        var charm = sideGo.CreateChild("Charm").AddComponent<SpriteRenderer>(r =>
        {
            r.Sprite = app.Assets.Sprite("world/wall_charm");
            r.SortingOrder = CharmOrder;
        });
        return sideGo.AddComponent<Side>(s =>
        {
            s._type = type;
            for (int i = 0; i < 4; i++) s.listSprites.Add(app.Assets.Sprite(prefix + i));
            s.listFrags.AddRange(frags);
            s._VietNamIcon = charm;
            // The art has pictures for each wall, with the inner face on the shaft side already.
            s._mirrorOnRight = false;
            // The charm is drawn at its own proportions and hangs inside the wall, not on its face.
            s._iconLocalPosition = new Vector3(onLeft ? -0.6f : 0.6f, 0, 0);
            s._iconLocalScale = Vector3.One;
        });
    }

    static Hero BuildHero(App app, GameObject roomGo, HeroRoom room, Camera camera, Background background)
    {
        var heroGo = roomGo.CreateChild("Hero");
        heroGo.AddComponent<Body2D>();
        var formGo = heroGo.CreateChild("NormalForm");

        var bodyGo = formGo.CreateChild("Body");
        bodyGo.AddComponent<SpriteRenderer>(r => { r.SortingOrder = HeroOrder; r.Sprite = app.Assets.Sprite("hero/hero_00"); });
        bodyGo.AddComponent<BoxCollider2D>(c => c.Size = new Vector2(0.6f, 0.7f));
        var animation = bodyGo.AddComponent<SpriteAnimation>(a =>
        {
            for (int i = 0; i < HeroFrames; i++) a.listSprite.Add(app.Assets.Sprite($"hero/hero_{i:00}"));
            a.startId = 0;
            a.endId = 15;
            a.frameDuration = HeroNormalForm.RUN_FRAME_DURATION;
            a._isLoop = true;
        });

        var audioGo = formGo.CreateChild("Audio");
        audioGo.AddComponent<AudioSource>();
        var sub = audioGo.CreateChild("SubAudio").AddComponent<AudioSource>();
        var audio = audioGo.AddComponent<HeroNormalAudio>(a => a.subAudioSource = sub);

        var aura = SuperFormTemplates.BuildAura(app, heroGo);
        var tail = SuperFormTemplates.BuildTail(app, bodyGo);

        var normalForm = formGo.AddComponent<HeroNormalForm>(f =>
        {
            f.spriteAnimation = animation;
            f.size = new Vector2(HeroInset, 0);
            f.background = background;
            f.superAura = aura;
            f.mAudio = audio;
            f.tailParticle = tail;
        });
        var skills = HeroSkillTemplates.Build(app, formGo, normalForm);
        normalForm.mirage = skills.mirage;
        normalForm.gigaImpact = skills.gigaImpact;
        normalForm.skillShuriken = skills.shuriken;
        normalForm.skillSword = skills.sword;

        var shieldGo = heroGo.CreateChild("Shield");
        var shieldSprite = shieldGo.AddComponent<SpriteRenderer>(r =>
        {
            r.Sprite = app.Assets.Sprite("items/shield_bubble");
            r.SortingOrder = ShieldOrder;
        });
        // The hero's bubble gets the same backing, and a small emblem riding its rim as it spins.
        var (shieldBacking, shieldEmblem) = EntityTemplates.AddShieldMarks(app, shieldGo, ShieldOrder, 0.55f);
        shieldEmblem.Transform.LocalPosition = new Vector3(0, 0.62f, 0);
        shieldBacking.Color = Palette.Ink.WithAlpha(0.35f);
        var shield = shieldGo.AddComponent<Shield>(s => { s.mSprite = shieldSprite; s.marks.Add(shieldBacking); s.marks.Add(shieldEmblem); });
        shieldGo.SetActive(false);

        var generator = heroGo.AddComponent<HeroSuperGenerator>();
        SuperFormTemplates.Build(app, heroGo, generator);
        return heroGo.AddComponent<Hero>(h =>
        {
            h.mCam = camera;
            h._room = room;
            h.shield = shield;
            h.normalForm = normalForm;
            h.superGenerator = generator;
            h._curSide = SideType.LEFT;
        });
    }
}
