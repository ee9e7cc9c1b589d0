using System.Collections;
using System.Numerics;
using Engine;
using Engine.UI;

/// <summary>
/// The guided first run. The hero's own input is blocked and the room does not climb by itself:
/// the tutorial moves it from one stop to the next (10, 20, 30, 40, then 50, 60, 70 and 72 m); at
/// each stop Thunderer's avatar and the typing box explain what to do, the hand shows where to tap,
/// and the hero jumps on the player's tap — past a shield, a star, an enemy to dodge, and three
/// fish whose eating transforms it. The transformation hands the run over to the player and the
/// generator; the finished flag is stored only when the last words have been read, so a run left
/// before that plays the tutorial again.
/// <para>
/// <see cref="isDoTutorial"/> is decided once, when the screen is built, and is what the screen,
/// the HUD, the world and the generator all read.
/// </para>
/// </summary>
public sealed class GameScreenTutorial : Behaviour, IWorldTutorial
{
    public enum TutorialStep
    {
        S0_WAIT = 0,
        S1_FIRST_JUMP = 1,
        S2_JUMP_SHIELD = 2,
        S3_STAR = 3,
        S4_DODGE = 4,
        S5_TRANSFORM = 5,
        S6_FINISHED = 6,
        S0_IGNORE = 7,
    }

    /// <summary>A hand-placed object: its kind, its wall (wall objects) or x (free ones), and its height.</summary>
    public readonly record struct Placement(EntityType type, bool onLeftSide, float x, float y);

    /// <summary>Seconds the room needs for 10 m at the normal climbing speed.</summary>
    public static readonly float D = 10f / HeroConst.HeroVelocity.V_RUN;

    public TutorialStep step = TutorialStep.S0_WAIT;
    public WorldObjectController worldObjGen = null!;
    public Hero hero = null!;
    public HeroRoom room = null!;
    public GameObject? tutorialUIRoot;
    public IntroSerif tutorialSerif = null!;
    public RectTransform? thundererAvatar;
    public GameTutorialTouch? hintTouch;
    public GameObject? objRoot;
    /// <summary>Scene data: what is placed for the tutorial, taken from the pools when the run starts.</summary>
    public readonly List<Placement> layout = new();
    /// <summary>The hand-placed objects of this run.</summary>
    public readonly List<BaseEntity> listObj = new();
    /// <summary>Scene data: plays the tutorial on every run (for working on it); off in the game.</summary>
    public bool debugTutorial;

    bool _isDoTutorial;
    Routine? _routine;
    Tween? _roomTween;
    bool _roomTweenPaused;

    public bool isDoTutorial => _isDoTutorial;
    public bool isFinishedTutorial => step == TutorialStep.S6_FINISHED;

    protected override void Awake() => _isDoTutorial = DataManager.IsOnTutorial() || debugTutorial;

    protected override void Start()
    {
        if (!_isDoTutorial)
        {
            objRoot?.SetActive(false);
            tutorialUIRoot?.SetActive(false);
            return;
        }
        Log.Info("Setup tutorial");
        hero.SetupBlockControl(true);
        room.SwitchToTutorialMode();
        objRoot?.SetActive(true);
        tutorialUIRoot?.SetActive(true);
        tutorialSerif.GameObject.SetActive(false);
        hintTouch?.GameObject.SetActive(false);
        thundererAvatar?.GameObject.SetActive(false);
    }

    /// <summary>The run starts: the objects are placed and the first stop begins.</summary>
    public void StartGame()
    {
        if (!_isDoTutorial) return;
        PlaceObjects();
        step = TutorialStep.S1_FIRST_JUMP;
        _routine = StartRoutine(DoFirstJump());
    }

    void PlaceObjects()
    {
        listObj.Clear();
        var parent = objRoot != null ? objRoot.Transform : worldObjGen.Transform;
        for (int i = 0; i < layout.Count; i++)
        {
            var p = layout[i];
            // The fish are the run's kind, so eating them leads to the run's fish form.
            var type = p.type is EntityType.E_FISH or EntityType.E_KING_FISH ? worldObjGen._typeFish : p.type;
            var e = EntityFactory.GenNewObject(type, parent);
            if (e == null)
            {
                Log.Error($"GameScreenTutorial: no pool for {type}; that object is left out");
                continue;
            }
            switch (e)
            {
                case EnemyFish fish:
                    fish.StartLife(p.onLeftSide, p.y, 0f);
                    HoldFish(fish, p.x);
                    break;
                case ItemStar star: star.StartLife(p.x, p.y); break;
                default: e.StartLife(p.onLeftSide, p.y); break;
            }
            listObj.Add(e);
            worldObjGen.AddEntityObjToMap(e);
        }
    }

    /// <summary>A tutorial fish waits at <paramref name="x"/>, bobbing, for the hero to jump into it.</summary>
    static void HoldFish(EnemyFish fish, float x)
    {
        fish.vHoriontal = 0;
        if (fish.visibleRoot == null) return;
        var v = fish.visibleRoot.LocalPosition;
        fish.visibleRoot.LocalPosition = new Vector3(x, v.Y, v.Z);
    }

    protected override void Update()
    {
        // Room moves on real time must still stop for a pause.
        if (_roomTween == null || !_roomTween.IsActive) return;
        if (WorldConst.IsGamePause && !_roomTweenPaused) { _roomTween.Pause(); _roomTweenPaused = true; }
        else if (!WorldConst.IsGamePause && _roomTweenPaused) { _roomTween.Play(); _roomTweenPaused = false; }
    }

