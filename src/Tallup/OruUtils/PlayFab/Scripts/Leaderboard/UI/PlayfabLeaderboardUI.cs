using Engine;
using Engine.UI;
using Oru.DeviceInput;
using Tallup.Backend.Models;

namespace Oru.Playfab;

/// <summary>
/// The leaderboard screen: one of the boards chosen in the drop-down (the three score boards and today's daily climb), its entries loaded a
/// page at a time as the list reaches its end, the player's own score and rank in a fixed cell
/// below, and the name dialog for changing the display name. Each board keeps its pages while the
/// screen stays open; showing the screen again starts every board afresh.
/// </summary>
public sealed class PlayfabLeaderboardUI : Singleton<PlayfabLeaderboardUI>, ILeaderboardScreen
{
    public int maxResultCountEachRequest = 24;
    public Dropdown? dropDown;
    public PlayfabLeaderboardScroller? scroller;
    public PlayfabLeaderboardUICell? playerCell;
    public Button? closeButton;
    public Button? editNameButton;
    /// <summary>The sign-in state shown in place of the list while the player is not signed in, with its retry button.</summary>
    public GameObject? signInRoot;
    public GameObject? listRoot;
    public Text? signInText;
    public Button? retryButton;
    public string signingInText = "Signing in...";
    public string signInFailedText = "Could not sign in.";
    /// <summary>What is shown and hidden; the screen's own object when none is set.</summary>
    public GameObject? screenRoot;
    public Func<PlayfabTypeNameUI?>? typeNameUITemplate;
    public PlayfabTypeNameUI? typeNameUI;
    /// <summary>The mark before the player's own name; the game sets it from its texts.</summary>
    public string youMark = "You: ";
    public LeaderboardType curLeaderboardType = LeaderboardType.SagaAllTime;
    public List<PlayerLeaderboardEntry> allTimeData = new();
    public List<PlayerLeaderboardEntry> todayData = new();
    public List<PlayerLeaderboardEntry> thisweekData = new();
    public List<PlayerLeaderboardEntry> dailyData = new();
    /// <summary>Under the daily board: yesterday's top three, read once per showing.</summary>
    public GameObject? yesterdayRoot;
    public Text? yesterdayText;
    /// <summary>The name of yesterday's daily board; set by the game.</summary>
    public Func<string>? yesterdayBoardKey;
    public string yesterdayEmpty = "";
    int _yesterdayAsked = -1;
    public List<int> playerScore = new();
    public List<int> playerPosition = new();
    public Action? OnCloseLeaderboardListener;
    /// <summary>The screen's keyboard focus; the screens behind stand down while it is shown.</summary>
    public FocusNavigator? focus;
    readonly FocusTakeover _focusTakeover = new();

    BackPressRegistration? _back;
    bool _wired;
    /// <summary>Counts the showings, so a page asked for before the screen was shown again is dropped.</summary>
    int _showing;

    /// <summary>Real seconds after a failed first page before it is asked again, while the screen shows the board.</summary>
    public const float RetrySeconds = 4f;
    float _retryIn;
    /// <summary>The showing in which the failure was told, so it is told once per showing.</summary>
    int _failureTold = -1;

    static readonly int BoardCount = Enum.GetValues<LeaderboardType>().Length;

    /// <summary>The signed-in player's id, or empty.</summary>
    public static string MyId => PlayfabLogin.HasInstance ? PlayfabLogin.Instance!.userAccountInfo?.PlayFabId ?? "" : "";

    public bool IsShown => Root.ActiveSelf;

    GameObject Root => screenRoot ?? GameObject;

    public List<PlayerLeaderboardEntry> CurrentList => ListOf(curLeaderboardType);

    public List<PlayerLeaderboardEntry> ListOf(LeaderboardType type) => type switch
    {
        LeaderboardType.ChallengeAllTime => allTimeData,
        LeaderboardType.SagaAllTime => thisweekData,
        LeaderboardType.Daily => dailyData,
        _ => todayData,
    };

    protected override void OnSingletonAwake() => Wire();

