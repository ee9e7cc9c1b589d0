/*
 * ShowPopup stores the run's results, resets the widgets and opens the scroll; once the scroll is
 * open, a routine plays the score, level and coin stages one after another. Each stage starts a
 * tween and then waits for its length plus a quarter of a second, so the durations of tween and
 * wait must stay equal. The last stage checks for a mission result or shows an ad, then brings in
 * restart and home. Doubling the coins runs beside this sequence, through the rewarded video's
 * callback. Home and restart only notify the listeners that were added.
 */
using System.Collections;
using System.Numerics;
using Engine;
using Oru.DeviceInput;
using Engine.UI;
using Oru.AdsUtils;
using Oru.UI;

/// <summary>
/// The results of a run, on a scroll that opens over the stopped game: the score counts up, the
/// level bar fills (with a flourish when the level rose), the coins count up, and the coins can be
/// doubled once for a rewarded video. The leaderboard is there from the start; restart and home appear at the end. Everything runs in real
/// time. It never closes by itself: the player leaves through home or restart.
/// </summary>
public sealed class InGameGameOverPopup : BaseScrollPopup
{
    public const float ScoreCountDuration = 1f;
    /// <summary>Where the best-score label starts, right of the star.</summary>
    public const float BestLabelLeft = 66f;

    readonly ListenerList _onHome = new();
    readonly ListenerList _onRestart = new();

    /// <summary>Shows a pending mission result, if any, and tells whether it showed one.</summary>
    public Func<bool>? missionChecker;
    public Number? bestScoreNumber;
    public RectTransform? bestScoreRect;
    public Text? bestLabel;
    public Number? curScoreNumber;
    public Number? levelNumber;
    public Image? levelPercent;
    public Number? coinNumber;
    public Button? x2CoinBtn;
    public Button? homeBtn;
    public Button? leaderboardBtn;
    public Button? restartBtn;
    public AudioClip? countSE, levelUpSE, rewardSE;

    public InGameData? data { get; private set; }
    public float levelReachPercent { get; private set; }
    public int bestScore { get; private set; }
    public int level { get; private set; }
    public float lastPercent { get; private set; }
    public bool isOpen { get; private set; }
    /// <summary>Whether the doubling was taken (it can be taken once).</summary>
    public bool coinsDoubled { get; private set; }

    public void AddHomeClickListener(Action listener) => _onHome.Add(listener);
    public void AddRestartClickListener(Action listener) => _onRestart.Add(listener);

    public override void InitListener()
    {
        base.InitListener();
        x2CoinBtn?.OnClick.Add(OnX2CoinClick);
        homeBtn?.OnClick.Add(OnHomeClick);
        restartBtn?.OnClick.Add(OnRestartClick);
        leaderboardBtn?.OnClick.Add(OnLeaderboardClick);
    }

    /// <summary>
    /// Puts every widget in its state before the animation: score and coins at zero, the bar at its
    /// old fill, doubling disabled. The final values are kept in the properties for the routine to
    /// count towards.
    /// </summary>
    public void SetupVisibleData(InGameData runData, int best, int playerLevel, float last, float reach)
    {
        data = runData;
        bestScore = best;
        level = playerLevel;
        lastPercent = last;
        levelReachPercent = reach;
        if (bestScoreNumber != null)
        {
            bestScoreNumber.numberValue = best;
            if (bestScoreRect != null)
            {
                // Star, label (as wide as its word in the chosen language), number: the plate fits all three.
                var w = bestScoreNumber.numberWidth;
                // With a label 60 wide and a number 100 wide, the number starts at 66 + 60 + 10 =
                // 136 and the plate is 136 + 100 + 36 = 272 wide.
                var labelWidth = bestLabel != null ? MathF.Ceiling(bestLabel.PreferredWidth) : BestLabelLeft;
                var numberLeft = BestLabelLeft + labelWidth + 10f;
                var plateWidth = numberLeft + w + 36f;
                bestScoreRect.SizeDelta = new Vector2(plateWidth, bestScoreRect.SizeDelta.Y);
                if (bestLabel != null)
                {
                    bestLabel.RectTransform.SizeDelta = new Vector2(labelWidth, bestLabel.RectTransform.SizeDelta.Y);
                    // Anchored to the plate's left edge, so its centre is simply the start plus
                    // half its width: 96 in that example.
                    bestLabel.RectTransform.AnchoredX = BestLabelLeft + labelWidth * 0.5f;
                }
                var rt = bestScoreNumber.GetComponent<RectTransform>();
                // The number is anchored to the plate's centre, so half the plate width is taken
                // off: 136 + 50 - 136 = 50 units right of centre.
                if (rt != null) rt.AnchoredX = numberLeft + w * 0.5f - plateWidth * 0.5f;
            }
        }
        if (curScoreNumber != null) curScoreNumber.numberValue = 0;
        if (coinNumber != null) coinNumber.numberValue = 0;
        if (x2CoinBtn != null) x2CoinBtn.Interactable = false;
        if (levelNumber != null) levelNumber.numberValue = playerLevel;
        if (levelPercent != null) levelPercent.FillAmount = last;
    }

