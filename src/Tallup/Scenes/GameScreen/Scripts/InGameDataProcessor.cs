using Engine;

/// <summary>Makes the run record at the start of a run, with the run's form choices, and offers the small operations on it.</summary>
[SteppedWorld]
public sealed class InGameDataProcessor : Behaviour
{
    /// <summary>The current run record; absent until the first <see cref="InitStartGameData"/>.</summary>
    public InGameData? gameData { get; private set; }

    InGameData Data => gameData ?? throw new InvalidOperationException("The run record is not made yet.");

    /// <summary>
    /// A fresh record. For each pair, in the order fish, bird, shuriken, the upgrade form is used with
    /// probability one half when the player owns it; no random number is drawn for a pair whose
    /// upgrade is not owned.
    /// </summary>
    public void InitStartGameData()
    {
        var data = new InGameData();
        var fish = Choose(HeroForm.F1_FISH);
        var bird = Choose(HeroForm.F2_CHICKEN);
        var shuriken = Choose(HeroForm.F3_SHURIKEN);
        data.SetupStartGameData(fish, bird, shuriken);
        gameData = data;
    }

    HeroForm Choose(HeroForm baseForm)
        => SuperForms.UpgradeOf(baseForm) is { } upgrade && CanUseForm(upgrade.Form) && Rand01f < 0.5f ? upgrade.Form : baseForm;

    /// <summary>The score of a height: trunc(height × 3.9), never below 1.</summary>
    public static int ScoreOfHeight(float heroY)
    {
        var raw = heroY * WorldConst.SCORE_PER_METTER;
        if (!(raw >= 1f)) return 1;
        return raw >= int.MaxValue ? int.MaxValue : (int)raw;
    }

    public void UpdateScore(float heroY) => Data.score = ScoreOfHeight(heroY);

    public void CollectCoin(int pCollectedCoin) => Data.coin += pCollectedCoin;

    public void UseSaveMe() => Data.nSaveMeTime--;

    public bool CanUseSaveMe => Data.nSaveMeTime > 0;

    public void UseSuper(HeroForm heroForm) => Data.UseSuper(heroForm);
    public void UseSkill(HeroSkill skillId) => Data.UseSkill(skillId);
    public void KillEnemy(EntityType pEnemyType) => Data.KillEnemy(pEnemyType);
    public void GetItem(EntityType pItemType) => Data.GetItem(pItemType);

    public int score => gameData?.score ?? 0;
    public int nCoin => gameData?.coin ?? 0;
    public HeroForm transFish => Data.transformFish;
    public HeroForm transBird => Data.transformBird;
    public HeroForm transShuriken => Data.transformShuriken;
    public InGameData? data => gameData;

    /// <summary>True when the player owns the form.</summary>
    public static bool CanUseForm(HeroForm pForm) => DataManager.GetHeroLevel(pForm) > 0;

    /// <summary>A uniform random float in [0, 1] from the app's seeded source.</summary>
    public float Rand01f => App.Random.Value;
}
