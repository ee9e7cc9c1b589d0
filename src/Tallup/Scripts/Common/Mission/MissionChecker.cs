using System.Collections;
using Engine;
using Tallup.Data;

/// <summary>
/// Presents what the missions have come to, each time the menu is entered and at the end of a
/// run's results: a waiting daily reward first, then a waiting story reward, then a story mission
/// that has just begun because its wait is over. Rewards are paid, and the story moved on, only
/// when the player confirms. It keeps no state: everything lives in the user record.
/// </summary>
public sealed class MissionChecker : Behaviour, IMissionChecker
{
    /// <summary>Real seconds between a confirmed reward and what it leads to.</summary>
    public const float FollowUpDelay = 0.5f;

    public MissionCompletedPopup? missionCompletedPopup;
    public MissionReceivePopup? missionReceivePopup;
    /// <summary>Coins flying from a paid reward to the counter; the reward's listeners hear of it when they land.</summary>
    public CoinFlight? coinFlight;

    readonly ListenerList _onRewardTaken = new();

    public MainMissionType mainMissionType => (MainMissionType)DataManager.mainMissionType;

    /// <summary>Told after a reward has been paid (the coin count may have changed).</summary>
    public void AddRewardTakenListener(Action listener) => _onRewardTaken.Add(listener);

    /// <summary>Shows the first thing waiting for the player; true when it showed something.</summary>
    public bool CheckAnyMissionCompleted()
    {
        if (Thunderer.IsDailyRunWaitingBonus)
        {
            ShowDailyMissionCompleted();
            return true;
        }
        if (IsMainRewardReady())
        {
            ShowMainMisisonCompleted();
            return true;
        }
        if (StartNextAfterWait())
        {
            StartRoutine(ShowNewMainMission(0f));
            return true;
        }
        return false;
    }

    void IMissionChecker.CheckAnyMissionCompleted() => CheckAnyMissionCompleted();

    void IMissionChecker.ShowNewMainMission(float delay) => StartRoutine(ShowNewMainMission(delay));

    public void ShowFirstMission() => StartRoutine(ShowNewMainMission(0f));

    // The money mission's coins may have been spent since the run that reached its target; then it
    // shows the balance again instead of a reward that could not be paid.
    static bool IsMainRewardReady()
    {
        ThunderTracker.SettleMoneyMission();
        return Thunderer.IsMainMissionWaitingBonus;
    }

    // One draw per check; the chain moves on only when the wait is judged over and the next
    // mission starts at once.
    static bool StartNextAfterWait() => Thunderer.IsFinishWaitingMisison() && Thunderer.NextMainMission();

    /// <summary>Presents the current story mission: one frame, then <paramref name="delayTime"/> real seconds later.</summary>
    public IEnumerator ShowNewMainMission(float delayTime)
    {
        yield return null;
        if (delayTime > 0f) yield return new WaitForSecondsRealtime(delayTime);
        if (missionReceivePopup == null) yield break;
        missionReceivePopup.SetupData(LocalizeManager.GetMainMissionLocalize(mainMissionType));
        missionReceivePopup.OpenPopup();
    }

    public void ShowDailyMissionCompleted()
    {
        var mission = DataManager.GetDailyRunMissionData(DataManager.todayRunData.nDayInRow);
        var text = LocalizeManager.dailyMissionLocalize;
        if (missionCompletedPopup == null) return;
        missionCompletedPopup.SetupData(text, string.Format("{0} {1}", mission.bonus, text.bonus));
        missionCompletedPopup.OpenPopup(OnDailyRewardConfirmed);
    }

    void OnDailyRewardConfirmed()
    {
        if (!Take(Thunderer.ReceiveTodayRunBonus)) return;
        StartRoutine(AfterDailyReward());
    }

    IEnumerator AfterDailyReward()
    {
        yield return new WaitForSecondsRealtime(FollowUpDelay);
        if (IsMainRewardReady()) ShowMainMisisonCompleted();
        else if (StartNextAfterWait()) StartRoutine(ShowNewMainMission(0f));
    }

    public void ShowMainMisisonCompleted()
    {
        var type = mainMissionType;
        if (missionCompletedPopup == null) return;
        missionCompletedPopup.SetupData(LocalizeManager.GetMainMissionLocalize(type));
        missionCompletedPopup.OpenPopup(() =>
        {
            var presentNext = false;
            if (!Take(() => presentNext = Thunderer.ReceiveMainMissionReward(type))) return;
            // A wait that follows is presented when a later visit judges it over.
            if (presentNext) StartRoutine(ShowNewMainMission(FollowUpDelay));
        });
    }

    // A reward that could not be stored stays waiting and is offered again on the next visit.
    bool Take(Func<bool> pay)
    {
        var before = DataManager.nCoin;
        try
        {
            pay();
        }
        catch (Exception e)
        {
            Log.Error("MissionChecker: the reward could not be taken: " + e.Message);
            return false;
        }
        var from = missionCompletedPopup?.okButton?.GetComponent<Engine.UI.RectTransform>();
        if (coinFlight != null && from != null && DataManager.nCoin > before) coinFlight.Fly(from, _tellRewardTaken ??= _onRewardTaken.Invoke);
        else _onRewardTaken.Invoke();
        return true;
    }

    Action? _tellRewardTaken;
}
