using System.Numerics;
using Engine;
using Tallup.Data;

/// <summary>
/// Fills the shaft above the hero with enemies and items as the room climbs and returns what has
/// fallen far below to the pools. At most one object is placed per frame, always above the last one
/// and never less than <see cref="MIN_GEN_ABOVE_ROOM"/> above the room, at a spacing that tightens
/// with height; its kind is drawn from a list that grows with the player's level and the story
/// mission. <see cref="listObjectOnMap"/> holds every object placed and not yet cleared, and is the
/// only route by which pause and clearing reach them.
/// </summary>
[SteppedWorld]
public sealed class WorldObjectController : Behaviour
{
    public enum GenType
    {
        GenStaticObj = 0,
        GenHorizontal = 1,
        GenBird = 2,
        GenShuriken = 3,
        GenGato = 4,
        GenStar = 5,
        GenDragonFrag = 6,
        GenShield = 7,
    }

    /// <summary>Base vertical spacing between objects, metres.</summary>
    public const float FRAME_HEIGHT = 3.75f;
    /// <summary>How far above the room objects are prepared, metres.</summary>
    public const float DELTA_Y_FOR_PREPARE = 16f;
    /// <summary>Objects further below the room than this are cleared, metres.</summary>
    public const float DELTA_Y_FOR_CLEAR = 15f;
    /// <summary>Nothing is placed closer above the room than this, metres.</summary>
    public const float MIN_GEN_ABOVE_ROOM = 9.599999f;
    /// <summary>Height of the run's first shield, metres.</summary>
    public const float FIRST_SHIELD_Y = 17.066666f;
    /// <summary>The next shield comes at least this many spacings above the last one.</summary>
    public const float SHIELD_GAP_FRAMES = 18f;
    /// <summary>Below this score, on the dragon mission, every wall object is a nest.</summary>
    public const int DRAGON_GATE_SCORE = 3000;

    /// <summary>Scene data: the in-game tutorial, if the scene has one.</summary>
    public IWorldTutorial? tutorial;
    /// <summary>Scene data: per-kind switches; a kind switched off is never placed.</summary>
    public bool testGenNest = true, testGenFish = true, testGenBird = true, testGenShuriken = true,
        testGenGato = true, testGenShiel = true, testGenStar = true, testGenDragonFrag = true;

    public EntityType _typeFish = EntityType.E_FISH;
    public EntityType _typeBird = EntityType.E_BIRD;
    public EntityType _typeShuriken = EntityType.E_SHURIKEN;
    public float _lastGenPosY;
    public float _thresholdGenShield;
    public GenType lastGenType = GenType.GenStaticObj;
    public readonly List<BaseEntity> listObjectOnMap = new(64);
    public bool gotDragonFrag;
    bool _handedOver;

    Hero? _hero;
    InGameData? _gameData;
    readonly List<GenType> _candidates = new(8);
    readonly bool[] _loggedNoPool = new bool[(int)EntityType.E_FULL + 1];
    Action<Vector3, Vector2>? _onGenShuriken;
    Action<HeroForm>? _onTurnedToSuper;
    Action<EntityType>? _onGetItem;

    public Hero? hero => _hero;
    public InGameData? gameData => _gameData;

    /// <summary>The tutorial runs: it moves the hero and places the objects itself.</summary>
    public bool isDoTutorial => tutorial != null && tutorial.isDoTutorial;

    Action<Vector3, Vector2> onGenShuriken => _onGenShuriken ??= OnGenShuriken;

    /// <summary>Keeps the hero, and lets the tutorial hear of transformations and items taken.</summary>
    public void SetupHeroPointer(Hero pHero)
    {
        _hero = pHero;
        if (tutorial != null) pHero.AddSuperTransformListener(_onTurnedToSuper ??= tutorial.OnTurnedToSuper);
        pHero.AddGetItemListener(_onGetItem ??= OnGetItem);
    }

    protected override void Awake()
    {
        // The placed entities are children of this node: room for more than the map ever holds at once.
        const int mapCapacity = 96;
        Transform.ReserveChildren(mapCapacity);
    }

