using System.Numerics;
using Engine;

/// <summary>
/// The pool of one entity kind; its node is the parent of idle entities. Entities are made from
/// <see cref="entityPrefab"/> (an inactive template) and never destroyed during a scene; the reuse
/// search is linear, first idle entity first.
/// </summary>
public sealed class EntityPool : Behaviour
{
    /// <summary>Scene data.</summary>
    public EntityType _poolType;
    /// <summary>Scene data: the template of this kind.</summary>
    public BaseEntity? entityPrefab;
    /// <summary>Every entity this pool holds, in order of creation; the scene may pre-fill it.</summary>
    public List<BaseEntity> listEntity = new();
    /// <summary>Scene data: how many entities are made ahead when the pool starts, so that play does not create them.</summary>
    public int prewarmCount;

    Action<BaseEntity>? _receive;

    public EntityType poolType => _poolType;

    Action<BaseEntity> receive => _receive ??= ReceiveUnuseEntity;

    protected override void Awake() => Warm(prewarmCount);

    /// <summary>Makes idle entities until the pool holds at least <paramref name="count"/>.</summary>
    public void Warm(int count)
    {
        while (listEntity.Count < count)
        {
            var e = Create(Transform);
            if (e == null) return;
            e.GameObject.SetActive(false);
        }
    }

    /// <summary>
    /// An entity for the map under <paramref name="parent"/> (the pool's node when absent): the first
    /// idle one, put in use and re-parented keeping its world position; otherwise a new one at the
    /// parent's origin, which its <c>StartLife</c> puts in use. None without a template.
    /// </summary>
    public BaseEntity? GenNewEntity(Transform? parent)
    {
        for (int i = 0; i < listEntity.Count; i++)
        {
            var e = listEntity[i];
            // A destroyed entity stays active until the generator clears it; the state test also
            // keeps one that something else deactivated from being handed out while still on the map.
            if (e == null || !e.IsAlive || e.GameObject.ActiveSelf || e.entityState != BaseEntity.EntityState.Idle) continue;
            e.GameObject.SetActive(true);
            e.SetupToUse();
            e.Transform.SetParentKeepWorld(parent ?? Transform);
            return e;
        }
        return Create(parent ?? Transform);
    }

    BaseEntity? Create(Transform parent)
    {
        if (entityPrefab == null)
        {
            Log.Error($"EntityPool {_poolType}: no template to make an entity from");
            return null;
        }
        var e = App.Instantiate(entityPrefab, parent);
        var t = e.Transform;
        t.LocalScale = Vector3.One;
        t.LocalPosition = Vector3.Zero;
        t.LocalRotation = 0;
        e.entityState = BaseEntity.EntityState.Idle;
        listEntity.Add(e);
        e.AddOnIdleListener(receive);
        e.GameObject.Name = entityPrefab.GameObject.Name + listEntity.Count;
        // Templates are kept inactive in the scene; a made entity is live like an instantiated prefab.
        e.GameObject.SetActive(true);
        return e;
    }

    /// <summary>An entity went idle: it waits under the pool's node.</summary>
    public void ReceiveUnuseEntity(BaseEntity entity) => entity.Transform.SetParent(Transform);
}
