using System.Numerics;
using Engine;

/// <summary>
/// The game screen loaded headless with the run playing and the object generator stopped, so a
/// test decides every enemy the hero meets. Records the coins, kills and chain changes the hero reports.
/// </summary>
public abstract class HeroTestBase : GameTestBase
{
    protected HeadlessHost Host = null!;
    protected GameScreenManager Game = null!;
    protected readonly List<int> Coins = new();
    protected readonly List<EntityType> Kills = new();
    protected readonly List<(int hits, HeroForm form, bool force)> ChainEvents = new();
    protected int PrepareFinishCalls;

    protected WorldController World => Game.worldController;
    protected Hero Hero => World.hero;
    protected HeroNormalForm Normal => Hero.normalForm;
    protected App App => Host.App;

    protected void StartRun(int seed = 1)
    {
        Host = NewGame(seed);
        FinishTutorial(Host);
        Game = LoadGameScreen(Host);
        Host.RunFrames(4);
        Assert.Equal(GameScreenManager.GameState.Playing, Game.gameState);
        World.state = WorldController.WorldState.Idle;
        World.worldObjectController.ClearForward(float.MinValue);
        Hero.AddCollectCoinListener((c, _) => Coins.Add(c));
        Hero.AddKillEnemyListener(Kills.Add);
        Normal.AddOnUpdateCollectItemState((n, f, force) => ChainEvents.Add((n, f, force)));
        Hero.AddOnPrepareFinishSuperListener(() => PrepareFinishCalls++);
        // Enough stamina for any jump a test asks for.
        Host.RunFrames(40);
    }

    /// <summary>A lone enemy on the map, far from the hero, that nothing but the test touches.</summary>
    protected BaseEnemy NewEnemy(EntityType type, bool strong = false)
    {
        var e = App.CreateObject("Enemy_" + type).AddComponent<BaseEnemy>(x => { x._type = type; x._isStrong = strong; });
        e.Transform.Position = new Vector3(0, -5000, 0);
        e.SetupToUse();
        return e;
    }

    protected void Touch(BaseEnemy enemy) => Hero.heroUpdate.ProcessCollideEnemy(enemy, enemy.Transform.Position);

    /// <summary>Jumps and steps until the hero has landed and is running again.</summary>
    protected void JumpAndLand()
    {
        Assert.True(Normal.IsRuning);
        Normal.ProcessJumpEvent();
        Assert.True(Normal.IsJumping);
        Assert.True(Host.RunUntil(() => Normal.IsRuning, 120));
    }

    /// <summary>Starts a jump and steps until the body is in the air.</summary>
    protected void TakeOff()
    {
        Normal.ProcessJumpEvent();
        Host.RunFrames(3);
        Assert.True(Normal.IsJumping && !Normal.IsPreparingJump);
    }
}
