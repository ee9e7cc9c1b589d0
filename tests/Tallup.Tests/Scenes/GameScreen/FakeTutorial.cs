/// <summary>A tutorial that only records what the game asked of it.</summary>
sealed class FakeTutorial : IWorldTutorial
{
    public bool isDoTutorial { get; set; } = true;
    public bool isFinishedTutorial { get; set; }
    public int started;
    public readonly List<EntityType> items = new();
    public void StartGame() => started++;
    public void OnTurnedToSuper(HeroForm heroForm) { }
    public void OnGetItem(EntityType pType) => items.Add(pType);
}
