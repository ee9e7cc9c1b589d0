/// <summary>The record of one run; it lives in memory only and is summarised at game over.</summary>
public sealed class InGameData
{
    /// <summary>Form of the fish-kind kill chain and of a continue: <see cref="HeroForm.F1_FISH"/> or <see cref="HeroForm.F4_DRAGON"/>.</summary>
    public HeroForm transformFish;
    /// <summary><see cref="HeroForm.F2_CHICKEN"/> or <see cref="HeroForm.F5_PHOENIX"/>.</summary>
    public HeroForm transformBird;
    /// <summary><see cref="HeroForm.F3_SHURIKEN"/> or <see cref="HeroForm.F6_SUPER_MAN"/>.</summary>
    public HeroForm transformShuriken;
    /// <summary>Continues left in this run.</summary>
    public int nSaveMeTime = 1;
    public int score;
    public int coin;
    /// <summary><see cref="HeroForm"/> values, one per transformation, in order.</summary>
    public readonly List<int> usedSupers = new(64);
    /// <summary><see cref="HeroSkill"/> values, one per use, in order.</summary>
    public readonly List<int> usedSkills = new(64);
    /// <summary><see cref="EntityType"/> values, one per kill, in order.</summary>
    public readonly List<int> killedEnemies = new(512);
    /// <summary><see cref="EntityType"/> values, one per item taken, in order.</summary>
    public readonly List<int> gotItems = new(512);

    public void SetupStartGameData(HeroForm pTypeFishTrans, HeroForm pTypeBirdTrans, HeroForm pTypeShurikenTrans)
    {
        transformFish = pTypeFishTrans;
        transformBird = pTypeBirdTrans;
        transformShuriken = pTypeShurikenTrans;
    }

    public void UseSuper(HeroForm heroForm) => usedSupers.Add((int)heroForm);
    public void UseSkill(HeroSkill skillId) => usedSkills.Add((int)skillId);
    public void KillEnemy(EntityType pEnenmyType) => killedEnemies.Add((int)pEnenmyType);
    public void GetItem(EntityType pItemType) => gotItems.Add((int)pItemType);
}
