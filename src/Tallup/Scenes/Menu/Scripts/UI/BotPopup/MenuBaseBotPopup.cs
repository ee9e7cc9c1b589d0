using Engine;
using Engine.UI;
using Oru.DeviceInput;

/// <summary>
/// A bottom sheet of the menu: slides up from below over a dimming backdrop and back down. A row of
/// icons picks what the information panel shows. Open requests outside <c>Closed</c> and close
/// requests outside <c>Opened</c> are ignored; while open, the back key closes the sheet and only it.
/// Everything follows real time.
/// </summary>
public class MenuBaseBotPopup : Behaviour
{
    public enum BotPopupState { Closed = 0, Opening = 1, Opened = 2, Closing = 3 }

    public const float SlideDuration = 0.25f;

    /// <summary>Declared listeners of the sheet; nothing sets or calls them.</summary>
    public Action? OnOpenedListener, OnClosedListener;
    public AudioClip? openSE;
    /// <summary>Where <see cref="openSE"/> is played.</summary>
    public AudioSource? seSource;
    public BotPopupState popupState = BotPopupState.Closed;
    /// <summary>The sheet's anchored y when hidden; 0 is fully shown.</summary>
    public float botOutY = -570f;
    public Image? fogImage;
    public float fogAlpha = 0.625f;
    public RectTransform? rootRect;
    public Button? closeButton;
    public MenuBotPopupInfo? infoFrame;
    /// <summary>Scene data: the player's progress the sheet shows and changes.</summary>
    public IPlayerProgress progress = null!;
    public List<MenuBotPopupIcon> listIcon = new();
    public MenuBotPopupIcon? lastSelectedIcon;
    /// <summary>Told after every purchase attempt, so the menu can refresh its coin count.</summary>
    public Action? OnCoinUpdatedListener;

    Action? _closeHandler;
    bool _listenersReady;

    /// <summary>Registers <paramref name="listener"/> once.</summary>
    public void AddCoinUpdatedListener(Action listener)
    {
        OnCoinUpdatedListener -= listener;
        OnCoinUpdatedListener += listener;
    }

    public bool isClosed => popupState == BotPopupState.Closed;
    public bool canOpen => popupState == BotPopupState.Closed;
    public bool isOpened => popupState == BotPopupState.Opened;
    public bool canClose => popupState == BotPopupState.Opened;

    /// <summary>0 when closed, 1 when open, the sheet's share of its way up otherwise.</summary>
    public float ratioPosY
    {
        get
        {
            if (popupState == BotPopupState.Closed) return 0f;
            if (popupState == BotPopupState.Opened) return 1f;
            if (rootRect == null || botOutY == 0f) return 0f;
            return Math.Clamp((rootRect.AnchoredY - botOutY) / (0f - botOutY), 0f, 1f);
        }
    }

    Action CloseHandler => _closeHandler ??= ClosePopup;

    protected override void Start()
    {
        EnsureListeners();
        if (listIcon.Count > 0) OnIconSelected(listIcon[0]);
    }

    protected override void OnDestroy()
    {
        if (_closeHandler != null) BackPressEvent.RemoveSwallowBackPressListener(_closeHandler);
    }

    void EnsureListeners()
    {
        if (_listenersReady) return;
        _listenersReady = true;
        InitListener();
    }

    public virtual void InitListener()
    {
        if (closeButton != null) closeButton.OnClick.Add(CloseHandler);
        infoFrame?.AddUpgradeClickListener(OnUpgradeClicked);
        foreach (var icon in listIcon) icon.AddOnSelectedListener(OnIconSelected);
    }

    public virtual void OpenPopup()
    {
        if (!canOpen) return;
        EnsureListeners();
        popupState = BotPopupState.Opening;
        SoundManager.PlaySE(seSource, openSE);
        GameObject.SetActive(true);
        rootRect?.GameObject.SetActive(true);
        if (fogImage != null) App.Tweens.Kill(fogImage);
        if (rootRect != null)
        {
            App.Tweens.Kill(rootRect);
            rootRect.AnchoredY = botOutY;
        }
        StartRoutine(SlideIn());
        SetupAllIconVisible();
    }