    /// <summary>Chooses the run's enemy variants, then starts the tutorial or places the first shield.</summary>
    public void StartGame(InGameData data)
    {
        _gameData = data;
        gotDragonFrag = false;
        _typeFish = EnemyOf(data.transformFish, EntityType.E_KING_FISH);
        _typeBird = EnemyOf(data.transformBird, EntityType.E_FEATHER);
        _typeShuriken = EnemyOf(data.transformShuriken, EntityType.E_KIRA_SHURIKEN);
        if (isDoTutorial) tutorial!.StartGame();
        else GenShieldAtStart();
    }

    /// <summary>The enemy kind whose chain leads to the run's <paramref name="form"/> of a pair; <paramref name="otherwise"/> for none.</summary>
    static EntityType EnemyOf(HeroForm form, EntityType otherwise) => SuperForms.Find(form)?.Enemy ?? otherwise;

    void GenShieldAtStart()
    {
        var position = MathF.Max(_lastGenPosY + (App.Random.Value + 1) * FRAME_HEIGHT, FIRST_SHIELD_Y);
        GenShield(position);
        lastGenType = GenType.GenShield;
        _lastGenPosY = position;
    }

    /// <summary>Places at most one object above <paramref name="curY"/> (the room's height) and clears what is far below it.</summary>
    public void UpdateWorldByPositionY(float curY)
    {
        if (_lastGenPosY < curY + DELTA_Y_FOR_PREPARE) Gen(curY);
        for (int i = listObjectOnMap.Count - 1; i >= 0; i--)
        {
            var entity = listObjectOnMap[i];
            if (entity.Transform.Position.Y >= curY - DELTA_Y_FOR_CLEAR) continue;
            entity.SetupIdle();
            listObjectOnMap.RemoveAt(i);
        }
    }

    public void OnGamePause(bool isPause)
    {
        for (int i = 0; i < listObjectOnMap.Count; i++) listObjectOnMap[i].OnGamePause(isPause);
    }

    /// <summary>Returns every object above <paramref name="thresholdY"/> to its pool.</summary>
    public void ClearForward(float thresholdY)
    {
        for (int i = listObjectOnMap.Count - 1; i >= 0; i--)
        {
            var entity = listObjectOnMap[i];
            if (entity.Transform.Position.Y <= thresholdY) continue;
            entity.SetupIdle();
            listObjectOnMap.RemoveAt(i);
        }
    }

    public void OnGetItem(EntityType pType)
    {
        if (pType == EntityType.E_DRAGON_FRAG) gotDragonFrag = true;
        tutorial?.OnGetItem(pType);
    }

    public void AddEntityObjToMap(BaseEntity entity)
    {
        listObjectOnMap.Add(entity);
        var kind = (int)entity.type;
        if (kind >= 0 && kind < placedCounts.Length) placedCounts[kind]++;
    }

    /// <summary>How many objects of each kind (by <see cref="EntityType"/> value) have been put on the map this run.</summary>
    public readonly int[] placedCounts = new int[(int)EntityType.E_GATO_MOVE + 1];

    void Gen(float curY)
    {
        if (_hero == null) return;
        var h = curY * 3.2f;
        if (isDoTutorial && tutorial!.isFinishedTutorial && !_handedOver)
        {
            // The tutorial moved the room far above anything placed here: the spacing starts from the room.
            _handedOver = true;
            _lastGenPosY = MathF.Max(_lastGenPosY, curY);
        }
        var genPosY = DecideGenPositionY(h, curY);
        var heroY = _hero.sideY;
        if (isDoTutorial && !tutorial!.isFinishedTutorial) return;
        GenNormal(curY, genPosY, heroY);
    }

    /// <summary>The next placement height: the last one plus a step that depends on the difficulty height <paramref name="h"/>, and at least <see cref="MIN_GEN_ABOVE_ROOM"/> above the room.</summary>
    public float DecideGenPositionY(float h, float curY)
        => MathF.Max(_lastGenPosY + FRAME_HEIGHT * StepFactor(h, App.Random.Value), curY + MIN_GEN_ABOVE_ROOM);

    /// <summary>The spacing factor at difficulty height <paramref name="h"/> for the uniform draw <paramref name="r"/>.</summary>
    public static float StepFactor(float h, float r)
    {
        if (h <= 5000) return 1 + MathF.Min(500 / (h + 100), 1) * r;
        if (h <= 10000) return 1 - 0.1f * r * (h - 5000) / 5000;
        if (h <= 15000) return 1 - 0.2f * r * (h - 10000) / 5000;
        if (h <= 20000) return 1 - 0.36f * r * (h - 15000) / 5000;
        return 1 - 0.5f * r * MathF.Min((h - 20000) / 5000, 1);
    }

