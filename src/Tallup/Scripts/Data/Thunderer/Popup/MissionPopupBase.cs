using Engine;
using Engine.UI;
using Oru.DeviceInput;

/// <summary>
/// What the two mission popups share: a zoom popup with one OK button that can be taken once per
/// opening. While open, OK has the keyboard focus and the back key acts as OK.
/// </summary>
public abstract class MissionPopupBase : BaseZoomPopup
{
    public Button? okButton;
    public AudioSource? seSource;
    public AudioClip? openSE;

    Action? _backHandler;
    bool _listening;

    /// <summary>True from the opening until OK is taken.</summary>
    public bool isOpen { get; private set; }

    protected override void Awake() => okButton?.OnClick.Add(OnOkClick);

    public override void OpenPopup()
    {
        base.OpenPopup();
        isOpen = true;
        if (okButton != null)
        {
            okButton.Interactable = true;
            App.EventSystem.SetSelected(okButton.GameObject);
        }
        _backHandler ??= OnOkClick;
        if (!_listening) BackPressEvent.AddSwallowBackPressListener(_backHandler);
        _listening = true;
        SoundManager.PlaySE(seSource, openSE);
    }

    /// <summary>Makes OK unclickable (so it is taken once), closes, then runs <see cref="OnConfirmed"/>.</summary>
    public void OnOkClick()
    {
        if (!isOpen) return;
        isOpen = false;
        if (okButton != null) okButton.Interactable = false;
        StopListening();
        ClosePopup();
        OnConfirmed();
    }

    protected virtual void OnConfirmed() { }

    void StopListening()
    {
        if (_listening && _backHandler != null) BackPressEvent.RemoveSwallowBackPressListener(_backHandler);
        _listening = false;
    }

    protected override void OnDestroy() => StopListening();
}