    System.Collections.IEnumerator SlideIn()
    {
        yield return null;
        if (fogImage != null)
        {
            fogImage.GameObject.SetActive(true);
            fogImage.Alpha = 0f;
            App.Tweens.Fade(fogImage, fogAlpha, SlideDuration).SetUnscaled();
        }
        if (rootRect == null) { Opened(); yield break; }
        App.Tweens.To(() => rootRect.AnchoredY, y => rootRect.AnchoredY = y, 0f, SlideDuration)
            .SetEase(Ease.InOutSine).SetUnscaled().SetTarget(rootRect).OnComplete(Opened);
    }

    void Opened()
    {
        popupState = BotPopupState.Opened;
        BackPressEvent.AddSwallowBackPressListener(CloseHandler);
    }

    public virtual void ClosePopup()
    {
        if (!canClose) return;
        popupState = BotPopupState.Closing;
        BackPressEvent.RemoveSwallowBackPressListener(CloseHandler);
        SoundManager.PlaySE(seSource, openSE);
        if (fogImage != null)
        {
            App.Tweens.Kill(fogImage);
            App.Tweens.Fade(fogImage, 0f, SlideDuration).SetUnscaled();
        }
        if (rootRect == null) { Closed(); return; }
        App.Tweens.Kill(rootRect);
        App.Tweens.To(() => rootRect.AnchoredY, y => rootRect.AnchoredY = y, botOutY, SlideDuration)
            .SetEase(Ease.InQuad).SetUnscaled().SetTarget(rootRect).OnComplete(Closed);
    }

    void Closed()
    {
        popupState = BotPopupState.Closed;
        fogImage?.GameObject.SetActive(false);
        rootRect?.GameObject.SetActive(false);
    }

    /// <summary>Draws the previous icon unselected and <paramref name="icon"/> selected, and shows its entry.</summary>
    public virtual void OnIconSelected(MenuBotPopupIcon icon)
    {
        lastSelectedIcon?.SetSelectState(false);
        icon.SetSelectState(true);
        lastSelectedIcon = icon;
        ShowInfo(icon.IconId());
    }

    /// <summary>
    /// Buys or upgrades the selected entry; a refusal says so on the panel. The panel, the icons and
    /// the menu's coin count are brought up to date either way.
    /// </summary>
    public virtual void OnUpgradeClicked()
    {
        if (lastSelectedIcon == null) return;
        var id = lastSelectedIcon.IconId();
        if (!CanBuy(id)) return;
        var fillBefore = infoFrame?.manaSize?.FillAmount ?? 0f;
        var bought = Upgrade(id);
        if (!bought) infoFrame?.ShowRefused();
        ShowInfo(id);
        SetupAllIconVisible();
        if (bought)
        {
            infoFrame?.ShowBought(fillBefore);
            var icon = lastSelectedIcon.Transform;
            App.Tweens.Kill(icon);
            icon.LocalScale = System.Numerics.Vector3.One;
            App.Tweens.PunchScale(icon, new System.Numerics.Vector3(0.25f), 0.5f, 2, 1f).SetUnscaled();
        }
        OnCoinUpdatedListener?.Invoke();
    }

    /// <summary>The player's level of the entry <paramref name="id"/> (0: not owned).</summary>
    protected virtual int LevelOf(int id) => 0;

    /// <summary>Fills the information panel for the entry <paramref name="id"/>.</summary>
    protected virtual void ShowInfo(int id) { }

    /// <summary>Whether the entry can be bought here at all.</summary>
    protected virtual bool CanBuy(int id) => true;

    /// <summary>Pays and raises the entry one level; false when refused.</summary>
    protected virtual bool Upgrade(int id) => false;

    /// <summary>Every icon shows the player's level of its id and whether it is the selected one.</summary>
    protected void SetupAllIconVisible()
    {
        foreach (var icon in listIcon)
        {
            icon.SetLevelData(LevelOf(icon.IconId()));
            icon.SetSelectState(icon == lastSelectedIcon);
        }
    }
}
