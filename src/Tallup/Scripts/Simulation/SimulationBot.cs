using Engine;

namespace Tallup.Simulation;

/// <summary>
/// Plays the game screen like a beginner, through scripted input: it taps jump (the J key, for
/// one frame) after a random wait on the wall, sometimes taps twice in quick succession, taps
/// sooner when an enemy comes down its own wall, and waits a moment when it is out of breath. It
/// answers the continue offer at random. It goes after kill chains: it jumps when the arc would
/// meet an enemy that extends its chain. It takes one skill into the run and presses the skill
/// button now and then. The same seed gives the same taps for the same game.
/// </summary>
public sealed class SimulationBot
{
    /// <summary>An enemy this far above the hero on its own wall makes the bot jump away, metres.</summary>
    public const float LookAhead = 4f;

    readonly App _app;
    readonly ScriptedInput _input;
    readonly RandomSource _random;
    GameScreenManager? _game;
    bool _holding;
    float _nextTap;
    float _secondTap = -1;
    float _retryWait = -1;
    bool _wasRunning;
    float _nextSkill;

    public SimulationBot(App app, ScriptedInput input, int seed)
    {
        _app = app;
        _input = input;
        _random = new RandomSource(unchecked(seed * 7919 + 17));
        _nextTap = RandomWait();
        _nextSkill = _random.Range(2f, 6f);
        // A player with a skill uses it; the bot equips one when none is.
        if (Progress is { UsingSkill: HeroSkill.S0_None } progress)
            progress.SetUsingSkill(1 + (int)((uint)seed % 4));
    }

    /// <summary>The progress of the player the bot plays for: its app's, once the services are made.</summary>
    IPlayerProgress? Progress => _app.FindInstance<DataManager>();

    /// <summary>Skill button presses made so far.</summary>
    public int SkillPresses { get; private set; }

    /// <summary>Jump taps made so far.</summary>
    public int Taps { get; private set; }

    public GameScreenManager? Game => _game ??= _app.Scenes.Find(SceneConst.S1_GAME)?.GetComponent<GameScreenManager>();

    /// <summary>Decides this frame's input; call before each step.</summary>
    public void BeforeFrame()
    {
        if (_holding)
        {
            _input.Release(Key.J);
            _holding = false;
        }
        var g = Game;
        if (g == null) return;
        var dt = Clock.FixedStep;
        if (g.gameState == GameScreenManager.GameState.RetryAsk)
        {
            AnswerContinue(g, dt);
            return;
        }
        if (g.gameState != GameScreenManager.GameState.Playing) return;
        var hero = g.worldController.hero;
        if (!hero.IsNormalForm) return;
        var form = hero.normalForm;

        // A landing is when a beginner starts counting again.
        if (form.IsRuning && !_wasRunning) _nextTap = RandomWait();
        _wasRunning = form.IsRuning;

        _nextSkill -= dt;
        if (_nextSkill <= 0)
        {
            _nextSkill = _random.Range(3f, 9f);
            PressSkill(g);
        }
        if (form.IsRuning && form.stamina >= HeroNormalForm.STAMINA_JUMP && ChainTargetInArc(g, hero))
        {
            _nextTap = RandomWait();
            Tap();
            return;
        }
        if (form.IsRuning && ThreatAhead(g, hero)) _nextTap = MathF.Min(_nextTap, _random.Range(0.08f, 0.3f));
        _nextTap -= dt;
        if (_secondTap >= 0) _secondTap -= dt;

        if (_secondTap >= 0 && _secondTap < dt)
        {
            _secondTap = -1;
            Tap();
            return;
        }
        if (_nextTap > 0) return;
        if (form.IsRuning && form.stamina < HeroNormalForm.STAMINA_JUMP)
        {
            _nextTap = 0.05f;
            return;
        }
        _nextTap = RandomWait();
        Tap();
        if (_random.Value < 0.2f) _secondTap = _random.Range(0.12f, 0.3f);
    }

    float RandomWait() => _random.Value < 0.3f ? _random.Range(0.1f, 0.35f) : _random.Range(0.35f, 1.4f);

    void Tap()
    {
        _input.Hold(Key.J);
        _holding = true;
        Taps++;
    }

    void PressSkill(GameScreenManager g)
    {
        SkillPresses++;
        var button = g.uiManager.skillUI;
        if (button != null) button.OnSkillClick();
        else g.OnSkillClick(Progress!.UsingSkill);
    }

    /// <summary>
    /// Whether a jump started now would meet, on its way across, a weak enemy that counts towards
    /// the chain (any target kind when the chain is empty, otherwise its own kind). The enemy is
    /// taken as standing still; the arc is the normal form's.
    /// </summary>
    static bool ChainTargetInArc(GameScreenManager g, Hero hero)
    {
        var form = hero.normalForm;
        var objects = g.worldController.worldObjectController.listObjectOnMap;
        var from = hero.Transform.Position;
        var room = hero.roomTransform.Position;
        var toX = room.X + hero.targetJumpSidePos.X;
        var span = toX - from.X;
        if (MathF.Abs(span) < 0.5f) return false;
        for (int i = 0; i < objects.Count; i++)
        {
            if (objects[i] is not BaseEnemy enemy || !enemy.IsOnUsing || enemy.IsStrong) continue;
            var target = HeroNormalForm.FindTargetFormOfEnemy(enemy.type);
            if (target == HeroForm.NONE || (form.nTargetEnemyHit > 0 && target != form.curHeroForm)) continue;
            var p = enemy.Transform.Position;
            var along = (p.X - from.X) / span;
            if (along < 0.05f || along > 1.02f) continue;
            var a = MathF.Min(along, 1f);
            var t = Clock.FixedStep + a * HeroNormalForm.JUMP_DURATION;
            var y = from.Y + hero.roomVelocity * t + 4f * HeroNormalForm.JUMP_HEIGHT * a * (1f - a);
            if (MathF.Abs(p.Y - y) < 0.45f) return true;
        }
        return false;
    }

    static bool ThreatAhead(GameScreenManager g, Hero hero)
    {
        var objects = g.worldController.worldObjectController.listObjectOnMap;
        var heroY = hero.Transform.Position.Y;
        for (int i = 0; i < objects.Count; i++)
        {
            if (objects[i] is not BaseEnemy enemy || !enemy.IsOnUsing) continue;
            var p = enemy.Transform.Position;
            var onMyWall = hero.IsOnLeft ? p.X < 0 : p.X > 0;
            var dy = p.Y - heroY;
            if (onMyWall && dy > 0.3f && dy < LookAhead) return true;
        }
        return false;
    }

    void AnswerContinue(GameScreenManager g, float dt)
    {
        // A rewarded video on show is watched to the end.
        if (Oru.AdsUtils.AdsManager.Instance?.mediation?.dummy is { } dummy && dummy.OnRewardedListener != null)
        {
            dummy.OnRewardCompleted();
            return;
        }
        if (_retryWait < 0) _retryWait = _random.Range(0.5f, 2f);
        _retryWait -= dt;
        if (_retryWait > 0) return;
        _retryWait = -1;
        var popup = g.uiManager.saveMePopup;
        if (popup == null) return;
        if (_random.Value < 0.5f) popup.OnSaveMeClick();
        else popup.OnNoThanksClick();
    }
}
