/// <summary>An entity the hero takes by touching it (a shield, a star, a dragon fragment); the hero decides the effect.</summary>
public class BaseItem : BaseEntity
{
}
