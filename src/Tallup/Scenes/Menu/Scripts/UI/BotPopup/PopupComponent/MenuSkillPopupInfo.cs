/*
 * Keeps the drawn tick and onUsing in step, whether the sheet sets the state or the player presses
 * the box.
 */
using Engine;
using Engine.UI;

/// <summary>The skill sheet's panel: also a check box that takes the skill into runs.</summary>
public class MenuSkillPopupInfo : MenuBotPopupInfo
{
    public Action<bool>? OnUseSwitchListener;
    /// <summary>The check box that equips the skill.</summary>
    public Button? useCheckbok;
    public Image? checkBoxTik;
    public Color unuseColor = new(0f, 0f, 0f, 0.125f);
    public bool onUsing = true;

    bool _listenerReady;

    protected override void Awake()
    {
        // Without a box the flag stays unset, so nothing is marked as hooked up.
        if (_listenerReady || useCheckbok == null) return;
        _listenerReady = true;
        useCheckbok.OnClick.Add(OnCheckBoxClick);
    }

    public override void SetupManaData(float manaPercent, string manaValue, string manaExtendValue, bool isActive)
    {
        base.SetupManaData(manaPercent, manaValue, manaExtendValue, isActive);
        // A skill the player does not own cannot be ticked.
        if (useCheckbok != null) useCheckbok.Interactable = isActive;
    }

    /// <summary>
    /// Does not call the listener, so redrawing the panel does not write the choice back.
    /// </summary>
    public void SetupUseState(bool isUsing)
    {
        onUsing = isUsing;
        TintTick();
    }

    public void OnCheckBoxClick()
    {
        onUsing = !onUsing;
        TintTick();
        OnUseSwitchListener?.Invoke(onUsing);
    }

    void TintTick()
    {
        if (checkBoxTik != null) checkBoxTik.Color = onUsing ? Color.White : unuseColor;
    }
}
