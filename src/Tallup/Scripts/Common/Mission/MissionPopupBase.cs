using Engine;
using Engine.UI;

namespace Tallup.Common;

/// <summary>
/// What the two mission popups share: a zoom popup with one OK button that can be taken once per
/// opening. While open, OK has the keyboard focus, so Enter, Space or gamepad A confirm.
/// </summary>
public abstract class MissionPopupBase : BaseZoomPopup
{
    public Button? okButton;
    public AudioSource? seSource;
    public AudioClip? openSE;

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
        SoundManager.PlaySE(seSource, openSE);
    }

    /// <summary>Makes OK unclickable (so it is taken once), closes, then runs <see cref="OnConfirmed"/>.</summary>
    public void OnOkClick()
    {
        if (!isOpen) return;
        isOpen = false;
        if (okButton != null) okButton.Interactable = false;
        ClosePopup();
        OnConfirmed();
    }

    protected virtual void OnConfirmed() { }
}
