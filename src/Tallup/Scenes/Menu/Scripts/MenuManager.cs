using System.Collections;
using Engine;
using Engine.UI;
using Oru.DeviceInput;
using Oru.Scene;

/// <summary>
/// The menu's controller: wires the buttons to their sheets and popups, keeps the coin count
/// current after purchases, starts a run, opens the leaderboard, runs the mission check once the
/// menu has settled, and quits on a second back press within about 0.9 s.
/// </summary>
public class MenuManager : BaseSceneController
{
    public const float ExitWindow = 1.0f;

    public MenuSuperPopup? superPoppup;
    public MenuSkillPopup? skillPopup;
    public MenuStatusBar? statusBar;
    public BaseScrollPopup? missionPopup;
    public BaseScrollPopup? settingPopup;
    public IMissionChecker? missionChecker;
    public Button? superButton, skillButton, playButton, leaderboardButton;
    /// <summary>Starts the daily climb (its own behaviour handles the press).</summary>
    public Button? dailyButton;
    /// <summary>Seconds left in which a second back press quits.</summary>
    public float _timeExitCount;

    Action? _backHandler;

    public MenuManager() => useDontDestroyOnload = false;

    protected override void Start()
    {
        superButton?.OnClick.Add(OnSuperClick);
        skillButton?.OnClick.Add(OnSkillClick);
        playButton?.OnClick.Add(OnPlayClick);
        leaderboardButton?.OnClick.Add(OnLeaderboardClick);
        statusBar?.AddSettingClickListener(OnSettingClick);
        statusBar?.AddMissionClickListener(OnMissionClick);
        superPoppup?.AddCoinUpdatedListener(OnCoinUpdated);
        skillPopup?.AddCoinUpdatedListener(OnCoinUpdated);
        _backHandler = OnBackPressed;
        BackPressEvent.AddSwallowBackPressListener(_backHandler);
        StartRoutine(CheckMissions());
    }

    protected override void OnDestroy()
    {
        if (_backHandler != null) BackPressEvent.RemoveSwallowBackPressListener(_backHandler);
    }

    IEnumerator CheckMissions()
    {
        yield return null;
        yield return null;
        yield return new WaitForSeconds(0.5f);
        if (!DataManager.IsFirstMisisonShown())
        {
            missionChecker?.ShowNewMainMission(0f);
            DataManager.SaveFirstMissionShown();
        }
        else missionChecker?.CheckAnyMissionCompleted();
    }

    protected override void Update()
    {
        if (_timeExitCount > 0f) _timeExitCount -= Time.UnscaledDeltaTime;
    }

    public void OnSuperClick() => superPoppup?.OpenPopup();
    public void OnSkillClick() => skillPopup?.OpenPopup();
    public void OnMissionClick() => missionPopup?.OpenPopup();
    public void OnSettingClick() => settingPopup?.OpenPopup();
    public void OnLeaderboardClick() => SocialManager.ShowLeaderboard();
    public void OnPlayClick() => GameLoadManager.ChangeScene(SceneConst.S1_GAME, false, 0.6f, 0.25f, "");
    public void OnCoinUpdated() => statusBar?.UpdateCoinInfo();

    /// <summary>The first press arms the exit window; a second one within it quits.</summary>
    public void OnBackPressed()
    {
        if (_timeExitCount <= 0.1f) _timeExitCount += ExitWindow;
        else App.Platform.Quit();
    }
}