    public void ShowPopup(InGameData runData, int best, int playerLevel, float last, float reach)
    {
        SetupVisibleData(runData, best, playerLevel, last, reach);
        OpenPopup();
    }

    public override void OpenPopup()
    {
        isOpen = true;
        // Both are hidden on every opening, so neither can be pressed before ShowBotButton brings
        // it in.
        if (restartBtn != null) HideButton(restartBtn);
        if (homeBtn != null) HideButton(homeBtn);
        base.OpenPopup();
    }

    static void HideButton(Button b)
    {
        b.GameObject.SetActive(false);
        b.Transform.LocalScale = new Vector3(0.01f, 0.01f, 1f);
    }

    public override void OnScrollOpened()
    {
        base.OnScrollOpened();
        // Counting waits for the scroll to be open, otherwise the first numbers would run while
        // still covered.
        PlayRoutine(AnimationVisibleData());
    }

    /// <summary>Seconds the coins take to count up to <paramref name="coins"/>.</summary>
    public static float CoinCountDuration(int coins) => Math.Min(Math.Max(MathF.Log(coins) * 0.25f, 0.5f), 1f);

    /// <summary>Seconds the level bar takes from <paramref name="from"/> to <paramref name="to"/>.</summary>
    public static float LevelFillDuration(float from, float to) => Math.Max(to - from, 0.1f);

    IEnumerator AnimationVisibleData()
    {
        // Opened without a run's results (a plain scroll popup): there is nothing to count up.
        if (data == null) yield break;
        var run = data;
        // Doubling needs both a video ready at this moment and at least one coin; a run with none
        // leaves the button disabled.
        if (x2CoinBtn != null) x2CoinBtn.Interactable = AdsManager.IsRewardedVideoAvailable && run.coin >= 1;
        var score = run.score;
        CountUp(curScoreNumber, () => score, 0f, ScoreCountDuration, Ease.InOutSine, null);
        // Waits in real time, since the game under the popup is stopped and scaled time may not
        // advance.
        yield return new WaitForSecondsRealtime(ScoreCountDuration + 0.25f);

        AdsManager.SetOnOffBanner(true);
        // The bar starts from what it shows now; the stored percentage only stands in when there
        // is no bar.
        var from = levelPercent?.FillAmount ?? lastPercent;
        // One second for a whole bar, and never under 0.1: from 0.3 to 0.8 takes 0.5 seconds.
        var d = LevelFillDuration(from, levelReachPercent);
        if (levelPercent != null)
        {
            App.Tweens.To(() => levelPercent.FillAmount, v => levelPercent.FillAmount = v, levelReachPercent, d)
                .SetEase(Ease.InSine).SetUnscaled().SetTarget(this).OnComplete(CheckLevelUp);
        }
        else CheckLevelUp();
        yield return new WaitForSecondsRealtime(d + 0.25f);

        // Runs alongside the coin count and does not delay it.
        PlayRoutine(NoticeRewardVideoBtn());
        // The duration grows with the natural logarithm of the coins, between 0.5 and 1 second: 20
        // coins take about 0.75, while 7 get the minimum and 55 the maximum. Zero coins give minus
        // infinity, which also ends at 0.5.
        var c = CoinCountDuration(run.coin);
        CountUp(coinNumber, () => run.coin, 0f, c, Ease.InSine, null);
        yield return new WaitForSecondsRealtime(c + 0.25f);

        PlayRoutine(ShowBotButton());
    }

    /// <summary>
    /// Tweens a ratio up to 1 and shows that share of the total, cut down to a whole number. The
    /// total is asked for at every step, so a coin amount that changes meanwhile is followed. The
    /// tick sounds only when the shown number changes; starting lastShown at -1 makes the first
    /// step tick even at zero.
    /// </summary>
    void CountUp(Number? number, Func<int> total, float fromRatio, float duration, Ease ease, Action? done)
    {
        float ratio = fromRatio;
        var lastShown = -1;
        App.Tweens.To(() => ratio, v =>
            {
                ratio = v;
                var shown = (int)(total() * v);
                if (number != null) number.numberValue = shown;
                if (shown != lastShown)
                {
                    lastShown = shown;
                    SoundManager.PlaySE(seSource, countSE);
                }
            }, 1f, duration)
            .SetEase(ease).SetUnscaled().SetTarget(this).OnComplete(done);
    }

