using Engine;

/// <summary>
/// A world object placed in the shaft (an enemy or an item). Its life is <see cref="EntityState.Idle"/>
/// (in its pool) → <see cref="EntityState.OnUsing"/> (on the map, touchable) →
/// <see cref="EntityState.OnDestroy"/> (hit or taken) → back to idle when the generator clears it.
/// </summary>
public class BaseEntity : Behaviour
{
    public enum EntityState { Idle = 0, OnUsing = 1, OnDestroy = 2 }

    public readonly ListenerList<BaseEntity> OnIdleListener = new();

    public EntityState entityState = EntityState.Idle;
    /// <summary>Scene data: the entity's kind.</summary>
    public EntityType _type;
    /// <summary>The visible body; its object also carries the entity's trigger collider.</summary>
    public SpriteRenderer? visiblePart;
    /// <summary>The wall the entity is attached to, for those that are.</summary>
    public bool onLeftSide;

    public EntityType type => _type;
    public bool IsOnUsing => entityState == EntityState.OnUsing;

    public virtual void AddOnIdleListener(Action<BaseEntity>? pListener) => OnIdleListener.Add(pListener);
    public virtual void RemoveOnIdleListener(Action<BaseEntity>? pListener) => OnIdleListener.Remove(pListener);

    /// <summary>Puts the entity on the map: touchable and visible.</summary>
    public virtual void SetupToUse()
    {
        entityState = EntityState.OnUsing;
        SetBodyLive(true);
    }

    /// <summary>Returns the entity to its pool.</summary>
    public virtual void SetupIdle()
    {
        entityState = EntityState.Idle;
        GameObject.SetActive(false);
        OnIdleListener.Invoke(this);
    }

    /// <summary>Places the entity against a wall at a height and starts it; kinds define their own placement.</summary>
    public virtual void StartLife(bool onLeftSide, float posY) { }

    public virtual void OnGamePause(bool isPause) { }

    /// <summary>The entity was hit or taken: it can no longer be touched and hides its body.</summary>
    public virtual void DestroyEntity(Transform roomTransform)
    {
        entityState = EntityState.OnDestroy;
        SetBodyLive(false);
    }

    void SetBodyLive(bool live)
    {
        if (visiblePart == null) return;
        visiblePart.Enabled = live;
        if (visiblePart.GetComponent<Collider2D>() is { } collider) collider.Enabled = live;
    }
}
