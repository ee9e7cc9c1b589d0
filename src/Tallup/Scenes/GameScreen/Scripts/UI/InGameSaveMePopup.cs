using Engine;
using Oru.AdsUtils;

/// <summary>
/// Offers the run's one continue for a rewarded video. It reports exactly one result per opening:
/// true when the video rewarded, false when declined or when the video gave no reward.
/// </summary>
public sealed class InGameSaveMePopup : Behaviour
{
    public enum SaveMeState { Idle = 0, OnCountDown = 1, OnProcessed = 2 }

    readonly ListenerList<bool> _onSaveMeResult = new();

    public SaveMeState state { get; private set; } = SaveMeState.Idle;
    public bool isOpen { get; private set; }
    public int scoreValue { get; private set; }
    /// <summary>The form the hero will be revived in.</summary>
    public HeroForm superForm { get; private set; } = HeroForm.NONE;

    public void AddSaveMeResultListener(Action<bool> listener) => _onSaveMeResult.Add(listener);

    public void ShowPopup(int score, HeroForm form)
    {
        scoreValue = score;
        superForm = form;
        isOpen = true;
        state = SaveMeState.OnCountDown;
    }

    public void OnSaveMeClick()
    {
        if (state != SaveMeState.OnCountDown) return;
        state = SaveMeState.OnProcessed;
        AnalyticsUtils.LogEvent(AnalyticsUtils.Event.ShowRewardedVideoSaveMe);
        AdsManager.ShowRewardedVideo(Finish);
    }

    public void OnNoThanksClick()
    {
        if (state != SaveMeState.OnCountDown) return;
        state = SaveMeState.OnProcessed;
        Finish(false);
    }

    void Finish(bool isSaved)
    {
        isOpen = false;
        _onSaveMeResult.Invoke(isSaved);
    }
}
