using Engine;

namespace Tallup.GameScreen;

/// <summary>
/// A development aid: extra scenes that open the game screen and drive it to one interface state,
/// so the window program can show (and screenshot) it: "GameScreen.Hud" (a chain of two hits, coins
/// and a recharging skill), "GameScreen.SaveMe" (a fall with the continue offered) and
/// "GameScreen.GameOver" (a fall, the continue declined, the results), "GameScreen.Results" (the
/// same with a new best, a level gained, the first story mission's reward, and the share card saved
/// three seconds after the results are shown), "GameScreen.Pause" (the pause popup) and
/// "GameScreen.Shield" (the hero with its shield and a shield item on the wall ahead);
/// "GameScreen.Daily" opens today's daily climb (with the day's ghost when the data folder has one),
/// as the menu's entry does. All but the first mark the tutorial as played, so run them with a scratch <c>--data-dir</c>; the skill the HUD scene equips
/// lives in memory only.
/// </summary>
public sealed class GameScreenDevDriver : Behaviour
{
    public enum Mode { Hud, SaveMe, GameOver, Results, Pause, Shield }

    public const int ActFrame = 90;

    public GameScreenManager? game;
    public Mode mode;
    /// <summary>The player's record the scene's setup changes.</summary>
    public IPlayerRecord record = null!;
    int _frames;
    float _declineAt = -1f;
    bool _shared;
    float _shareAt = -1f;

    public static void Register(App app)
    {
        foreach (var mode in Enum.GetValues<Mode>())
        {
            var m = mode;
            app.Scenes.Register(SceneConst.S1_GAME + "." + m, _ =>
            {
                // The continue is never offered in the tutorial; these scenes are for a scratch data folder.
                if (m != Mode.Hud) app.Settings.SetInt(DataManager.TUTORIAL_KEY, 1);
                var game = GameScreenScene.Build(app);
                game.GameObject.AddComponent<GameScreenDevDriver>(d => { d.game = game; d.mode = m; d.record = app.FindInstance<DataManager>()!; });
            });
        }
        RegisterDaily(app);
    }

    /// <summary>"GameScreen.Daily": today's climb, as if started from the menu; "GameScreen.DailyGameOver": its end, as "GameScreen.GameOver".</summary>
    public static void RegisterDaily(App app)
    {
        foreach (var over in new[] { false, true })
            app.Scenes.Register(SceneConst.S1_GAME + (over ? ".DailyGameOver" : ".Daily"), _ =>
            {
                var climbs = DailyClimbServices.For(app);
                climbs.Pending = climbs.Seeds.Today();
                var game = GameScreenScene.Build(app);
                if (over) game.GameObject.AddComponent<GameScreenDevDriver>(d => { d.game = game; d.mode = Mode.GameOver; d.record = app.FindInstance<DataManager>()!; });
            });
    }

    void AddCoins(int n)
    {
        game!.dataProcessor.CollectCoin(n);
        game.uiManager.OnCoinUpdated(game.nCoin);
    }

    protected override void Update()
    {
        if (game == null || game.gameState == GameScreenManager.GameState.Getting) return;
        _frames++;
        var ui = game.uiManager;
        if (_frames == 1 && mode == Mode.Results)
        {
            // A low best to beat, a level all but gained, and the carp used for the first story mission.
            var user = record.Record;
            user.highScore = Math.Min(user.highScore, 12);
            user.exp = Math.Max(0, record.Master.GetLevelExp(user.level) - 1);
            game.dataProcessor.UseSuper(HeroForm.F1_FISH);
        }
        if (mode == Mode.Results && !_shared && ui.gameoverPopup is { resultsShown: true } over)
        {
            if (_shareAt < 0) _shareAt = Time.UnscaledTime + 3f;
            else if (Time.UnscaledTime >= _shareAt)
            {
                _shared = true;
                over.OnShareClick();
            }
        }
        if (_frames == 1 && mode == Mode.Hud && (HeroSkill)record.Record.usingSkillId == HeroSkill.S0_None)
        {
            record.Record.usingSkillId = (int)HeroSkill.S3_Shuriken;
            ui.skillUI?.Setup();
        }
        if (_frames == ActFrame)
        {
            switch (mode)
            {
                case Mode.Hud:
                    var form = game.ingameData?.transformFish ?? HeroForm.F1_FISH;
                    ui.OnUpdateTargetEnemyHit(1, form, false);
                    ui.OnUpdateTargetEnemyHit(2, form, false);
                    AddCoins(1250);
                    if (ui.skillUI != null) ui.skillUI.timeRemain = ui.skillUI.timeRecover * 0.4f;
                    break;
                case Mode.Shield:
                    game.worldController.hero.GetShield();
                    game.worldController.worldObjectController.GenShield(game.worldController.heroY + 9f);
                    break;
                case Mode.Pause:
                    AddCoins(37);
                    game.PauseGame();
                    break;
                default:
                    AddCoins(37);
                    game.OnHeroFall();
                    _declineAt = Time.UnscaledTime + 1.5f;
                    break;
            }
        }
        if (mode is Mode.GameOver or Mode.Results && _declineAt > 0 && Time.UnscaledTime >= _declineAt)
        {
            _declineAt = -1f;
            ui.saveMePopup?.OnNoThanksClick();
        }
    }
}
