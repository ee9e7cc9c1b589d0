using Engine;

/// <summary>An entity that fights the hero. A strong one knocks the hero off even when jumped into.</summary>
public class BaseEnemy : BaseEntity
{
    /// <summary>Scene data, per enemy template.</summary>
    public bool _isStrong;

    public bool IsStrong => _isStrong;

    /// <summary>Destroys the enemy, leaving its destruction effect in the room's space.</summary>
    public virtual void DestroyEnemy(Transform roomTransform) => DestroyEntity(roomTransform);

    public virtual void OnFinishDestroyEnemy() { }
}