    // ---- the stops ----

    IEnumerator DoFirstJump() => DoOrdinaryStep(TutorialStep.S1_FIRST_JUMP, 10, LocalizeManager.tutorialLocalize.firstJump, DoStepCollectShield, true);
    IEnumerator DoStepCollectShield() => DoOrdinaryStep(TutorialStep.S2_JUMP_SHIELD, 20, LocalizeManager.tutorialLocalize.collectShield, DoCollectStar, false);
    IEnumerator DoCollectStar() => DoOrdinaryStep(TutorialStep.S3_STAR, 30, LocalizeManager.tutorialLocalize.collectStar, DoDodgeObj, false);
    IEnumerator DoDodgeObj() => DoOrdinaryStep(TutorialStep.S4_DODGE, 40, LocalizeManager.tutorialLocalize.dodge, DoTransform, false);

    IEnumerator DoOrdinaryStep(TutorialStep s, float target, string text, Func<IEnumerator> next, bool bringAvatar)
    {
        step = s;
        yield return null;
        MoveRoom(target, D, false);
        if (bringAvatar && thundererAvatar != null)
        {
            thundererAvatar.GameObject.SetActive(true);
            var avatar = thundererAvatar;
            this.TweenTo(() => avatar.AnchoredPosition, v => avatar.AnchoredPosition = v, Vector2.Zero, D / 2).SetEase(Ease.InOutSine);
        }
        yield return new WaitForSeconds(D / 2);
        ShowText(text);
        yield return new WaitForSeconds(D / 2);
        yield return WaitForTap();
        HideHint();
        hero.Jump();
        _routine = StartRoutine(next());
    }

    IEnumerator DoTransform()
    {
        step = TutorialStep.S5_TRANSFORM;
        yield return null;
        MoveRoom(50, D, true);
        yield return new WaitForSeconds(D / 2);
        ShowText(LocalizeManager.tutorialLocalize.eatTransform);
        yield return new WaitForSeconds(D / 2);

        yield return WaitForTap();
        HideHint();
        hero.Jump();
        tutorialSerif.GameObject.SetActive(false);
        MoveRoom(60, D, true);
        yield return new WaitForSeconds(D);

        yield return WaitForTap();
        HideHint();
        hero.Jump();
        MoveRoom(70, D, true);
        yield return new WaitForSeconds(D);

        yield return WaitForTap();
        HideHint();
        hero.Jump();
        MoveRoom(72, D * 0.2f, false, room.SwithToNormalMode);
        ShowText(LocalizeManager.tutorialLocalize.goodbye);

        while (!tutorialSerif.IsCompleted) yield return null;
        step = TutorialStep.S6_FINISHED;
        tutorialSerif.GameObject.SetActive(false);
        if (thundererAvatar != null)
        {
            var avatar = thundererAvatar;
            var away = new Vector2(avatar.Width, avatar.Height);
            avatar.AnchoredPosition = Vector2.Zero;
            this.TweenTo(() => avatar.AnchoredPosition, v => avatar.AnchoredPosition = v, away, 0.5f).SetEase(Ease.InQuad)
                .OnComplete(() => avatar.GameObject.SetActive(false));
        }
        // Without a transformation the player must still get the hero back.
        hero.SetupBlockControl(false);
        DataManager.SaveTutorialFinished();
        _routine = null;
    }

    /// <summary>The hero's first transformation ends the tutorial's control at once.</summary>
    public void OnTurnedToSuper(HeroForm heroForm)
    {
        if (!_isDoTutorial || heroForm == HeroForm.NONE) return;
        step = TutorialStep.S6_FINISHED;
        _roomTween?.Kill();
        _roomTween = null;
        hero.SetupBlockControl(false);
        room.SwithToNormalMode();
    }

    public void OnGetItem(EntityType pType) { }

    // ---- helpers ----

    /// <summary>Moves the room to <paramref name="target"/>; once the hero has transformed, the room is the player's and stays put.</summary>
    void MoveRoom(float target, float duration, bool realTime, Action? onComplete = null)
    {
        if (isFinishedTutorial) return;
        _roomTween?.Kill();
        _roomTweenPaused = false;
        var tween = room.Transform.TweenLocalMoveY(target, duration).SetEase(Ease.Linear).OnComplete(onComplete);
        if (realTime) tween.SetUnscaled();
        _roomTween = tween;
    }

    void ShowText(string text)
    {
        tutorialSerif.GameObject.SetActive(true);
        tutorialSerif.ShowSerif(text);
    }

    void ShowHint()
    {
        if (hintTouch == null) return;
        hintTouch.GameObject.SetActive(true);
        hintTouch.ShowHint();
    }

    void HideHint() => hintTouch?.GameObject.SetActive(false);

    /// <summary>Shows the hint, then waits until the player taps the shaft (a press outside the interface, or a jump key).</summary>
    IEnumerator WaitForTap()
    {
        ShowHint();
        yield return null;
        while (!Tapped()) yield return null;
    }

    bool Tapped()
    {
        if (WorldConst.IsGamePause) return false;
        var input = App.Input;
        if (input.GetKeyDown(Key.J) || input.GetKeyDown(Key.Space) || input.GamepadADown) return true;
        return input.PointerHeld && !App.EventSystem.IsPointerOverUI();
    }
}
