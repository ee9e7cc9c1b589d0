/// <summary>The kind of every world object; also the key of the entity pools. Values are fixed.</summary>
public enum EntityType
{
    E_FISH = 0,
    E_BIRD = 1,
    E_SHURIKEN = 2,
    E_NEST = 3,
    E_GATO = 4,
    E_SHIELD = 5,
    E_STAR = 6,
    E_DRAGON_FRAG = 7,
    E_KING_FISH = 8,
    E_FEATHER = 9,
    E_KIRA_SHURIKEN = 10,
    E_LANTERN_FIRE = 11,
    E_RABBIT_KIRA = 12,
    E_LONG_STICK = 13,
    E_GATO_MOVE = 14,
    E_FULL = 100,
}