    void Wire()
    {
        if (_wired) return;
        _wired = true;
        _back = new BackPressRegistration(OnCloseLeaderboardClick);
        dropDown?.OnValueChanged.Add(OnLeaderboardChanged);
        scroller?.AddReachBottomListener(LoadMoreData);
        closeButton?.OnClick.Add(OnCloseLeaderboardClick);
        editNameButton?.OnClick.Add(OnEditNameClick);
        retryButton?.OnClick.Add(OnRetryClick);
    }

    protected override void OnDestroy()
    {
        if (IsTheInstance) LetGo();
        base.OnDestroy();
    }

    void LetGo()
    {
        PlayfabTypeNameUI.RemoveUpdatedNameListener(OnUpdatedName);
        _back?.Set(false);
        _focusTakeover.GiveBack(App);
    }

    /// <summary>
    /// Steps down for a screen built in its place (another language): lets go of the back key, the
    /// focus and the listeners and stops being the instance at once, so the new screen, made before
    /// this one's destroy has run, is not taken for a second copy.
    /// </summary>
    public void Retire()
    {
        GetComponent<LeaderboardRunWatch>()?.Retire();
        if (!IsTheInstance) return;
        LetGo();
        ResetInstance();
    }

    public void ShowLeaderboard(Action? pOnCloseLeaderboardListener)
    {
        Wire();
        OnCloseLeaderboardListener = pOnCloseLeaderboardListener;
        Root.SetActive(true);
        _showing++;
        allTimeData.Clear();
        todayData.Clear();
        thisweekData.Clear();
        dailyData.Clear();
        playerScore.Clear();
        playerPosition.Clear();
        for (int i = 0; i < BoardCount; i++) { playerScore.Add(0); playerPosition.Add(-1); }
        dropDown?.SetValueWithoutNotify((int)curLeaderboardType);
        ChangeScrollerData();
        ChangePlayerData();
        _focusTakeover.Take(App, focus);
        // The screen's back key first, so the name dialog opened over it holds the key above it.
        _back!.Set(true);
        if (!AccountHasName()) OnEditNameClick();
    }

    /// <summary>
    /// Opens the screen before the player is signed in: "Signing in…" over an empty list until the
    /// sign-in ends; then the boards load as usual, or "Could not sign in" shows with a retry button.
    /// </summary>
    public void ShowSigningIn(Action? pOnCloseLeaderboardListener)
    {
        Wire();
        OnCloseLeaderboardListener = pOnCloseLeaderboardListener;
        Root.SetActive(true);
        dropDown?.Hide();
        _focusTakeover.Take(App, focus);
        _back!.Set(true);
        _waitingSignIn = true;
        if (PlayfabLogin.HasInstance && PlayfabLogin.Instance!.logInState is PlayfabLogin.LogInState.S0_Idle) PlayfabLogin.Instance.RetryNow();
        ShowSignInState(SignInFailed());
    }

    static bool SignInFailed() => !PlayfabLogin.HasInstance || PlayfabLogin.Instance!.logInState == PlayfabLogin.LogInState.S3_LoggInError;

    bool _waitingSignIn;
    bool _failedShown;

    /// <summary>Whether the screen waits for the sign-in now.</summary>
    public bool isWaitingSignIn => _waitingSignIn;

    void ShowSignInState(bool failed)
    {
        _failedShown = failed;
        signInRoot?.SetActive(true);
        listRoot?.SetActive(false);
        if (signInText != null) signInText.Value = failed ? signInFailedText : signingInText;
        retryButton?.GameObject.SetActive(failed);
    }

    protected override void Update()
    {
        StepSignIn();
        StepRetry();
    }

    /// <summary>Opened before sign-in: the board loads once it is signed in, or says it could not.</summary>
    void StepSignIn()
    {
        if (!_waitingSignIn || !IsShown) return;
        if (PlayfabLogin.IsAvailable)
        {
            _waitingSignIn = false;
            signInRoot?.SetActive(false);
            listRoot?.SetActive(true);
            ShowLeaderboard(OnCloseLeaderboardListener);
            return;
        }
        var failed = SignInFailed();
        if (failed != _failedShown) ShowSignInState(failed);
    }

    public void OnRetryClick()
    {
        if (!_waitingSignIn) return;
        if (PlayfabLogin.HasInstance) PlayfabLogin.Instance!.RetryNow();
        ShowSignInState(SignInFailed());
    }

