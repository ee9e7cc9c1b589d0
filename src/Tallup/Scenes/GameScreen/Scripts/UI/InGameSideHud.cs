using System.Numerics;
using Engine;
using Engine.UI;
using Oru.UI;
using Tallup.Data;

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

    public RectTransform leftCard = null!;
    public RectTransform rightCard = null!;
    public Number? bestNumber;
    public Number? heightNumber;
    public Number? dailyNumber;
    public Image? dailyFill;
    public readonly List<Image> chainIcons = new();
    public readonly List<(HeroForm form, Sprite sprite)> chainSprites = new();
    public Image? chainEmpty;
    /// <summary>The column's chain bar, faded out while the cards show.</summary>
    public CanvasGroup? columnChain;
    public GameScreenManager? screen;
    public InGameEnemyHitBar? hitBar;

    float _side = -1;
    int _chain = -1;
    HeroForm _chainForm = HeroForm.NONE;
    int _dailyBase, _dailyTarget = 1;
    bool _dailyOn;

    /// <summary>Whether the cards show now.</summary>
    public bool shown => _side >= MinSide;

    protected override void Start()
    {
        if (bestNumber != null) bestNumber.numberValue = DataManager.playerHighScore;
        var daily = DataManager.todayRunData;
        _dailyOn = daily.state == (int)MissionState.On_Doing;
        _dailyBase = daily.distance;
        _dailyTarget = Math.Max(1, DataManager.GetDailyRunMissionData(daily.nDayInRow).distance);
        Place();
    }

    protected override void LateUpdate()
    {
        if (App.SideWidth != _side) Place();
        if (!shown) return;
        var score = screen?.score ?? 0;
        var height = screen != null ? (int)MathF.Max(0, screen.worldController.heroY) : 0;
        if (heightNumber != null && heightNumber.numberValue != height) heightNumber.numberValue = height;
        // A replay adds nothing to the day's run.
        var counted = screen is { isReplay: true } ? 0 : score;
        var run = _dailyOn ? Math.Min(_dailyTarget, Saturating.Add(_dailyBase, counted)) : _dailyTarget;
        if (dailyNumber != null && dailyNumber.numberValue != run) dailyNumber.numberValue = run;
        if (dailyFill != null) dailyFill.FillAmount = run / (float)_dailyTarget;
        var n = hitBar?.nHit ?? 0;
        var form = hitBar?.heroForm ?? HeroForm.NONE;
        if (n != _chain || form != _chainForm) ShowChain(n, form);
    }

    void Place()
    {
        _side = App.SideWidth;
        var on = shown;
        if (leftCard.GameObject.ActiveSelf != on) { leftCard.GameObject.SetActive(on); rightCard.GameObject.SetActive(on); }
        if (columnChain != null) columnChain.Alpha = on ? 0 : 1;
        if (!on) return;
        leftCard.AnchoredX = _side / 2;
        rightCard.AnchoredX = -_side / 2;
    }

    void ShowChain(int n, HeroForm form)
    {
        _chain = n; _chainForm = form;
        Sprite? sprite = null;
        foreach (var (f, s) in chainSprites) if (f == form) sprite = s;
        for (int i = 0; i < chainIcons.Count; i++)
        {
            var on = i < n && sprite != null;
            if (on && chainIcons[i].Sprite != sprite) chainIcons[i].Sprite = sprite;
            chainIcons[i].Color = on ? Color.White : Palette.Ink.WithAlpha(0.25f);
            if (!on) chainIcons[i].Sprite = chainEmpty?.Sprite;
        }
    }
}
