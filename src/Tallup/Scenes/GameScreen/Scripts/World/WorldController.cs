using System.Numerics;
using Engine;

/// <summary>
/// The world's front door for the game screen: starts the run, drives the object generator with
/// the room's height every frame once the run is moving, passes pause and resume to the objects on
/// the map, routes the continue and the skill buttons to the hero, and forwards the registrations
/// for the hero's events unchanged.
/// </summary>
public sealed class WorldController : Behaviour
{
    public enum WorldState { Idle = 0, Moving = 1, Pause = 2, Ended = 3 }

    public Background? background;
    public MapSide? mapSide;
    public WorldObjectController worldObjectController = null!;
    public Hero hero = null!;
    public WorldState state = WorldState.Idle;

    /// <summary>The hero room's height, metres.</summary>
    public float heroY => hero.roomY;
    public float roomY => hero.roomY;

    protected override void Start()
    {
        hero.AddOnPrepareFinishSuperListener(OnPrepareFinishSuper);
        worldObjectController.SetupHeroPointer(hero);
    }

    protected override void Update()
    {
        if (state == WorldState.Moving) worldObjectController.UpdateWorldByPositionY(hero.roomY);
    }

    public void StartGame(InGameData gameData)
    {
        state = WorldState.Moving;
        worldObjectController.StartGame(gameData);
        hero.StartGame(!worldObjectController.isDoTutorial);
    }

    public void OnGamePause(bool isPause) => worldObjectController.OnGamePause(isPause);

    public void OnSuperSavedMe(HeroForm heroForm) => hero.SuperSaveMe(heroForm);

    public void OnUseSkill(HeroSkill skillId) => hero.UseSkill(skillId);

    /// <summary>A fast form is about to end: nothing generated ahead of it may be waiting where the hero lands.</summary>
    void OnPrepareFinishSuper() => worldObjectController.ClearForward(hero.roomY + 8);

    public void AddOnUpdateCollectItemState(Action<int, HeroForm, bool> listener) => hero.AddOnUpdateCollectItemState(listener);
    public void RemoveOnUpdateCollectItemState(Action<int, HeroForm, bool> listener) => hero.RemoveOnUpdateCollectItemState(listener);
    public void AddCoinCollectListener(Action<int, Vector3> listener) => hero.AddCollectCoinListener(listener);
    public void AddHeroFallListener(Action listener) => hero.AddFallListener(listener);
    public void AddSuperTransformListener(Action<HeroForm> listener) => hero.AddSuperTransformListener(listener);
    public void AddUseSkillListener(Action<HeroSkill> listener) => hero.AddUseSkillListener(listener);
    public void AddKillEnemyListener(Action<EntityType> listener) => hero.AddKillEnemyListener(listener);
    public void AddGetItemListener(Action<EntityType> listener) => hero.AddGetItemListener(listener);
}
