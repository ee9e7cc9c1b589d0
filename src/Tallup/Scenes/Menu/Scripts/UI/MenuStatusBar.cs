using Engine;
using Engine.UI;
using Oru.UI;

/// <summary>The menu's top bar: the player's level and experience, the coins, and the settings and mission buttons.</summary>
public class MenuStatusBar : Behaviour
{
    public Number? levelNumber;
    public Number? coinNumber;
    /// <summary>Experience towards the next level (a filled image).</summary>
    public Image? levelPercent;
    public Button? settingButton;
    public Button? missionButton;
    /// <summary>Scene data: the player's progress shown.</summary>
    public IPlayerProgress progress = null!;

    protected override void Start()
    {
        SetupLevelInfo();
        UpdateCoinInfo();
    }

    public void AddSettingClickListener(Action listener) => settingButton?.OnClick.Add(listener);
    public void AddMissionClickListener(Action listener) => missionButton?.OnClick.Add(listener);

    public void SetupLevelInfo()
    {
        if (levelNumber != null) levelNumber.numberValue = progress.Level;
        if (levelPercent != null) levelPercent.FillAmount = Math.Clamp(progress.ExpPercent, 0f, 1f);
    }

    public void UpdateCoinInfo()
    {
        if (coinNumber != null) coinNumber.numberValue = progress.Coins;
    }
}
