using Engine;
using Engine.UI;

/// <summary>
/// The settings scroll: the main panel or the credits, a close button, and the language popup.
/// A language chosen there rebuilds the menu in it. Presses count only while the scroll is open;
/// the back key closes it.
/// </summary>
public sealed class MenuSettingPopup : BaseScrollPopup
{
    public Button? closeBtn;
    public MenuSettingOverall? overall;
    public MenuSettingCredit? credit;
    public LanguagePopup? language;

    public MenuSettingPopup()
    {
        fogAlphaMax = 0.9f;
        backKeyCloses = true;
    }

    public bool isOpen { get; private set; }
    public bool isCreditShown => credit != null && credit.GameObject.ActiveSelf;
    /// <summary>The ribbon's title: the settings' own, or the credits' while they show.</summary>
    public Text? title;
    public string settingsTitle = "", creditsTitle = "";

    public override void InitListener()
    {
        base.InitListener();
        if (overall != null) overall.acceptsPresses = () => !acceptedButtonEvent;
        closeBtn?.OnClick.Add(ClosePopup);
        overall?.AddLanguageClickListener(OnLanguageClick);
        overall?.AddCreditClickListener(ShowCredit);
        credit?.AddBackClickListener(OnCreditBack);
        language?.AddProcessedListener(OnLanguageChosen);
    }

    public override void OpenPopup()
    {
        if (isOpen) return;
        isOpen = true;
        acceptedButtonEvent = true;
        mScrollBook?.ResetClosed();
        ShowOverall();
        base.OpenPopup();
    }

    public override void ClosePopup()
    {
        if (acceptedButtonEvent) return;
        acceptedButtonEvent = true;
        isOpen = false;
        base.ClosePopup();
    }

    void OnLanguageClick() => language?.OpenPopup();

    public void ShowCredit()
    {
        overall?.GameObject.SetActive(false);
        credit?.GameObject.SetActive(true);
        if (title != null) title.Value = creditsTitle;
    }

    void OnCreditBack()
    {
        if (!acceptedButtonEvent) ShowOverall();
    }

    public void ShowOverall()
    {
        credit?.GameObject.SetActive(false);
        overall?.GameObject.SetActive(true);
        if (title != null) title.Value = settingsTitle;
    }

    /// <summary>The texts are reloaded: the menu is built again in the new language.</summary>
    void OnLanguageChosen() => GameLoadManager.ChangeScene(SceneConst.S0_MENU, false, 0.6f, 0.25f, "");
}
