using System.Numerics;
using Engine;

/// <summary>A game screen loaded on the headless host, stepped until the run is playing.</summary>
public abstract class GameScreenRun : GameTestBase
{
    protected HeadlessHost Host = null!;
    protected GameScreenManager Game = null!;

    protected WorldController World => Game.worldController;
    protected Hero Hero => World.hero;
    protected HeroNormalForm Form => Hero.normalForm;
    protected HeroRoom Room => Hero._room;
    protected Clock Clock => Host.App.Clock;

    /// <summary>Loads the game screen; with <paramref name="play"/>, steps until the run has started.</summary>
    protected void Load(bool play = true, int seed = 1, bool record = false)
    {
        Host = NewGame(seed);
        FinishTutorial(Host);
        if (record) Host = new HeadlessHost(Host.App, Host.Input, new RecordingRenderer());
        Game = LoadGameScreen(Host);
        if (play) Assert.True(Host.RunUntil(() => Game.gameState == GameScreenManager.GameState.Playing, 10));
    }

    /// <summary>Presses J for one frame, on which the request is made; a further tap needs a frame without the key between.</summary>
    protected void TapJump()
    {
        Host.Input.Hold(Key.J);
        Host.Frame();
        Host.Input.Release(Key.J);
    }

    /// <summary>Runs until the hero has the stamina for a jump.</summary>
    protected void WaitForStamina(float stamina = HeroNormalForm.STAMINA_JUMP)
        => Assert.True(Host.RunUntil(() => Form.IsRuning && Form.stamina >= stamina, 120));

    protected Vector3 HeroLocal => Hero.Transform.LocalPosition;
    protected float BodyRotation => Form.spriteAnimation.Transform.LocalRotation;
}
