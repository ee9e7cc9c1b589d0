using Engine;
using Engine.UI;

/// <summary>
/// The skill button of the equipped skill, shaded while it recharges. Every run starts with the
/// skill recharging. Sword and Mirage are used once per full recharge; Giga Impact and Shuriken
/// split the recharge into <see cref="capacity"/> charges and stay pressable while at least one
/// whole charge is left. The recharge follows game time, so it stops while the game is paused.
/// </summary>
public sealed class InGameSkillUI : Behaviour
{
    /// <summary>The button picture of one skill.</summary>
    public sealed class SkillRes
    {
        public HeroSkill skillId;
        public Sprite? sprite;
    }

    static readonly string[] ChargeLabels = { "", "1", "2", "3", "4", "5", "6", "7", "8", "9" };

    readonly ListenerList<HeroSkill> _onSkillClick = new();

    /// <summary>Seconds of a full recharge.</summary>
    public float timeRecover = 36f;
    /// <summary>Scene data: the player's equipped skill and its value.</summary>
    public IPlayerProgress progress = null!;
    public Button? skillBtn;
    /// <summary>The button's picture.</summary>
    public Image? skillImage;
    /// <summary>Shading over the button; its fill shows the recharge still to go.</summary>
    public Image? fog;
    /// <summary>Whole charges ready, for the skills that have charges.</summary>
    public Text? chargeText;
    /// <summary>Holder of <see cref="chargeText"/>, shown only while a charge is ready.</summary>
    public GameObject? chargeBadge;
    public readonly List<SkillRes> skillRes = new();

    public HeroSkill skillId { get; private set; } = HeroSkill.S0_None;
    /// <summary>Recharge still to go, seconds (0 = fully charged).</summary>
    public float timeRemain = 36f;
    /// <summary>Charges the recharge is split into (at least 1).</summary>
    public int capacity { get; private set; }
    public bool isVisible { get; private set; } = true;

    int _shownCharges = -1;

    public bool interactable => skillBtn?.Interactable ?? false;

    /// <summary>Charge-based skills: presses that can be made now.</summary>
    public int readyCharges
    {
        get
        {
            if (!UsesCharges(skillId) || capacity <= 0) return timeRemain <= 0 ? 1 : 0;
            var a = timeRecover / capacity;
            return Math.Clamp((int)((timeRecover - timeRemain) / a + 1e-3f), 0, capacity);
        }
    }

    protected override void Start() => Setup();

    public void Setup()
    {
        timeRemain = timeRecover;
        skillId = progress.UsingSkill;
        if (skillId == HeroSkill.S0_None)
        {
            GameObject.SetActive(false);
            return;
        }
        if (!GameObject.ActiveSelf) GameObject.SetActive(true);
        // A skill value below one charge would split the recharge by zero and lock the button for good.
        capacity = Math.Max(1, (int)progress.SkillValue(skillId, -1));
        if (skillImage != null) skillImage.Sprite = GetSkillSprite(skillId);
        if (skillBtn != null)
        {
            skillBtn.OnClick.Add(OnButtonClick);
            skillBtn.Interactable = false;
        }
        ShowFog(isVisible);
        UpdateFog();
        // No recharge time set: the skill is ready at once rather than never.
        if (timeRemain <= 0)
        {
            timeRemain = 0;
            if (skillBtn != null) skillBtn.Interactable = true;
            ShowFog(false);
        }
    }

    public Sprite? GetSkillSprite(HeroSkill skill)
    {
        foreach (var r in skillRes) if (r.skillId == skill) return r.sprite;
        return null;
    }

    public void AddSkillClickListener(Action<HeroSkill> listener) => _onSkillClick.Add(listener);

    protected override void Update()
    {
        if (timeRemain <= 0) return;
        timeRemain -= Time.DeltaTime;
        if (timeRemain <= 0)
        {
            timeRemain = 0;
            if (skillBtn != null) skillBtn.Interactable = true;
            ShowFog(false);
        }
        UpdateFog();
    }

    void UpdateFog()
    {
        if (fog != null && timeRemain > 0) fog.FillAmount = timeRemain / Math.Max(timeRecover, 1f);
        var charges = UsesCharges(skillId) && interactable ? readyCharges : 0;
        if (charges == _shownCharges) return;
        _shownCharges = charges;
        if (chargeText != null) chargeText.Value = charges < ChargeLabels.Length ? ChargeLabels[charges] : charges.ToString();
        ShowBadge();
    }

    void ShowBadge() => chargeBadge?.SetActive(isVisible && _shownCharges > 0);

    static bool UsesCharges(HeroSkill skill) => skill is HeroSkill.S2_GigaImpact or HeroSkill.S3_Shuriken;

    public void SetVisible(bool visible)
    {
        isVisible = visible;
        skillBtn?.GameObject.SetActive(visible);
        ShowBadge();
        ShowFog(visible && timeRemain > 0);
    }

    /// <summary>False while a replay plays: the viewer's presses of the button do nothing.</summary>
    public bool livePresses = true;

    void OnButtonClick()
    {
        if (livePresses) OnSkillClick();
    }

    /// <summary>A press of the button; ignored while the button cannot be pressed.</summary>
    public void OnSkillClick()
    {
        if (skillId == HeroSkill.S0_None || !isVisible || (skillBtn != null && !skillBtn.Interactable)) return;
        _onSkillClick.Invoke(skillId);
        if (!UsesCharges(skillId))
        {
            if (skillBtn != null) skillBtn.Interactable = false;
            timeRemain = timeRecover;
        }
        else
        {
            var a = timeRecover / capacity;
            timeRemain += a;
            if (timeRemain > timeRecover - a && skillBtn != null) skillBtn.Interactable = false;
        }
        ShowFog(isVisible);
        UpdateFog();
    }

    void ShowFog(bool show) => fog?.GameObject.SetActive(show);
}
