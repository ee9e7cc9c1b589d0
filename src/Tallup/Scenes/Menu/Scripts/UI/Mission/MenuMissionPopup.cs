/*
 * Fills two mission cards from DataManager and LocalizeManager at each opening, and ties the close
 * button and the back key to the same ClosePopup. ThunderTracker supplies each mission's state,
 * which Show turns into a bar or a message. The flag acceptedButtonEvent gates closing: it starts
 * true, and ClosePopup returns while it is set. The back key listener stays registered from
 * opening until closing or destruction, tracked by _listening.
 */
using Engine;
using Engine.UI;
using Oru.DeviceInput;
using Tallup.Data;
using Tallup.Localize;

/// <summary>
/// The mission list on a paper scroll: the current story mission and today's daily run mission,
/// each with its progress. The texts are filled at every opening. The close button and the back
/// key act only once the scroll is fully open.
/// </summary>
public sealed class MenuMissionPopup : BaseScrollPopup
{
    public Button? closeBtn;
    public MenuMissionComponent? mainMission, dailyRun, randomMission;
    public readonly List<MainMissionRes> mainMissionRes = new();
    public Sprite? dailyRunSprite;
    public readonly List<(RandomMissionType type, Sprite? iconSprite)> randomMissionRes = new();

    Action? _backHandler;
    bool _listening;

    public MenuMissionPopup()
    {
        fogAlphaMax = 0.9f;
        acceptedButtonEvent = true;
    }

    public override void InitListener()
    {
        base.InitListener();
        closeBtn?.OnClick.Add(ClosePopup);
    }

    public override void OpenPopup()
    {
        base.OpenPopup();
        SetupMission();
        _backHandler ??= ClosePopup;
        // OpenPopup may run again while the listener is still registered; _listening keeps it from
        // being added twice.
        if (!_listening) BackPressEvent.AddSwallowBackPressListener(_backHandler);
        _listening = true;
    }

    public override void ClosePopup()
    {
        if (acceptedButtonEvent) return;
        // Set before the base call, so that a second press while the popup closes is ignored.
        acceptedButtonEvent = true;
        base.ClosePopup();
        StopListening();
    }

    public void SetupMission()
    {
        SetupMainMission();
        SetupDailyMission();
    }

    public void SetupMainMission()
    {
        if (mainMission == null) return;
        var type = DataManager.mainMissionType;
        var text = LocalizeManager.GetMainMissionLocalize((MainMissionType)type);
        mainMission.SetupBaseInfo(MainMissionRes.Find(mainMissionRes, type), text.title, text.info, text.bonus);
        Show(mainMission, ThunderTracker.GetMainMissionState(text.state));
    }

    public void SetupDailyMission()
    {
        if (dailyRun == null) return;
        // The mission, and with it the bonus, is picked by nDayInRow. A bonus of 50 with the bonus
        // text "coins" would show as "50 coins".
        var mission = DataManager.GetDailyRunMissionData(DataManager.todayRunData.nDayInRow);
        var text = LocalizeManager.dailyMissionLocalize;
        dailyRun.SetupBaseInfo(dailyRunSprite, text.title, text.info, string.Format("{0} {1}", mission.bonus, text.bonus));
        Show(dailyRun, ThunderTracker.GetDailyMissionState(LocalizeManager.missionCompletedMsg));
    }

    static void Show(MenuMissionComponent component, MissionStateForm state)
    {
        if (state.havePercent) component.SetupProgress(state.percent, state.progressMsg);
        else component.SetupStateMsg(state.stateMsg);
    }

    /// <summary>The picture of a random mission; none when it has no entry.</summary>
    public Sprite? GetRandomMissionIconSprite(RandomMissionType type)
    {
        foreach (var (t, sprite) in randomMissionRes) if (t == type) return sprite;
        return null;
    }

    void StopListening()
    {
        if (_listening && _backHandler != null) BackPressEvent.RemoveSwallowBackPressListener(_backHandler);
        _listening = false;
    }

    /// <summary>
    /// Takes the back key listener off when the popup is destroyed while open; otherwise
    /// BackPressEvent would keep a handler to a destroyed popup.
    /// </summary>
    protected override void OnDestroy() => StopListening();
}
