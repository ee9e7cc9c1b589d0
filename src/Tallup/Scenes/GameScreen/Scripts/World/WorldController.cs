using System.Numerics;
using Engine;

/// <summary>
/// The world's front door for the game screen: starts the run, passes pause and resume on, routes
/// the continue and the skill buttons towards the hero, and carries the hero's events up to the
/// game screen through its listener lists. The hero reports through the <c>Notify…</c> operations
/// and sets the room's height with <see cref="SetHeroY"/>.
/// </summary>
public sealed class WorldController : Behaviour
{
    public enum WorldState { Idle = 0, Moving = 1, Pause = 2, Ended = 3 }

    readonly ListenerList<int, HeroForm, bool> _onUpdateCollectItemState = new();
    readonly ListenerList<int, Vector3> _coinCollect = new();
    readonly ListenerList _heroFall = new();
    readonly ListenerList<HeroForm> _superTransform = new();
    readonly ListenerList<HeroSkill> _useSkill = new();
    readonly ListenerList<EntityType> _killEnemy = new();
    readonly ListenerList<EntityType> _getItem = new();

    public WorldState state { get; private set; } = WorldState.Idle;

    /// <summary>The run record the world was started with.</summary>
    public InGameData? gameData { get; private set; }

    /// <summary>Whether the run started with the tutorial still to be played.</summary>
    public bool isTutorialRun { get; private set; }

    /// <summary>Whether the objects on the map are paused.</summary>
    public bool isPaused { get; private set; }

    /// <summary>The hero room's height, metres.</summary>
    public float heroY { get; private set; }
    public float roomY => heroY;

    /// <summary>The super form of the last continue, until the hero has taken it.</summary>
    public HeroForm pendingSavedMeForm { get; private set; } = HeroForm.NONE;

    /// <summary>The last skill asked for from the skill buttons, until the hero has taken it.</summary>
    public HeroSkill pendingSkill { get; private set; } = HeroSkill.S0_None;

    public void SetHeroY(float y) => heroY = y;

    public void StartGame(InGameData data)
    {
        gameData = data;
        isTutorialRun = DataManager.IsOnTutorial();
        state = WorldState.Moving;
    }

    public void OnGamePause(bool isPause) => isPaused = isPause;

    /// <summary>A continue was granted: the hero comes back in <paramref name="heroForm"/>.</summary>
    public void OnSuperSavedMe(HeroForm heroForm) => pendingSavedMeForm = heroForm;

    public void OnUseSkill(HeroSkill skillId) => pendingSkill = skillId;

    /// <summary>Hands the pending continue form to the hero and clears it.</summary>
    public HeroForm TakeSavedMeForm()
    {
        var f = pendingSavedMeForm;
        pendingSavedMeForm = HeroForm.NONE;
        return f;
    }

    /// <summary>Hands the pending skill request to the hero and clears it.</summary>
    public HeroSkill TakeSkillRequest()
    {
        var s = pendingSkill;
        pendingSkill = HeroSkill.S0_None;
        return s;
    }

    public void AddOnUpdateCollectItemState(Action<int, HeroForm, bool> listener) => _onUpdateCollectItemState.Add(listener);
    public void RemoveOnUpdateCollectItemState(Action<int, HeroForm, bool> listener) => _onUpdateCollectItemState.Remove(listener);
    public void AddCoinCollectListener(Action<int, Vector3> listener) => _coinCollect.Add(listener);
    public void RemoveCoinCollectListener(Action<int, Vector3> listener) => _coinCollect.Remove(listener);
    public void AddHeroFallListener(Action listener) => _heroFall.Add(listener);
    public void RemoveHeroFallListener(Action listener) => _heroFall.Remove(listener);
    public void AddSuperTransformListener(Action<HeroForm> listener) => _superTransform.Add(listener);
    public void RemoveSuperTransformListener(Action<HeroForm> listener) => _superTransform.Remove(listener);
    public void AddUseSkillListener(Action<HeroSkill> listener) => _useSkill.Add(listener);
    public void RemoveUseSkillListener(Action<HeroSkill> listener) => _useSkill.Remove(listener);
    public void AddKillEnemyListener(Action<EntityType> listener) => _killEnemy.Add(listener);
    public void RemoveKillEnemyListener(Action<EntityType> listener) => _killEnemy.Remove(listener);
    public void AddGetItemListener(Action<EntityType> listener) => _getItem.Add(listener);
    public void RemoveGetItemListener(Action<EntityType> listener) => _getItem.Remove(listener);

    public void NotifyUpdateCollectItemState(int nHit, HeroForm heroForm, bool isForce) => _onUpdateCollectItemState.Invoke(nHit, heroForm, isForce);
    public void NotifyCoinCollect(int coinValue, Vector3 pos) => _coinCollect.Invoke(coinValue, pos);
    public void NotifyHeroFall() => _heroFall.Invoke();
    public void NotifySuperTransform(HeroForm heroForm) => _superTransform.Invoke(heroForm);
    public void NotifyUseSkill(HeroSkill skill) => _useSkill.Invoke(skill);
    public void NotifyKillEnemy(EntityType enemy) => _killEnemy.Invoke(enemy);
    public void NotifyGetItem(EntityType item) => _getItem.Invoke(item);
}
