using System.Numerics;
using Engine;

/// <summary>
/// The hero: a child of the climbing <see cref="HeroRoom"/>, standing at one of the room's two
/// stand points and jumping between them. Input, contacts and frames are handed to one current
/// behaviour (<see cref="heroUpdate"/>: the normal form or a super form); the hero owns the
/// switching between them, the shield, the routing of contacts with enemies and items, and the
/// event lists that the world forwards to the game screen.
/// </summary>
/// <remarks>
/// Jump requests: the J key or Space going down, gamepad A going down, or the primary pointer held
/// while it is not over the interface (every frame it is held). None are sent while
/// <see cref="blockControl"/> is set or while the world is paused, so a tap on a popup never
/// becomes a jump waiting for the resume.
/// </remarks>
[SteppedWorld]
public sealed class Hero : Behaviour, ITriggerHandler2D
{
    public readonly ListenerList OnPrepareFinishSuperListener = new();
    public readonly ListenerList<int, Vector3> OnCollectCoinListener = new();
    public readonly ListenerList OnFallListener = new();
    public readonly ListenerList<HeroForm> OnSuperTransformListener = new();
    public readonly ListenerList<HeroSkill> OnUseSkillListener = new();
    public readonly ListenerList<EntityType> OnKillEnemyListener = new();
    public readonly ListenerList<EntityType> OnGetItemListener = new();

    public Camera? mCam;
    public HeroRoom _room = null!;
    public Shield shield = null!;
    public HeroNormalForm normalForm = null!;
    public HeroSuperGenerator? superGenerator;
    public HeroForm heroForm = HeroForm.NONE;
    /// <summary>Scene data: the wall the hero starts on; during a jump, the wall it jumped from.</summary>
    public SideType _curSide = SideType.LEFT;
    public BaseHeroUpdate heroUpdate = null!;
    public bool _onShield;
    /// <summary>Player input is ignored (the tutorial drives the hero).</summary>
    public bool blockControl;
    /// <summary>The run's input log: jump requests are noted while recording and come from it while a replay plays.</summary>
    public RunTape? tape;

    public bool onShield => _onShield;
    public Camera? cameraView => mCam;
    public SideType curSide => _curSide;
    public bool IsOnLeft => _curSide == SideType.LEFT;
    public Vector2 leftSidePos => _room.leftSidePos + normalForm.size;
    public Vector2 rightSidePos => _room.rightSidePos - normalForm.size;
    public Vector2 curSidePos => IsOnLeft ? leftSidePos : rightSidePos;
    public Vector2 targetJumpSidePos => IsOnLeft ? rightSidePos : leftSidePos;
    public Vector2 normalSize => normalForm.size;
    public bool IsNormalForm => heroForm == HeroForm.NONE;
    public float roomY => _room.Transform.LocalPosition.Y;
    public float sideY => roomY + leftSidePos.Y;
    public Transform roomTransform => _room.Transform;
    public Vector2 roomSize => _room.roomSize;
    public float roomVelocity => _room.vMoveY;

    protected override void Awake()
    {
        normalForm.SetupMain(this);
        if (superGenerator != null) superGenerator.main = this;
        heroUpdate ??= normalForm;
    }

    protected override void Start()
    {
        var stand = curSidePos;
        Transform.LocalPosition = new Vector3(stand.X, stand.Y, Transform.LocalPosition.Z);
        SetSide(_curSide);
        normalForm.UpdateFlipBySide();
    }

    protected override void Update()
    {
        if (blockControl || WorldConst.IsGamePause) return;
        var jump = JumpRequested();
        if (tape != null) jump = tape.Jump(jump);
        if (jump) heroUpdate.ProcessJumpEvent();
    }

    bool JumpRequested()
    {
        var input = App.Input;
        if (input.GetKeyDown(Key.J) || input.GetKeyDown(Key.Space) || input.GamepadADown) return true;
        return input.PointerHeld && !App.EventSystem.IsPointerOverUI();
    }

    /// <summary>Starts the run: the room climbs unless the tutorial moves the hero itself.</summary>
    public void StartGame(bool normalMove)
    {
        if (normalMove) _room.StartMove();
        heroUpdate.Run(true);
    }

    public void SetupBlockControl(bool isBlock) => blockControl = isBlock;

    /// <summary>A scripted jump request (the tutorial's).</summary>
    public void Jump() => heroUpdate.ProcessJumpEvent();

    /// <summary>Starts a skill of the normal form; the use-skill listeners hear of every skill that started.</summary>
    public void UseSkill(HeroSkill skillId)
    {
        if (heroUpdate == normalForm && normalForm.UseSkill(skillId)) OnUseSkillListener.Invoke(skillId);
    }

