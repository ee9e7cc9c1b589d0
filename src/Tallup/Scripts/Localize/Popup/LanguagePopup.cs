using Engine;
using Engine.UI;
using Oru.DeviceInput;

/// <summary>
/// The language choice: one button per language and a close button. A choice is stored, the texts
/// are reloaded, the popup closes and its processed listener is told; closing without a choice
/// tells only the closed listener. While open, the back key closes it.
/// </summary>
public sealed class LanguagePopup : BaseZoomPopup
{
    public Button? english;
    public Button? vietnamese;
    public Button? closeBtn;

    readonly ListenerList _onProcessed = new();
    readonly ListenerList _onClosedWithoutChoice = new();
    BackPressRegistration? _back;
    bool _open;

    public LanguagePopup() => fogAlphaMax = 0.9f;

    public bool isOpen => _open;

    public void AddProcessedListener(Action listener) => _onProcessed.Add(listener);
    public void AddClosedWithoutChoiceListener(Action listener) => _onClosedWithoutChoice.Add(listener);

    protected override void Awake()
    {
        english?.OnClick.Add(OnEnglishClick);
        vietnamese?.OnClick.Add(OnVietnameseClick);
        closeBtn?.OnClick.Add(OnCloseClick);
    }

    public override void OpenPopup()
    {
        _open = true;
        base.OpenPopup();
    }

    public override void OnOpened()
    {
        _back ??= new BackPressRegistration(OnCloseClick);
        if (_open) _back.Set(true);
    }

    public override void ClosePopup()
    {
        _open = false;
        _back?.Set(false);
        base.ClosePopup();
    }

    public void OnEnglishClick() => Choose(LocalizeManager.Language.English);
    public void OnVietnameseClick() => Choose(LocalizeManager.Language.Vietnamese);

    void Choose(LocalizeManager.Language language)
    {
        if (!_open) return;
        LocalizeManager.SetLanguage(language);
        OnProcessed();
    }

    public void OnProcessed()
    {
        LocalizeManager.ReLoadData();
        ClosePopup();
        _onProcessed.Invoke();
    }

    public void OnCloseClick()
    {
        if (!_open) return;
        ClosePopup();
        _onClosedWithoutChoice.Invoke();
    }

    protected override void OnDestroy() => _back?.Set(false);
}
