using Engine;
using Engine.UI;
using Oru.UI;

/// <summary>
/// One icon of a bottom sheet's row: a picture in a border, the level word and number, or a lock
/// when the player has none. Pressing it tells the sheet.
/// </summary>
public class MenuBotPopupIcon : Behaviour
{
    public Action<MenuBotPopupIcon>? OnSelectedListener;
    public Button? mButton;
    public Image? iconImage;
    public Image? border;
    /// <summary>The word for level.</summary>
    public Graphic? levelText;
    public Number? levelNumber;
    public Image? lockImage;
    public Sprite? borderNormalSprite;
    public Sprite? borderSelectedSprite;

    bool _listenersReady;

    protected override void Awake() => InitListener();

    public virtual void InitListener()
    {
        if (_listenersReady) return;
        _listenersReady = true;
        mButton?.OnClick.Add(OnSelected);
    }

    /// <summary>Keeps one listener: a second call replaces the first.</summary>
    public virtual void AddOnSelectedListener(Action<MenuBotPopupIcon> listener) => OnSelectedListener = listener;

    public virtual void OnSelected() => OnSelectedListener?.Invoke(this);

    /// <summary>Level 0 or less shows the lock; otherwise the level word and number.</summary>
    public virtual void SetLevelData(int level)
    {
        var locked = level <= 0;
        lockImage?.GameObject.SetActive(locked);
        levelText?.GameObject.SetActive(!locked);
        if (levelNumber != null)
        {
            levelNumber.GameObject.SetActive(!locked);
            if (!locked) levelNumber.numberValue = level;
        }
    }

    public virtual void SetSelectState(bool isSelected)
    {
        if (border != null) border.Sprite = isSelected ? borderSelectedSprite : borderNormalSprite;
    }

    public virtual int IconId() => 0;
}
