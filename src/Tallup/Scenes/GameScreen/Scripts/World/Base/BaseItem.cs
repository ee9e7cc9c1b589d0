/// <summary>An entity the hero takes by touching it (a shield, a star, a dragon fragment).</summary>
public class BaseItem : BaseEntity
{
}