    /// <summary>Draws the kind of the next placement at <paramref name="genPosY"/>.</summary>
    public GenType DecideGenType(float curY, float genPosY)
    {
        var c = _candidates;
        c.Clear();
        c.Add(GenType.GenStaticObj);
        c.Add(GenType.GenHorizontal);
        c.Add(GenType.GenBird);
        c.Add(GenType.GenShuriken);
        c.Add(GenType.GenStar);
        if (DataManager.level > 5) c.Add(GenType.GenGato);
        if (DataManager.mainMissionType == (int)MainMissionType.M3_DRAGON_SCALES) c.Add(GenType.GenDragonFrag);
        if (genPosY > _thresholdGenShield) c.Add(GenType.GenShield);

        var type = c[App.Random.Range(0, c.Count)];
        var keep = type switch
        {
            GenType.GenGato => App.Random.Value <= 0.5f,
            GenType.GenDragonFrag => App.Random.Value <= 0.5f && !gotDragonFrag,
            GenType.GenShield => _thresholdGenShield <= 0 || App.Random.Value <= 0.1f,
            _ => true,
        };
        return keep ? type : c[App.Random.Range(0, c.Count)];
    }

    /// <summary>The dragon mission is on and the score is still low: wall objects are nests only.</summary>
    public bool OnDragonGateMissionProblem
        => _hero != null && (int)(_hero.roomY * WorldConst.SCORE_PER_METTER) < DRAGON_GATE_SCORE
           && DataManager.mainMissionType == (int)MainMissionType.M4_DRAGON;

    void GenNormal(float curY, float genPosY, float heroY)
    {
        var type = DecideGenType(curY, genPosY);
        float newY = genPosY;
        bool placed;
        switch (type)
        {
            case GenType.GenStaticObj:
                placed = testGenNest && GenStaticObj(genPosY, OnDragonGateMissionProblem);
                break;
            case GenType.GenHorizontal:
                placed = testGenFish && GenHorizontal(genPosY, heroY);
                break;
            case GenType.GenBird:
                placed = testGenBird && GenBird(genPosY, _hero!, out newY);
                break;
            case GenType.GenShuriken:
                placed = testGenShuriken && GenGato(genPosY, _hero!);
                if (placed) newY = genPosY + (App.Random.Value + 0.5f) * FRAME_HEIGHT;
                break;
            case GenType.GenGato:
                placed = testGenGato && GenGatoMove(genPosY);
                break;
            case GenType.GenStar:
                placed = testGenStar && GenStar(genPosY);
                break;
            case GenType.GenDragonFrag:
                placed = testGenDragonFrag && Thunderer.IsOnDragonScaleMisison && GenDragonFrag(genPosY);
                break;
            default:
                placed = testGenShiel && GenShield(genPosY);
                break;
        }
        if (!placed) return;
        lastGenType = type;
        _lastGenPosY = newY;
    }

    bool RandomLeftSide() => App.Random.Value < 0.5f;

    /// <summary>An entity of <paramref name="type"/> from the factory; none (logged once per kind) when the kind has no pool.</summary>
    BaseEntity? Take(EntityType type)
    {
        var e = EntityFactory.GenNewObject(type, Transform);
        if (e != null) return e;
        var i = Math.Clamp((int)type, 0, _loggedNoPool.Length - 1);
        if (!_loggedNoPool[i])
        {
            _loggedNoPool[i] = true;
            Log.Error($"WorldObjectController: no pool for {type}; its placements are skipped");
        }
        return null;
    }

    T? Take<T>(EntityType type) where T : BaseEntity
    {
        var e = Take(type);
        if (e == null) return null;
        if (e is T t) return t;
        Log.Error($"WorldObjectController: the pool for {type} makes {e.GetType().Name}, not {typeof(T).Name}");
        e.SetupIdle();
        return null;
    }

    public bool GenStaticObj(float genPosY, bool forceNest)
    {
        var r = App.Random.Value;
        var kind = forceNest || OnDragonGateMissionProblem || r < 0.5f ? EntityType.E_NEST : EntityType.E_LONG_STICK;
        var side = RandomLeftSide();
        var e = Take(kind);
        if (e == null) return false;
        e.StartLife(side, genPosY);
        AddEntityObjToMap(e);
        return true;
    }

