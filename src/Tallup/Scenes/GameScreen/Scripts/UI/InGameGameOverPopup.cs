using System.Collections;
using System.Numerics;
using Engine;
using Engine.UI;
using Oru.AdsUtils;
using Oru.DeviceInput;
using Oru.UI;

/// <summary>
/// The results of a run, on a scroll that opens over the stopped game: the score counts up (the
/// best plate shows the best before this run, and once the count passes it, "New best!" with its
/// sound and a burst of stars, the plate following the count), the level bar fills (with a punch
/// and a sound when the level rose), the coins count up (never down: doubling during the count goes
/// on from the figure shown), and the coins can be doubled once for a rewarded video. Then a
/// pending mission result shows, or, after a moment to read the results, the interstitial: nothing
/// covers the results before they are counted. The leaderboard and share are there from the start;
/// restart and home appear at the end. Everything runs in real time. It never closes by itself: the
/// player leaves through home or restart.
/// </summary>
public sealed class InGameGameOverPopup : BaseScrollPopup
{
    public const float ScoreCountDuration = 1f;
    /// <summary>Real seconds the finished results stay uncovered before an interstitial may come.</summary>
    public const float ReadPause = 1.2f;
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
    public Button? shareBtn;
    /// <summary>"New best!", shown when the count passes the old best.</summary>
    public Text? newBestLabel;
    /// <summary>The stars of the new-best burst, hidden until it plays.</summary>
    public readonly List<RectTransform> burstStars = new();
    public AudioClip? countSE, levelUpSE, rewardSE, newBestSE;
    /// <summary>Makes the share card of the shown run (set by the game screen).</summary>
    public Action? onShare;

