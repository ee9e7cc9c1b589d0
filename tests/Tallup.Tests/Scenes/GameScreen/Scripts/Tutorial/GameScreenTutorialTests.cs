/*
 * Plays the real tutorial on the game screen and checks its stops, the hand-over to normal play,
 * the stored flag and its behaviour in a pause. Load brings the screen to Playing, then
 * TapAtNextStop waits for the touch hint and taps, once for each of the seven stops. Two signs of
 * completion are kept apart: Tutorial.isFinishedTutorial turns true at the transformation, while
 * DataManager.IsOnTutorial stays true until the goodbye has gone. A test that changes scene must
 * set _game again, since Tutorial and Hero are read through it.
 */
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

    /// <summary>
    /// Holds the key for one frame and releases it for another, so that the next call is seen as a
    /// new press.
    /// </summary>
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
        // This relies on the hint being gone by the end of a tap. If it stayed, the next wait
        // would return at once and spend its tap on the same stop.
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
        // The transformation step has three stops of its own, so five steps make seven stops, at
        // room heights 10 to 70 in tens.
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
        // Three fish kills go with the three stops of the transformation step and lead to the carp
        // form.
        Assert.Equal(3, data.killedEnemies.Count(e => e == (int)EntityType.E_FISH));
        Assert.Contains((int)HeroForm.F1_FISH, data.usedSupers);
        Assert.Equal(GameScreenManager.GameState.Playing, _game.gameState);
        Assert.False(Hero.blockControl);
    }

    [Fact]
    public void The_finished_flag_is_stored_only_when_the_last_words_are_read_so_a_run_left_half_way_plays_it_again()
    {
        Load();
        // Five taps pass the four single stops and the first of the three transformation stops, so
        // the run is left with two stops to go.
        for (int i = 0; i < 5; i++) TapAtNextStop();
        Assert.Equal(TutorialStep.S5_TRANSFORM, Tutorial.step);
        Assert.True(DataManager.IsOnTutorial());
        _game.OnHomeClicked();
        Assert.True(_host.RunUntil(() => GameLoadManager.currentSceneName == SceneConst.S0_MENU && !GameLoadManager.Instance!.onChangingScene, 240));
        Assert.True(DataManager.IsOnTutorial());

        GameLoadManager.ChangeScene(SceneConst.S1_GAME, false, 0.1f, 0.1f, null);
        Assert.True(_host.RunUntil(() => FindGameScreen(_host)?.gameState == GameScreenManager.GameState.Playing, 240));
        _game = FindGameScreen(_host)!;
        // The flag was never stored, so the new screen starts the tutorial from its first stop and
        // needs all seven taps again.
        Assert.True(_game.isDoTutorial);
        for (int i = 0; i < 7; i++) TapAtNextStop();
        // The transformation hands over at once; the flag waits for the goodbye to be read.
        Assert.True(_host.RunUntil(() => Tutorial.isFinishedTutorial, 300));
        Assert.True(DataManager.IsOnTutorial());
        Assert.True(_host.RunUntil(() => !DataManager.IsOnTutorial(), 600));
        Assert.False(Tutorial.tutorialSerif.GameObject.ActiveInHierarchy);
    }

    [Fact]
    public void After_the_tutorial_the_generator_places_from_the_room_upward_and_the_next_run_is_a_normal_one()
    {
        Load();
        var objects = _game.worldController.worldObjectController;
        for (int i = 0; i < 7; i++) TapAtNextStop();
        Assert.True(_host.RunUntil(() => Tutorial.isFinishedTutorial, 300));
        var handOverY = Hero.roomY;
        // A copy of the tutorial's own objects, so that the first object outside it can be
        // recognised as the generator's.
        var tutorialObjects = new HashSet<BaseEntity>(Tutorial.listObj);
        Assert.True(_host.RunUntil(() => objects.listObjectOnMap.Exists(e => !tutorialObjects.Contains(e)), 120));
        var first = objects.listObjectOnMap.Find(e => !tutorialObjects.Contains(e))!;
        // Placement has to start from the height reached in the tutorial. Counting from the ground
        // would put objects below the room or on top of it.
        Assert.True(first.Transform.Position.Y >= handOverY + WorldObjectController.MIN_GEN_ABOVE_ROOM - 0.01f,
            $"first placement at {first.Transform.Position.Y} with the room at {handOverY}");
        Assert.True(objects._lastGenPosY >= handOverY);

        _host.RunUntil(() => !DataManager.IsOnTutorial(), 600);
        _game.OnRestartClicked();
        // The old screen may still be found while the scene changes, so the wait asks for a
        // different one that is already playing.
        Assert.True(_host.RunUntil(() => FindGameScreen(_host) is { } g && g != _game && g.gameState == GameScreenManager.GameState.Playing, 240));
        _game = FindGameScreen(_host)!;
        Assert.False(_game.isDoTutorial);
        Assert.False(Hero.blockControl);
        Assert.Equal(HeroRoom.RoomMode.Controlling, Hero._room.curMode);
        Assert.False(Tutorial.objRoot!.ActiveInHierarchy);
        Assert.False(Tutorial.tutorialUIRoot!.ActiveInHierarchy);
        // A normal run starts with the first shield as its only object, so nothing of the tutorial
        // is left on the map.
        var shield = Assert.Single(_game.worldController.worldObjectController.listObjectOnMap);
        Assert.Equal(EntityType.E_SHIELD, shield.type);
        Assert.Equal(WorldObjectController.FIRST_SHIELD_Y, shield.Transform.Position.Y, 3);
    }

    [Fact]
    public void A_pause_stops_the_real_time_room_moves_and_a_press_on_the_interface_is_not_a_tap()
    {
        Load();
        // Four taps lead to the fifth stop, at height 50.
        for (int i = 0; i < 4; i++) TapAtNextStop();
        Assert.True(_host.RunUntil(() => HintShown && Tutorial.step == TutorialStep.S5_TRANSFORM, 600));

        // A press on the pause button opens the pause and does not jump.
        var pause = _game.uiManager.pauseGameButton!;
        var r = pause.GetComponent<Engine.UI.RectTransform>()!.ScreenRect;
        _host.Input.PointerPosition = new System.Numerics.Vector2(r.X + r.Width / 2, r.Y + r.Height / 2);
        _host.Input.PointerHeld = true;
        _host.Frame();
        _host.Input.PointerHeld = false;
        _host.RunFrames(3);
        Assert.Equal(GameScreenManager.GameState.Pause, _game.gameState);
        Assert.True(HintShown);
        // Had the press counted as a tap, the hint would be gone and the room would be on its way
        // to 60.
        Assert.Equal(50, Hero.roomY, 2);

        _game.ResumeGame();
        _host.RunFrames(2);
        Tap();
        _host.RunFrames(10);
        // Ten frames after the tap the room is between two stops, so the pause catches it while it
        // moves.
        var before = Hero.roomY;
        Assert.True(before > 50);
        _game.PauseGame();
        _host.RunSeconds(1f);
        // The move runs on real time, so a time scale of 0 alone would not hold it; the room must
        // stand still for the whole second.
        Assert.Equal(before, Hero.roomY, 3);
        _game.ResumeGame();
        // After the pause the same move goes on to the next stop at 60.
        Assert.True(_host.RunUntil(() => Hero.roomY >= 59.99f, 120));
    }
}