    /// <summary>The hero was knocked off: the room falls and the fall listeners are told.</summary>
    public void Fall()
    {
        _room.Fall();
        OnFallListener.Invoke();
    }

    public void ChangeSide() => SetSide(IsOnLeft ? SideType.RIGHT : SideType.LEFT);

    public void SetSide(SideType sideType)
    {
        _curSide = sideType;
        shield.SetSide(sideType == SideType.LEFT);
    }

    public void UpdateVelocity(float velocity) => _room.vMoveY = velocity;

    /// <summary>A continue after a fall: the hero comes back in <paramref name="heroForm"/>.</summary>
    public void SuperSaveMe(HeroForm heroForm)
    {
        normalForm.OnSuperSavedMe();
        _room.OnSavedMe();
        TransformToSuper(heroForm);
    }

    /// <summary>
    /// Switches to the super form <paramref name="heroForm"/> and tells the transform listeners. When
    /// the form has no object the hero stays in (and returns to running in) the normal form, and
    /// nothing is told.
    /// </summary>
    public void TransformToSuper(HeroForm heroForm)
    {
        this.heroForm = heroForm;
        var superHero = superGenerator?.GenSuper(heroForm);
        var info = SuperForms.Find(heroForm);
        if (superHero == null && info != null)
        {
            // Without the form's object the normal form would wait in its super state for good, hidden or frozen;
            // it carries on instead, with the protection the form would have given for a moment.
            Log.Error($"Hero: no super form object for {heroForm}; the hero carries on in the normal form.");
            this.heroForm = HeroForm.NONE;
            DestroyTouchingEnemies();
            normalForm.RecoverWithoutForm();
            return;
        }
        switch (info?.Arrival)
        {
            case SuperArrival.Change:
                ChangeToSuperHero(superHero);
                break;
            case SuperArrival.FlyUp:
                SetupTransformToFlyUpSuper(superHero);
                break;
            case SuperArrival.Instant:
                SetupTransformToInstantSuper(superHero);
                break;
        }
        OnSuperTransformListener.Invoke(heroForm);
    }

    public void ChangeToSuperHero(BaseHeroSuperUpdate? superHero)
    {
        if (superHero == null) return;
        heroUpdate = superHero;
        superHero.ResetForm();
        superHero.StartSuper();
    }

    public void SetupTransformToInstantSuper(BaseHeroSuperUpdate? superHero)
    {
        ChangeToSuperHero(superHero);
        normalForm.StopJumpingAction();
        SetNormalFormActive(false, false);
    }

    public void SetupTranformToSuperDefault(BaseHeroSuperUpdate? superHero) => ChangeToSuperHero(superHero);

    /// <summary>The hero first spins down out of the room; the form takes over when it is gone.</summary>
    public void SetupTransformToFlyUpSuper(BaseHeroSuperUpdate? superHero)
    {
        normalForm.StopJumpingAction();
        JumpDown(() => ChangeToSuperHero(superHero), HeroNormalForm.JUMP_DURATION, 0.1f);
    }

    public void SetNormalFormActive(bool pActive, bool allowRun)
    {
        normalForm.GameObject.SetActive(pActive);
        normalForm.UpdateFlipBySide();
        if (pActive && allowRun) normalForm.Run(false);
    }

    public void JumpDown(Action? OnFinishJump, float jumpDuration, float delayDuration)
    {
        var z = Transform.LocalPosition.Z;
        normalForm.MoveLocal(new Vector3(0, -10, z), jumpDuration, delayDuration, OnFinishJump, Ease.InQuad);
    }

    /// <summary>A super form has finished: the normal form takes over again at its side's stand point.</summary>
    public void BackToNormal()
    {
        heroForm = HeroForm.NONE;
        Transform.LocalRotation = 0;
        heroUpdate = normalForm;
        normalForm.ResetForm();
        shield.SetupSize(shield.normalSize);
        OnSuperTransformListener.Invoke(HeroForm.NONE);
    }

    public void GetShield()
    {
        if (!IsNormalForm || _onShield) return;
        _onShield = true;
        shield.SetSide(IsOnLeft);
        shield.ShowShield();
        heroUpdate.GetShield();
    }

    public void SetShieldVisible(bool isVisible, bool isForce)
    {
        if (!_onShield) return;
        if (isVisible) shield.ShowShield();
        else shield.HideShield(isForce);
    }

    public void RemoveShield(bool force)
    {
        if (!_onShield) return;
        _onShield = false;
        shield.HideShield(force);
    }