    public bool GenHorizontal(float genPosY, float heroY)
    {
        var side = RandomLeftSide();
        var fish = Take<EnemyFish>(_typeFish);
        if (fish == null) return false;
        fish.StartLife(side, genPosY, (genPosY - heroY) / HeroConst.HeroVelocity.V_RUN);
        AddEntityObjToMap(fish);
        return true;
    }

    /// <summary>Places a bird above the last placement; <paramref name="attackThreshold"/> is the room-top height at which it dives.</summary>
    public bool GenBird(float genPosY, Hero pHero, out float attackThreshold)
    {
        var r1 = App.Random.Value;
        var r2 = App.Random.Value;
        var side = RandomLeftSide();
        var spawnY = _lastGenPosY + FRAME_HEIGHT;
        var top = pHero.roomY + CameraHalfHeight(pHero);
        if (spawnY <= top) spawnY += r2 * (top - spawnY);
        attackThreshold = genPosY + FRAME_HEIGHT * (1 + r1 * MathF.Min(2000 / (pHero.sideY / 3.6f + 100), 2));
        var bird = Take<EnemyBird>(_typeBird);
        if (bird == null) return false;
        bird.StartLife(side, spawnY, pHero.roomTransform, pHero.roomSize, attackThreshold, HeroConst.HeroVelocity.V_RUN);
        AddEntityObjToMap(bird);
        return true;
    }

    public bool GenGato(float genPosY, Hero pHero)
    {
        var side = RandomLeftSide();
        var gato = Take<EnemyGatoMan>(EntityType.E_GATO);
        if (gato == null) return false;
        gato.StartLife(side, genPosY, pHero.Transform, HeroConst.HeroVelocity.V_RUN);
        gato.AddOnGenShurikenListener(onGenShuriken);
        AddEntityObjToMap(gato);
        return true;
    }

    public bool GenGatoMove(float genPosY)
    {
        var side = RandomLeftSide();
        var gato = Take<EnemyGatoMove>(EntityType.E_GATO_MOVE);
        if (gato == null) return false;
        gato.StartLife(side, genPosY, FRAME_HEIGHT * 0.5f);
        AddEntityObjToMap(gato);
        return true;
    }

    public bool GenStar(float genPosY)
    {
        var x = App.Random.Range(WorldConst.ROAD_LEFT_POINT, WorldConst.ROAD_RIGHT_POINT) * 0.75f;
        var star = Take<ItemStar>(EntityType.E_STAR);
        if (star == null) return false;
        star.StartLife(x, genPosY);
        AddEntityObjToMap(star);
        return true;
    }

    public bool GenDragonFrag(float genPosY)
    {
        var x = App.Random.Range(WorldConst.ROAD_LEFT_POINT, WorldConst.ROAD_RIGHT_POINT) * 0.75f;
        var frag = Take<ItemDragonFrag>(EntityType.E_DRAGON_FRAG);
        if (frag == null) return false;
        frag.StartLife(x, genPosY);
        AddEntityObjToMap(frag);
        return true;
    }

    public bool GenShield(float genPosY)
    {
        var side = RandomLeftSide();
        var shield = Take(EntityType.E_SHIELD);
        if (shield == null) return false;
        shield.StartLife(side, genPosY);
        AddEntityObjToMap(shield);
        _thresholdGenShield = genPosY + SHIELD_GAP_FRAMES * FRAME_HEIGHT;
        return true;
    }

    /// <summary>A Gato man threw: a shuriken of the run's kind flies from <paramref name="position"/>.</summary>
    public void OnGenShuriken(Vector3 position, Vector2 velocity)
    {
        var s = Take<EnemyShuriken>(_typeShuriken);
        if (s == null) return;
        s.StartLife(position, velocity);
        AddEntityObjToMap(s);
    }

    float CameraHalfHeight(Hero pHero)
    {
        var cam = pHero.cameraView ?? Camera.Main(App);
        var h = cam?.OrthographicSize ?? 6.4f;
        // The generator looks as far up as the run's view reached when it was recorded.
        return pHero.tape?.View(new Vector2(h * (cam?.Aspect ?? 0.5625f), h)).Y ?? h;
    }
}
