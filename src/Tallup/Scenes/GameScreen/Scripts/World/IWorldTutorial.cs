namespace Tallup.GameScreen;

/// <summary>
/// What the world's generator needs of the in-game tutorial: while it runs and has not finished, the
/// tutorial places its own objects and the generator places none.
/// </summary>
public interface IWorldTutorial
{
    bool isDoTutorial { get; }
    bool isFinishedTutorial { get; }
    void StartGame();
    void OnTurnedToSuper(HeroForm heroForm);
    void OnGetItem(EntityType pType);
}