    /// <summary>Reads the boards again from the top (after a verified run changed them).</summary>
    public void Reload()
    {
        _showing++;
        allTimeData.Clear();
        todayData.Clear();
        thisweekData.Clear();
        dailyData.Clear();
        ChangeScrollerData();
        ChangePlayerData();
    }

    /// <summary>
    /// Also false while no login instance or account record exists, so the name dialog opens then
    /// too.
    /// </summary>
    static bool AccountHasName()
        => !string.IsNullOrEmpty(PlayfabLogin.HasInstance ? PlayfabLogin.Instance!.userAccountInfo?.TitleInfo?.DisplayName : null);

    /// <summary>
    /// The drop-down's entries must follow the numeric order of LeaderboardType; an index outside
    /// it falls back to ChallengeSeason.
    /// </summary>
    public void OnLeaderboardChanged(int index)
    {
        curLeaderboardType = Enum.IsDefined((LeaderboardType)index) ? (LeaderboardType)index : LeaderboardType.ChallengeSeason;
        ChangeScrollerData();
        ChangePlayerData();
    }

    void ChangeScrollerData()
    {
        ShowYesterday();
        var list = CurrentList;
        scroller?.SetupData(list);
        if (list.Count == 0)
        {
            scroller?.SetWaiting();
            LoadMoreData();
        }
    }

    /// <summary>With the daily board shown, yesterday's top three under the list; asked once per showing.</summary>
    void ShowYesterday()
    {
        var on = curLeaderboardType == LeaderboardType.Daily && yesterdayText != null && yesterdayBoardKey != null;
        if (yesterdayRoot != null && yesterdayRoot.ActiveSelf != on) yesterdayRoot.SetActive(on);
        if (!on || _yesterdayAsked == _showing || !PlayfabLeaderboard.HasInstance) return;
        _yesterdayAsked = _showing;
        var showing = _showing;
        yesterdayText!.Value = "...";
        PlayfabLeaderboard.Instance!.RequestTop(yesterdayBoardKey!(), 3,
            top => { if (showing == _showing) ShowTopThree(top); },
            () => { if (showing == _showing) _yesterdayAsked = -1; });
    }

    /// <summary>"1. name score   2. …   3. …", names cleaned to plain text.</summary>
    public void ShowTopThree(List<PlayerLeaderboardEntry> top)
    {
        if (yesterdayText == null) return;
        yesterdayText.FontSize = 22;
        if (top.Count == 0) { yesterdayText.Value = yesterdayEmpty; return; }
        var width = yesterdayText.RectTransform.SizeDelta.X;
        // Set smaller first, then with shorter names, until the line fits its plate.
        for (int letters = 10; ; letters -= 2)
        {
            yesterdayText.FontSize = 22;
            yesterdayText.Value = TopThreeLine(top, letters);
            InGameUIKit.FitWidth(yesterdayText, width);
            if (letters <= 4 || yesterdayText.PreferredWidth <= width) break;
        }
    }

    static string TopThreeLine(List<PlayerLeaderboardEntry> top, int letters)
    {
        var line = new System.Text.StringBuilder();
        for (int i = 0; i < top.Count && i < 3; i++)
        {
            if (i > 0) line.Append("   ");
            var name = PlayerNameText.ShortenByLetters(PlayerNameText.Clean(top[i].DisplayName), letters);
            line.Append(i + 1).Append(". ").Append(name).Append(' ').Append(NumberText.Grouped(top[i].StatValue));
        }
        return line.ToString();
    }

    void ChangePlayerData()
    {
        var i = (int)curLeaderboardType;
        if (i < playerScore.Count) playerCell?.SetupScore(playerScore[i], playerPosition[i]);
    }

    public void LoadMoreData()
    {
        var type = curLeaderboardType;
        var target = ListOf(type);
        // The next page starts at the number of rows held. With 24 rows, a page of 24 that repeats
        // 2 known players leaves 46, so the next request starts at 46.
        var start = target.Count;
        var showing = _showing;
        if (!PlayfabLeaderboard.HasInstance) { OnRequestDataError(type); return; }
        PlayfabLeaderboard.Instance!.RequestLeaderboard(type, start, maxResultCountEachRequest,
            result => { if (showing == _showing) UpdateLoadedData(type, target, result); },
            () => { if (showing == _showing) OnRequestDataError(type); },
            start == 0 ? entry => { if (showing == _showing) OnPlayerRank(type, entry); } : null,
            -1);
    }