    /// <summary>Shield width between its normal size and <paramref name="pSizeTarget"/>, by <paramref name="ratioLerp"/>.</summary>
    public void SetupShieldSize(float pSizeTarget, float ratioLerp)
        => shield.SetupSize(shield.normalSize + (pSizeTarget - shield.normalSize) * ratioLerp);

    public void OnCollectCoin(int coinValue, Vector3 pos, BaseEntity entity)
    {
        OnCollectCoinListener.Invoke(coinValue, pos);
        OnKillEnemyListener.Invoke(entity.type);
    }

    /// <summary>A fast super form is about to end.</summary>
    public void OnPrepareFinishSuper() => OnPrepareFinishSuperListener.Invoke();

    public void OnTriggerEnter2D(Collider2D other)
    {
        var entity = other.GetComponentInParent<BaseEntity>();
        if (entity == null) return;
        var pos = other.Transform.Position;
        if (entity is BaseEnemy enemy)
        {
            Touching(other, enemy);
            heroUpdate.ProcessCollideEnemy(enemy, pos);
        }
        else if (entity is BaseItem item) ProcessCollideItem(item, pos);
    }

    public void OnTriggerExit2D(Collider2D other)
    {
        for (int i = _touching.Count - 1; i >= 0; i--) if (_touching[i].collider == other) _touching.RemoveAt(i);
    }

    // Contacts that began and have not ended, so a protection that starts mid-contact can clear them.
    readonly List<(Collider2D collider, BaseEnemy enemy)> _touching = new(8);

    void Touching(Collider2D other, BaseEnemy enemy)
    {
        for (int i = _touching.Count - 1; i >= 0; i--)
        {
            // An end of contact is not reported once one side is switched off; such entries are old.
            if (_touching[i].collider == other || !_touching[i].enemy.IsOnUsing) _touching.RemoveAt(i);
        }
        if (_touching.Count < 16) _touching.Add((other, enemy));
    }

    /// <summary>Every enemy still in contact with the hero, and near it, is destroyed for 1 coin.</summary>
    public void DestroyTouchingEnemies()
    {
        var here = normalForm.spriteAnimation.Transform.Position;
        for (int i = _touching.Count - 1; i >= 0; i--)
        {
            if (i >= _touching.Count) continue;
            var (collider, enemy) = _touching[i];
            _touching.RemoveAt(i);
            if (!enemy.IsOnUsing) continue;
            var p = collider.Transform.Position;
            if (System.Numerics.Vector2.Distance(new Vector2(p.X, p.Y), new Vector2(here.X, here.Y)) > TOUCH_RANGE) continue;
            enemy.DestroyEnemy(roomTransform);
            OnCollectCoin(ScoreConst.Coin.NORMAL_ENEMY, p, enemy);
        }
    }

    /// <summary>How far from the hero's body a contact may be and still count as touching, metres.</summary>
    public const float TOUCH_RANGE = 1.5f;

    void ProcessCollideItem(BaseItem item, Vector3 pos)
    {
        item.DestroyEntity(roomTransform);
        if (item.type == EntityType.E_STAR) OnCollectCoinListener.Invoke(ScoreConst.Coin.STAR, pos);
        else if (item.type == EntityType.E_SHIELD && IsNormalForm && (normalForm.IsRuning || normalForm.IsJumping)) GetShield();
        OnGetItemListener.Invoke(item.type);
    }

    public void AddOnPrepareFinishSuperListener(Action? pListener) => OnPrepareFinishSuperListener.Add(pListener);
    public void RemoveOnPrepareFinishSuperListener(Action? pListener) => OnPrepareFinishSuperListener.Remove(pListener);
    public void AddOnUpdateCollectItemState(Action<int, HeroForm, bool>? pListener) => normalForm.AddOnUpdateCollectItemState(pListener);
    public void RemoveOnUpdateCollectItemState(Action<int, HeroForm, bool>? pListener) => normalForm.RemoveOnUpdateCollectItemState(pListener);
    public void AddCollectCoinListener(Action<int, Vector3>? pListener) => OnCollectCoinListener.Add(pListener);
    public void AddFallListener(Action? pListener) => OnFallListener.Add(pListener);
    public void AddSuperTransformListener(Action<HeroForm>? pListener) => OnSuperTransformListener.Add(pListener);
    public void AddUseSkillListener(Action<HeroSkill>? pListener) => OnUseSkillListener.Add(pListener);
    public void AddKillEnemyListener(Action<EntityType>? pListener) => OnKillEnemyListener.Add(pListener);
    public void AddGetItemListener(Action<EntityType>? pListener) => OnGetItemListener.Add(pListener);
}
