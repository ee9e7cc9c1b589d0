using System.Numerics;
using Engine;
using Engine.UI;
using Oru.DateTimeUtils;
using Oru.UI;
using Tallup.Data;

namespace Tallup.GameScreen;

/// <summary>
/// The run's secondary information on a wide window's side panels: the best score and the hero's
/// height on the left, the chain of hits and the day's run mission on the right. While the panels
/// are wide enough for the cards, the column's own chain bar steps aside. Numbers are digit rows
/// and the chain's icons are swapped only when the chain changes, so a frame makes nothing.
/// </summary>
public sealed class InGameSideHud : Behaviour
{
    /// <summary>Side room, canvas units, the cards need; a narrower window keeps everything in the column.</summary>
    public const float MinSide = 250f;

    public RectTransform LeftCard = null!;
    public RectTransform RightCard = null!;
    public Number? BestNumber;
    public Number? HeightNumber;
    public Number? DailyNumber;
    public Image? DailyFill;
    public readonly List<Image> ChainIcons = new();
    public readonly List<(HeroForm form, Sprite sprite)> ChainSprites = new();
    public Image? ChainEmpty;
    /// <summary>The column's chain bar, faded out while the cards show.</summary>
    public CanvasGroup? ColumnChain;
    public GameScreenManager? Screen;
    public InGameEnemyHitBar? HitBar;
    /// <summary>The player's record and the design numbers: the best score and the day's run mission.</summary>
    public IPlayerRecord Record = null!;

    float _side = -1;
    int _chain = -1;
    HeroForm _chainForm = HeroForm.NONE;
    int _dailyBase, _dailyTarget = 1;
    bool _dailyOn;

    /// <summary>Whether the cards show now.</summary>
    public bool Shown => _side >= MinSide;

    protected override void Start()
    {
        if (BestNumber != null) BestNumber.numberValue = Record.OwnBest;
        var daily = Record.Record.GetTodayRunData(DateTimeUtils.todayDateValue);
        _dailyOn = daily.state == (int)MissionState.On_Doing;
        _dailyBase = daily.distance;
        _dailyTarget = Math.Max(1, Record.Master.GetDailyRunMissionData(daily.nDayInRow).distance);
        Place();
    }

    protected override void LateUpdate()
    {
        if (App.SideWidth != _side) Place();
        if (!Shown) return;
        var score = Screen?.score ?? 0;
        var height = Screen != null ? (int)MathF.Max(0, Screen.worldController.heroY) : 0;
        if (HeightNumber != null && HeightNumber.numberValue != height) HeightNumber.numberValue = height;
        // A replay adds nothing to the day's run.
        var counted = Screen is { isReplay: true } ? 0 : score;
        var run = _dailyOn ? Math.Min(_dailyTarget, Saturating.Add(_dailyBase, counted)) : _dailyTarget;
        if (DailyNumber != null && DailyNumber.numberValue != run) DailyNumber.numberValue = run;
        if (DailyFill != null) DailyFill.FillAmount = run / (float)_dailyTarget;
        var n = HitBar?.nHit ?? 0;
        var form = HitBar?.heroForm ?? HeroForm.NONE;
        if (n != _chain || form != _chainForm) ShowChain(n, form);
    }

    void Place()
    {
        _side = App.SideWidth;
        var on = Shown;
        if (LeftCard.GameObject.ActiveSelf != on) { LeftCard.GameObject.SetActive(on); RightCard.GameObject.SetActive(on); }
        if (ColumnChain != null) ColumnChain.Alpha = on ? 0 : 1;
        if (!on) return;
        LeftCard.AnchoredX = _side / 2;
        RightCard.AnchoredX = -_side / 2;
    }

    void ShowChain(int n, HeroForm form)
    {
        _chain = n; _chainForm = form;
        Sprite? sprite = null;
        foreach (var (f, s) in ChainSprites) if (f == form) sprite = s;
        for (int i = 0; i < ChainIcons.Count; i++)
        {
            var on = i < n && sprite != null;
            if (on && ChainIcons[i].Sprite != sprite) ChainIcons[i].Sprite = sprite;
            ChainIcons[i].Color = on ? Color.White : Palette.Ink.WithAlpha(0.25f);
            if (!on) ChainIcons[i].Sprite = ChainEmpty?.Sprite;
        }
    }
}