    void OnPlayerRank(LeaderboardType type, PlayerLeaderboardEntry entry)
    {
        // Without a positive score the cell keeps its earlier values, so after a fresh showing it
        // stays at 0 and "***".
        if (entry.StatValue <= 0) return;
        var i = (int)type;
        if (i >= playerScore.Count) return;
        playerScore[i] = entry.StatValue;
        playerPosition[i] = entry.Position;
        ChangePlayerData();
        playerCell?.SetupFlag(entry);
    }

    public void UpdateLoadedData(LeaderboardType type, List<PlayerLeaderboardEntry> target, List<PlayerLeaderboardEntry> data)
    {
        var me = MyId;
        var added = new List<PlayerLeaderboardEntry>();
        foreach (var entry in data)
        {
            if (me.Length > 0 && entry.PlayFabId == me) entry.DisplayName = youMark + entry.DisplayName;
            // A player already listed is replaced in place, which keeps the row's index; this also
            // makes a first page requested twice harmless.
            var at = target.FindIndex(e => e.PlayFabId == entry.PlayFabId);
            if (at >= 0) target[at] = entry;
            else added.Add(entry);
        }
        target.AddRange(added);
        // An answer for a board no longer selected is only stored, and appears when that board is
        // chosen.
        if (curLeaderboardType == type) scroller?.SetupData(target);
    }

    /// <summary>
    /// A page could not be had. An empty board says so once per showing and asks again every
    /// <see cref="RetrySeconds"/> while it is shown, so it never stays on an empty list; a board with
    /// entries asks again when its end is reached.
    /// </summary>
    public void OnRequestDataError(LeaderboardType type)
    {
        if (type != curLeaderboardType) return;
        scroller?.OnRequestDataError();
        if (ListOf(type).Count > 0 || !IsShown) return;
        _retryIn = RetrySeconds;
        if (_failureTold == _showing) return;
        _failureTold = _showing;
        var text = LocalizeManager.commonLocalize.noInternet;
        SystemNotice.Tell(() => string.IsNullOrEmpty(text) ? "No connection. Please try again later." : text);
    }

    /// <summary>An empty board whose page failed asks again while it is shown.</summary>
    void StepRetry()
    {
        if (_retryIn <= 0) return;
        _retryIn -= Time.UnscaledDeltaTime;
        if (_retryIn > 0 || !IsShown || CurrentList.Count > 0) return;
        scroller?.SetWaiting();
        LoadMoreData();
    }

    public void OnEditNameClick()
    {
        if (typeNameUI == null)
        {
            typeNameUI = typeNameUITemplate?.Invoke();
            if (typeNameUI == null) return;
        }
        PlayfabTypeNameUI.AddUpdatedNameListener(OnUpdatedName);
        var name = PlayfabLogin.HasInstance ? PlayfabLogin.Instance!.userAccountInfo?.TitleInfo?.DisplayName : null;
        typeNameUI.OpenUI(true, string.IsNullOrEmpty(name) ? null : name);
    }

    public void OnUpdatedName(string name)
    {
        if (string.IsNullOrEmpty(name)) return;
        Log.Info("Setup new name " + name);
        var me = MyId;
        foreach (var list in new[] { allTimeData, todayData, thisweekData, dailyData })
        {
            var mine = me.Length == 0 ? null : list.Find(e => e.PlayFabId == me);
            if (mine != null) mine.DisplayName = name;
        }
        scroller?.SetupData(CurrentList);
    }

    public void OnCloseLeaderboardClick()
    {
        var listener = OnCloseLeaderboardListener;
        // Cleared before the call, so the listener runs at most once per showing even if it closes
        // the screen itself.
        OnCloseLeaderboardListener = null;
        listener?.Invoke();
        Hide();
    }

    public void Hide()
    {
        _waitingSignIn = false;
        signInRoot?.SetActive(false);
        listRoot?.SetActive(true);
        dropDown?.Hide();
        Root.SetActive(false);
        _back?.Set(false);
        _focusTakeover.GiveBack(App);
    }
}
