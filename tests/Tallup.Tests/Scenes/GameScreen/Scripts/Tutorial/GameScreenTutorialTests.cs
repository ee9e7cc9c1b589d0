using Engine;
using static GameScreenTutorial;

public class GameScreenTutorialTests : GameTestBase
{
    HeadlessHost _host = null!;
    GameScreenManager _game = null!;

    GameScreenTutorial Tutorial => (GameScreenTutorial)_game.worldController.worldObjectController.tutorial!;
    Hero Hero => _game.worldController.hero;

    void Load(bool tutorialPending = true)
    {
        _host = NewGame();
        if (!tutorialPending) FinishTutorial(_host);
        _game = LoadGameScreen(_host);
        Assert.True(_host.RunUntil(() => _game.gameState == GameScreenManager.GameState.Playing, 10));
    }

    void Tap()
    {
        _host.Input.Hold(Key.J);
        _host.Frame();
        _host.Input.Release(Key.J);
        _host.Frame();
    }

    bool HintShown => Tutorial.hintTouch!.GameObject.ActiveInHierarchy;

    /// <summary>Waits for the hint of the next stop and taps.</summary>
    void TapAtNextStop()
    {
        Assert.True(_host.RunUntil(() => HintShown, 600), $"no hint at {Tutorial.step}");
        Tap();
    }

    [Fact]
    public void The_tutorial_goes_through_its_stops_in_order_and_hands_over_at_the_transformation()
    {
        Load();
        Assert.True(_game.isDoTutorial);
        Assert.True(Hero.blockControl);
        Assert.Equal(HeroRoom.RoomMode.OnTutorial, Hero._room.curMode);
        var seen = new List<(TutorialStep step, float roomY)>();
        foreach (var expected in new[] { TutorialStep.S1_FIRST_JUMP, TutorialStep.S2_JUMP_SHIELD, TutorialStep.S3_STAR, TutorialStep.S4_DODGE, TutorialStep.S5_TRANSFORM, TutorialStep.S5_TRANSFORM, TutorialStep.S5_TRANSFORM })
        {
            Assert.True(_host.RunUntil(() => HintShown, 600), $"no hint after {seen.Count} stops");
            seen.Add((Tutorial.step, Hero.roomY));
            Assert.Equal(expected, Tutorial.step);
            Tap();
        }
        Assert.Equal(new[] { 10f, 20f, 30f, 40f, 50f, 60f, 70f }, seen.Select(s => MathF.Round(s.roomY, 2)));
        Assert.True(_host.RunUntil(() => Tutorial.isFinishedTutorial, 600));
        var data = _game.ingameData!;
        Assert.Contains((int)EntityType.E_SHIELD, data.gotItems);
        Assert.Contains((int)EntityType.E_STAR, data.gotItems);
        Assert.Equal(3, data.killedEnemies.Count(e => e == (int)EntityType.E_FISH));
        Assert.Contains((int)HeroForm.F1_FISH, data.usedSupers);
        Assert.Equal(GameScreenManager.GameState.Playing, _game.gameState);
        Assert.False(Hero.blockControl);
    }
}
