using Engine;

/// <summary>
/// Keeps the objects placed on the map and is the only route by which pause and clearing reach
/// them: objects far below the room are returned to their pools, and a fast form's end clears
/// what lies ahead. It places no objects of its own yet, so a run's shaft stays empty.
/// </summary>
public sealed class WorldObjectController : Behaviour
{
    /// <summary>Objects further below the room than this are cleared, metres.</summary>
    public const float DELTA_Y_FOR_CLEAR = 15f;

    public readonly List<BaseEntity> listObjectOnMap = new();

    Hero? _hero;
    InGameData? _gameData;

    public Hero? hero => _hero;
    public InGameData? gameData => _gameData;

    /// <summary>True while the tutorial places the objects and moves the hero; no tutorial runs in this scene.</summary>
    public bool isDoTutorial => false;

    public void SetupHeroPointer(Hero pHero) => _hero = pHero;

    public void StartGame(InGameData data) => _gameData = data;

    /// <summary>Generates and clears around the room's height <paramref name="curY"/>.</summary>
    public void UpdateWorldByPositionY(float curY)
    {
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

    /// <summary>Removes every object above <paramref name="thresholdY"/>.</summary>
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

    public void AddEntityObjToMap(BaseEntity entity) => listObjectOnMap.Add(entity);
}
