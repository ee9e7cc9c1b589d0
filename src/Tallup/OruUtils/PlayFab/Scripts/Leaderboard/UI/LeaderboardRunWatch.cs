using Engine;
using Engine.UI;
using Tallup.Backend.Models;

namespace Oru.Playfab;

/// <summary>
/// The leaderboard screen's part in verified runs: a row's "watch" button fetches the run kept behind
/// it and plays it on the game screen with the replay player (nothing of it is saved); while the
/// player's own uploaded run is being checked, the own row's score says so, and a verdict reloads the
/// board (or says the run was refused).
/// </summary>
public sealed class LeaderboardRunWatch : Singleton<LeaderboardRunWatch>
{
    public const float MESSAGE_SECONDS = 3f;

    public PlayfabLeaderboardUI? ui;
    public PlayfabLeaderboardUICell? playerCell;
    public Text? message;
    public string checkingText = "";
    public string refusedText = "";
    public string watchFailedText = "";
    public string raceFailedText = "";

    bool _showingChecking;
    bool _fetching;
    float _messageLeft;

    protected override void Start()
    {
        message?.GameObject.SetActive(false);
        if (RankedRunService.HasInstance) RankedRunService.Instance!.OnVerdict.Add(OnVerdict);
    }

    protected override void OnDestroy()
    {
        if (IsTheInstance) LetGo();
        base.OnDestroy();
    }

    void LetGo()
    {
        if (RankedRunService.HasInstance) RankedRunService.Instance!.OnVerdict.Remove(OnVerdict);
    }

    /// <summary>Steps down with its screen when one is built in its place (another language).</summary>
    public void Retire()
    {
        if (!IsTheInstance) return;
        LetGo();
        ResetInstance();
    }

    /// <summary>Plays the verified run behind <paramref name="entry"/>'s row of the board on show.</summary>
    public void Watch(PlayerLeaderboardEntry entry)
    {
        if (_fetching || ui == null || !PlayfabLeaderboard.HasInstance || !entry.HasRun) return;
        var board = PlayfabLeaderboard.Instance!;
        var type = ui.curLeaderboardType;
        _fetching = true;
        RankedRunService.FetchReplay(entry.PlayFabId, board.KeyOf(type), board.statisticVersion[type], StepRules.Of(App), replay =>
        {
            _fetching = false;
            if (IsDestroyed) return;
            ReplayShelf.For(App).Pending = replay;
            ui.OnCloseLeaderboardClick();
            GameLoadManager.ChangeScene(SceneConst.S1_GAME, false, 0.6f, 0.25f, "");
        }, why =>
        {
            _fetching = false;
            Log.Info($"LeaderboardRunWatch: the run cannot be watched ({why})");
            Say(watchFailedText);
        });
    }

    /// <summary>
    /// "Race this run": fetches the verified run behind a daily board's row and starts today's climb
    /// with it as the ghost. A run this build cannot play the same (another build's step rules, a
    /// damaged file) is refused with a line on the board.
    /// </summary>
    public void Race(PlayerLeaderboardEntry entry)
    {
        if (_fetching || ui == null || !PlayfabLeaderboard.HasInstance || !entry.HasRun) return;
        var board = PlayfabLeaderboard.Instance!;
        var type = ui.curLeaderboardType;
        _fetching = true;
        RankedRunService.FetchReplayBytes(entry.PlayFabId, board.KeyOf(type), board.statisticVersion[type], bytes =>
        {
            _fetching = false;
            if (IsDestroyed) return;
            var climbs = DailyClimbServices.For(App);
            if (!climbs.ChooseGhost(bytes, out var why))
            {
                Log.Info($"LeaderboardRunWatch: the run cannot be raced ({why})");
                Say(raceFailedText);
                return;
            }
            climbs.Pending = climbs.Seeds.Today();
            ui.OnCloseLeaderboardClick();
            GameLoadManager.ChangeScene(SceneConst.S1_GAME, false, 0.6f, 0.25f, "");
        }, why =>
        {
            _fetching = false;
            Log.Info($"LeaderboardRunWatch: the run cannot be raced ({why})");
            Say(raceFailedText);
        });
    }

    void OnVerdict(GetRunVerdictResult v)
    {
        if (ui == null || !ui.IsShown) return;
        if (v.State == "verified") ui.Reload();
        else Say(refusedText);
    }

    void Say(string text)
    {
        if (message == null) return;
        message.Value = text;
        InGameUIKit.FitWidth(message, message.RectTransform.Rect.Width);
        message.GameObject.SetActive(true);
        _messageLeft = MESSAGE_SECONDS;
    }

    protected override void Update()
    {
        var checking = RankedRunService.HasInstance && RankedRunService.Instance!.IsChecking;
        if (checking && !_showingChecking && playerCell?.scoreText != null) playerCell.scoreText.Value = checkingText;
        else if (!checking && _showingChecking) ui?.Reload();
        _showingChecking = checking;
        if (_messageLeft > 0)
        {
            _messageLeft -= Time.UnscaledDeltaTime;
            if (_messageLeft <= 0) message?.GameObject.SetActive(false);
        }
    }
}