    public InGameData? data { get; private set; }
    public float levelReachPercent { get; private set; }
    public int bestScore { get; private set; }
    /// <summary>The best score before this run: what the plate shows until the count passes it.</summary>
    public int bestBefore { get; private set; }
    /// <summary>Times the new-best moment has played in this opening (0 or 1).</summary>
    public int newBestShown { get; private set; }
    /// <summary>Times the level-up flourish has played in this opening (0 or 1).</summary>
    public int levelUpShown { get; private set; }
    /// <summary>Whether the results have been counted and shown (the interstitial may follow).</summary>
    public bool resultsShown { get; private set; }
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
        shareBtn?.OnClick.Add(OnShareClick);
    }

    /// <param name="before">The best score before this run (negative: the same as <paramref name="best"/>).</param>
    public void SetupVisibleData(InGameData runData, int best, int playerLevel, float last, float reach, int before = -1)
    {
        data = runData;
        bestScore = best;
        bestBefore = before < 0 ? best : before;
        newBestShown = 0;
        levelUpShown = 0;
        resultsShown = false;
        _coinCount = null;
        _coinShown = 0;
        if (newBestLabel != null) newBestLabel.GameObject.SetActive(false);
        for (int i = 0; i < burstStars.Count; i++) burstStars[i].GameObject.SetActive(false);
        level = playerLevel;
        lastPercent = last;
        levelReachPercent = reach;
        if (bestScoreNumber != null)
        {
            // Sized for the higher figure, so the plate keeps its width when the count passes the old best.
            bestScoreNumber.numberValue = Math.Max(best, bestBefore);
            var plateFor = bestScoreNumber.numberWidth;
            bestScoreNumber.numberValue = bestBefore;
            if (bestScoreRect != null)
            {
                // Star, label (as wide as its word in the chosen language), number: the plate fits all three.
                var w = plateFor;
                var labelWidth = bestLabel != null ? MathF.Ceiling(bestLabel.PreferredWidth) : BestLabelLeft;
                var numberLeft = BestLabelLeft + labelWidth + 10f;
                var plateWidth = numberLeft + w + 36f;
                bestScoreRect.SizeDelta = new Vector2(plateWidth, bestScoreRect.SizeDelta.Y);
                if (bestLabel != null)
                {
                    bestLabel.RectTransform.SizeDelta = new Vector2(labelWidth, bestLabel.RectTransform.SizeDelta.Y);
                    bestLabel.RectTransform.AnchoredX = BestLabelLeft + labelWidth * 0.5f;
                }
                var rt = bestScoreNumber.GetComponent<RectTransform>();
                if (rt != null) rt.AnchoredX = numberLeft + w * 0.5f - plateWidth * 0.5f;
            }
        }
        if (curScoreNumber != null) curScoreNumber.numberValue = 0;
        if (coinNumber != null) coinNumber.numberValue = 0;
        if (x2CoinBtn != null) x2CoinBtn.Interactable = false;
        if (levelNumber != null) levelNumber.numberValue = playerLevel;
        if (levelPercent != null) levelPercent.FillAmount = last;
    }

    public void ShowPopup(InGameData runData, int best, int playerLevel, float last, float reach, int before = -1)
    {
        SetupVisibleData(runData, best, playerLevel, last, reach, before);
        OpenPopup();
    }

    public override void OpenPopup()
    {
        isOpen = true;
        if (restartBtn != null) HideButton(restartBtn);
        if (homeBtn != null) HideButton(homeBtn);
        // Shown from the start, they take presses once the scroll has opened (which counts as their appearing).
        SetTopButtonsInteractable(false);
        base.OpenPopup();
    }

    void SetTopButtonsInteractable(bool on)
    {
        if (leaderboardBtn != null) leaderboardBtn.Interactable = on;
        if (shareBtn != null) shareBtn.Interactable = on;
    }

    static void HideButton(Button b)
    {
        b.GameObject.SetActive(false);
        b.Transform.LocalScale = new Vector3(0.01f, 0.01f, 1f);
    }

    public override void OnScrollOpened()
    {
        base.OnScrollOpened();
        SetTopButtonsInteractable(true);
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
        if (x2CoinBtn != null) x2CoinBtn.Interactable = AdsManager.IsRewardedVideoAvailable && run.coin >= 1;
        var score = run.score;
        var ratio = 0f;
        var lastShown = -1;
        App.Tweens.To(() => ratio, v =>
            {
                ratio = v;
                var shown = (int)(score * v);
                if (curScoreNumber != null) curScoreNumber.numberValue = shown;
                if (shown == lastShown) return;
                lastShown = shown;
                SoundManager.PlaySE(seSource, countSE);
                // Only a score that became the stored best is celebrated (the tutorial's never does).
                if (shown > bestBefore && bestScore > bestBefore)
                {
                    if (bestScoreNumber != null) bestScoreNumber.numberValue = shown;
                    if (newBestShown == 0) PlayNewBest();
                }
            }, 1f, ScoreCountDuration)
            .SetEase(Ease.InOutSine).SetUnscaled().SetTarget(this);
        yield return new WaitForSecondsRealtime(ScoreCountDuration + 0.25f);

        var from = levelPercent?.FillAmount ?? lastPercent;
        var d = LevelFillDuration(from, levelReachPercent);
        if (levelPercent != null)
        {
            App.Tweens.To(() => levelPercent.FillAmount, v => levelPercent.FillAmount = v, levelReachPercent, d)
                .SetEase(Ease.InSine).SetUnscaled().SetTarget(this).OnComplete(CheckLevelUp);
        }
        else CheckLevelUp();
        yield return new WaitForSecondsRealtime(d + 0.25f);

        PlayRoutine(NoticeRewardVideoBtn());
        var c = CoinCountDuration(run.coin);
        CountCoins(c);
        yield return new WaitForSecondsRealtime(c + 0.25f);

        PlayRoutine(ShowBotButton());
    }

    /// <summary>"New best!": its sound, the label's pop and a burst of stars round the plate. Once per opening.</summary>
    void PlayNewBest()
    {
        newBestShown++;
        SoundManager.PlaySE(seSource, newBestSE);
        SoundManager.PlayStinger(StingerKind.NewBest);
        if (newBestLabel != null)
        {
            newBestLabel.GameObject.SetActive(true);
            var t = newBestLabel.Transform;
            App.Tweens.Kill(t);
            t.LocalScale = new Vector3(0.2f, 0.2f, 1f);
            t.PlayScale(Vector3.One, 0.35f, Ease.OutBack, unscaled: true);
        }
        if (bestScoreRect != null)
        {
            App.Tweens.Kill(bestScoreRect.Transform);
            bestScoreRect.Transform.LocalScale = Vector3.One;
            App.Tweens.PunchScale(bestScoreRect.Transform, new Vector3(0.15f, 0.15f, 0), 0.5f, 2, 1f).SetUnscaled();
        }
        var n = burstStars.Count;
        for (int i = 0; i < n; i++)
        {
            var star = burstStars[i];
            var angle = MathF.Tau * i / n + 0.3f;
            var dist = 120f + 40f * (i % 3);
            star.GameObject.SetActive(true);
            star.AnchoredPosition = Vector2.Zero;
            star.Transform.LocalScale = new Vector3(0.6f, 0.6f, 1f);
            star.Transform.PlayLocalMove(new Vector3(MathF.Cos(angle) * dist, MathF.Sin(angle) * dist * 0.6f, 0), 0.7f, Ease.OutQuad, unscaled: true);
            star.Transform.PlayScale(new Vector3(0.05f, 0.05f, 1f), 0.7f, Ease.InQuad, delay: 0.1f, unscaled: true, onComplete: () => star.GameObject.SetActive(false));
        }
    }

    Tween? _coinCount;
    int _coinShown;

    /// <summary>
    /// Counts the coin display from the figure it shows to the run's coins. A count already going
    /// is taken over, never restarted, so the figure only ever rises.
    /// </summary>
    void CountCoins(float duration, Action? done = null)
    {
        _coinCount?.Kill();
        var start = _coinShown;
        var total = data?.coin ?? start;
        float ratio = 0f;
        var lastShown = start;
        _coinCount = App.Tweens.To(() => ratio, v =>
            {
                ratio = v;
                var shown = Math.Max(_coinShown, start + (int)((total - start) * v));
                _coinShown = shown;
                if (coinNumber != null) coinNumber.numberValue = shown;
                if (shown != lastShown)
                {
                    lastShown = shown;
                    SoundManager.PlaySE(seSource, countSE);
                }
            }, 1f, duration)
            .SetEase(Ease.InSine).SetUnscaled().SetTarget(this).OnComplete(() => { _coinCount = null; done?.Invoke(); });
    }

    void CheckLevelUp()
    {
        if (levelReachPercent != 1f || levelUpShown > 0) return;
        levelUpShown++;
        SoundManager.PlaySE(seSource, levelUpSE);
        SoundManager.PlayStinger(StingerKind.LevelUp);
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
        resultsShown = true;
        var showedMission = false;
        try { showedMission = missionChecker?.Invoke() ?? false; }
        catch (Exception e) { Log.Error("GameOver: mission check exception: " + e.Message); }
        GrowButton(restartBtn);
        yield return new WaitForSecondsRealtime(0.25f);
        // From here the back key leaves, as the home button does.
        BackPressEvent.AddSwallowBackPressListener(OnHomeClick);
        _backRegistered = true;
        GrowButton(homeBtn);
        AdsManager.SetOnOffBanner(true);
        if (showedMission) yield break;
        // The results stay in view a moment before anything may cover them.
        yield return new WaitForSecondsRealtime(ReadPause);
        if (IsAlive && isOpen) AdsManager.ShowInterAds(null, true, null);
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
        if (!success || coinsDoubled || data == null || !IsAlive) return;
        coinsDoubled = true;
        DataManager.CollectCoin(data.coin, true);
        data.coin *= 2;
        SoundManager.PlaySE(seSource, rewardSE);
        CountCoins(CoinCountDuration(data.coin) * 0.5f, () =>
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

    /// <summary>Makes the run's share card (once the results are counted, so the card shows them all).</summary>
    public void OnShareClick()
    {
        if (isOpen && data != null) onShare?.Invoke();
    }
}
