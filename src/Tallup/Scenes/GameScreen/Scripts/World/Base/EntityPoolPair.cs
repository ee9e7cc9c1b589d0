/// <summary>One entry of the factory: a kind and the pool that makes it.</summary>
public sealed class EntityPoolPair
{
    /// <summary>The kind's enumeration name, for the scene's reader.</summary>
    public string poolName = "";
    public EntityType type;
    public EntityPool? pool;
}
