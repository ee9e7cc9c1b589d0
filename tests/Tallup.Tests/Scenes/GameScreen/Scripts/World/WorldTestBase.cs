using System.Numerics;
using Engine;

/// <summary>
/// Loads the game screen and plays until the run is going; gives the world's parts and helpers to
/// place entities by hand.
/// </summary>
public abstract class WorldTestBase : GameTestBase
{
    protected HeadlessHost Host = null!;
    protected GameScreenManager Game = null!;

    protected App App => Host.App;
    protected WorldController World => Game.worldController;
    protected WorldObjectController Gen => World.worldObjectController;
    protected Hero Hero => World.hero;
    protected EntityFactory Factory => EntityFactory.Instance!;

    protected void StartRun(int seed = 1, bool contacts = true, Action? beforeStart = null)
    {
        Host = NewGame(seed);
        FinishTutorial(Host);
        beforeStart?.Invoke();
        Game = LoadGameScreen(Host);
        if (!contacts) SetHeroContacts(false);
        Host.RunFrames(4);
        Assert.Equal(GameScreenManager.GameState.Playing, Game.gameState);
    }

    /// <summary>Whether the hero's body meets entities at all.</summary>
    protected void SetHeroContacts(bool on) => App.Physics.SetLayerCollision(0, EntityTemplates.EntityLayer, on);

    /// <summary>Holds the room still at height <paramref name="y"/>.</summary>
    protected void SetRoomY(float y)
    {
        Hero.UpdateVelocity(0);
        Hero.roomTransform.LocalPosition = new Vector3(0, y, 0);
    }

    /// <summary>Stops the generator from placing anything of its own.</summary>
    protected void SwitchOffGeneration()
    {
        Gen.testGenNest = Gen.testGenFish = Gen.testGenBird = Gen.testGenShuriken = false;
        Gen.testGenGato = Gen.testGenShiel = Gen.testGenStar = Gen.testGenDragonFrag = false;
    }

    /// <summary>A fresh entity of <paramref name="type"/> from the factory, under the generator's node.</summary>
    protected T Make<T>(EntityType type) where T : BaseEntity
        => (T)EntityFactory.GenNewObject(type, Gen.Transform)!;

    protected void ClearMap()
    {
        Gen.ClearForward(float.NegativeInfinity);
        Assert.Empty(Gen.listObjectOnMap);
    }
}
