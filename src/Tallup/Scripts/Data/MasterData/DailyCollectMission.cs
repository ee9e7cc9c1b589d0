namespace Tallup.Data;

/// <summary>A collect mission record; no list holds it.</summary>
public sealed class DailyCollectMission
{
    /// <summary>An <see cref="EntityType"/> value.</summary>
    public int entityType;
    public int bonus;
}