    void CheckLevelUp()
    {
        // The caller signals a new level by passing exactly 1; a reach of 0.99 fills the bar
        // almost fully and stops there. On a rise the bar is emptied and the number goes up by
        // one, while the level property keeps its old value.
        if (levelReachPercent != 1f) return;
        SoundManager.PlaySE(seSource, levelUpSE);
        if (levelNumber != null)
        {
            levelNumber.numberValue = level + 1;
            levelNumber.Transform.LocalScale = Vector3.One;
            App.Tweens.PunchScale(levelNumber.Transform, new Vector3(0.25f, 0.25f, 0), 0.5f, 2, 1f).SetUnscaled();
        }
        if (levelPercent != null) levelPercent.FillAmount = 0f;
    }

    static readonly WaitForSecondsRealtime NoticeLead = new(0.25f), NoticeRest = new(1.25f);

    /// <summary>
    /// Punches the doubling button about every 1.5 seconds while it can be pressed. The check after
    /// the rest ends the loop once the button is disabled, so a run without an available video
    /// makes one silent pass.
    /// </summary>
    IEnumerator NoticeRewardVideoBtn()
    {
        while (x2CoinBtn != null)
        {
            yield return NoticeLead;
            if (x2CoinBtn.Interactable) NoticeObject.PunchTwice(x2CoinBtn.Transform);
            yield return NoticeRest;
            if (!x2CoinBtn.Interactable) yield break;
        }
    }

    bool _backRegistered;

    protected override void OnDestroy()
    {
        // The back-press listener is registered on a static event that outlives this popup, so it
        // has to be removed here, but only if ShowBotButton got as far as adding it.
        if (_backRegistered) BackPressEvent.RemoveSwallowBackPressListener(OnHomeClick);
    }

    IEnumerator ShowBotButton()
    {
        var showedMission = false;
        // An exception in the mission check is logged and counts as no mission shown, so the
        // buttons still appear; otherwise the player would have no way out of the popup.
        try { showedMission = missionChecker?.Invoke() ?? false; }
        catch (Exception e) { Log.Error("GameOver: mission check exception: " + e.Message); }
        if (!showedMission) AdsManager.ShowInterAds(null, true, null);
        GrowButton(restartBtn);
        yield return new WaitForSecondsRealtime(0.25f);
        // From here the back key leaves, as the home button does.
        BackPressEvent.AddSwallowBackPressListener(OnHomeClick);
        _backRegistered = true;
        GrowButton(homeBtn);
        yield return new WaitForSecondsRealtime(0.25f);
    }

    void GrowButton(Button? b)
    {
        if (b == null) return;
        b.GameObject.SetActive(true);
        // A scale tween still running on the button would fight the new one, so it is ended before
        // the size is reset.
        App.Tweens.Kill(b.Transform);
        b.Transform.LocalScale = new Vector3(0.01f, 0.01f, 1f);
        App.Tweens.Scale(b.Transform, Vector3.One, 0.5f).SetEase(Ease.OutBack).SetUnscaled();
    }

    public void OnX2CoinClick()
    {
        if (x2CoinBtn == null || !x2CoinBtn.Interactable || coinsDoubled || data == null) return;
        // Disabled before the video is requested, so a second tap cannot ask for another one; it
        // also ends the notice loop.
        x2CoinBtn.Interactable = false;
        AnalyticsUtils.LogEvent(AnalyticsUtils.Event.ShowRewardedVideoX2);
        AdsManager.ShowRewardedVideo(OnX2CoinVideoResult);
    }

    void OnX2CoinVideoResult(bool success)
    {
        // The result arrives some time after the request, when the popup may already be destroyed,
        // so the conditions are checked again.
        if (!success || coinsDoubled || data == null || !IsAlive) return;
        coinsDoubled = true;
        // Must come before the doubling below: with 20 coins it collects the extra 20, whereas
        // afterwards it would collect 40.
        DataManager.CollectCoin(data.coin, true);
        data.coin *= 2;
        SoundManager.PlaySE(seSource, rewardSE);
        var run = data;
        // Starting at half of the doubled total continues from the amount before: 20 coins become
        // 40, and the count runs from 20 to 40.
        CountUp(coinNumber, () => run.coin, 0.5f, CoinCountDuration(run.coin), Ease.InSine, () =>
        {
            if (coinNumber == null) return;
            coinNumber.Transform.LocalScale = Vector3.One;
            App.Tweens.PunchScale(coinNumber.Transform, new Vector3(0.25f, 0.25f, 0), 0.5f, 2, 1f).SetUnscaled();
        });
    }

    /// <summary>
    /// Also the back key's handler once the home button appears; it does nothing before the popup
    /// has been opened.
    /// </summary>
    public void OnHomeClick()
    {
        if (isOpen) _onHome.Invoke();
    }

    public void OnRestartClick()
    {
        if (isOpen) _onRestart.Invoke();
    }

    public void OnLeaderboardClick()
    {
        if (isOpen) SocialManager.ShowLeaderboard();
    }
}
