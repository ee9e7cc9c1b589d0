using Engine;

/// <summary>
/// The scene's single entry point from an entity kind to its pool. A scene-local single instance;
/// it registers itself when created, before anything generates.
/// </summary>
public sealed class EntityFactory : Singleton<EntityFactory>
{
    protected override bool Persistent => false;

    /// <summary>Scene data: one pair per kind that the generator places.</summary>
    public List<EntityPoolPair> poolPairs = new();

    /// <summary>An entity of <paramref name="pType"/> under <paramref name="parent"/>; none when there is no factory or no pool for the kind.</summary>
    public static BaseEntity? GenNewObject(EntityType pType, Transform? parent)
    {
        if (!HasInstance) return null;
        return Instance!.DoGenNewObject(pType, parent);
    }

    public BaseEntity? DoGenNewObject(EntityType pType, Transform? parent)
    {
        var pool = FindPool(pType);
        return pool == null ? null : pool.GenNewEntity(parent);
    }

    /// <summary>The pool of the first pair of <paramref name="pType"/>, if any.</summary>
    public EntityPool? FindPool(EntityType pType)
    {
        for (int i = 0; i < poolPairs.Count; i++)
            if (poolPairs[i].type == pType && poolPairs[i].pool != null) return poolPairs[i].pool;
        return null;
    }

    public void SetupPoolName()
    {
        foreach (var p in poolPairs) p.poolName = p.type.ToString();
    }
}
