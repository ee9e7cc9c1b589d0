/*
 * Drives the skill and form sheets of the menu on a headless host. OpenMenu saves a prepared
 * record and loads the scene, Open waits for a sheet to finish opening, and Select picks an entry;
 * the tests then call the upgrade handler or press the use box. Results are checked in
 * DataManager, in the stored record and in what the sheet shows, so a change that stays in memory
 * or on screen alone fails. The calls have to come in that order, since the sheets are reached
 * through _menu.
 */
using Engine;
using Engine.UI;
using Tallup.Data;

/// <summary>The upgrade sheets as the player uses them: prices at the level edges, locked entries, back closing only the sheet.</summary>
public class MenuSheetTests : GameTestBase
{
    HeadlessHost _host = null!;
    MenuManager _menu = null!;

    /// <summary>
    /// The preset works on the new game's record and is saved before the scene loads, so the sheets
    /// and the status bar start from it. With no preset the new record is used as it is.
    /// </summary>
    void OpenMenu(Action<UserData>? preset = null)
    {
        _host = NewGame();
        preset?.Invoke(DataManager.userData);
        DataManager.SaveUserData();
        GameScenes.RegisterAll(_host.App);
        _host.App.Scenes.LoadNow(SceneConst.S0_MENU);
        _menu = _host.App.Scenes.Find(SceneConst.S0_MENU)!.GetComponent<MenuManager>()!;
        _host.RunFrames(3);
    }

    /// <summary>
    /// Read again from the settings at each use and empty if nothing is stored, so comparing two
    /// readings tells whether an action was saved.
    /// </summary>
    string StoredRecord => _host.App.Settings.GetString(DataManager.USER_DATA_KEY, "");

    /// <summary>
    /// Calls the sheet's selection handler with the icon of that id. The id must be in the list, as
    /// there is no check for an icon that is not found.
    /// </summary>
    static void Select(MenuBaseBotPopup sheet, int id) => sheet.OnIconSelected(sheet.listIcon.Find(i => i.IconId() == id)!);

    /// <summary>
    /// Fails if the sheet does not open within the limit, so later steps start from a fully opened
    /// one.
    /// </summary>
    void Open(MenuBaseBotPopup sheet)
    {
        sheet.OpenPopup();
        Assert.True(_host.RunUntil(() => sheet.isOpened, 60));
    }

    /// <summary>
    /// The extra coins are added to the price at the row's level, so 0 is exactly enough and -1 is
    /// one short. In the level 10 row the balance is 1000 above the price, so a refusal there comes
    /// from the cap and not from the money.
    /// </summary>
    public static TheoryData<string, int, int, bool, int> SkillPurchases => new()
    {
        // case, level before, coins beyond the price, succeeds, level after
        { "buying a locked skill", 0, 0, true, 1 },
        { "the first upgrade", 1, 5, true, 2 },
        { "a balance exactly the price is enough", 2, 0, true, 3 },
        { "one coin short is refused", 2, -1, false, 2 },
        { "level 10 is the cap", 10, 1000, false, 10 },
    };

    [Theory]
    [MemberData(nameof(SkillPurchases))]
    public void A_skill_purchase_pays_the_price_of_the_current_level_once(string @case, int level, int extra, bool succeeds, int after)
    {
        const HeroSkill skill = HeroSkill.S1_Mirage;
        int price = 0, coins = 0;
        // The price is looked up inside the preset, which runs after the game is created and
        // before the record is saved. The captured locals carry the figures out to the checks
        // below.
        OpenMenu(u =>
        {
            u.SkillUpgrade(skill, level);
            price = DataManager.masterData.GetSkillUpgradeCost(skill, level);
            coins = u.nCoin = price + extra;
        });
        var sheet = _menu.skillPopup!;
        Open(sheet);
        Select(sheet, (int)skill);
        // Passing -1 asks for the price at the skill's current level, which must match the lookup
        // with the level given.
        Assert.Equal(price, DataManager.GetSkillUpgradeCost(skill, -1));
        var before = StoredRecord;
        var coinUpdates = 0;
        sheet.AddCoinUpdatedListener(() => coinUpdates++);

        sheet.OnUpgradeClicked();

        Assert.True(DataManager.GetSkillLevel(skill) == after, @case);
        Assert.Equal(succeeds ? coins - price : coins, DataManager.nCoin);
        // A purchase has to reach the stored record, and a refused one must leave it exactly as it
        // was.
        if (succeeds) Assert.NotEqual(before, StoredRecord);
        else Assert.Equal(before, StoredRecord);
        // One notice is expected for the click in the refused rows as well.
        Assert.Equal(1, coinUpdates);
        Assert.Equal(DataManager.nCoin, _menu.statusBar!.coinNumber!.numberValue);
        var button = sheet.infoFrame!.upgradeBtn!;
        // The button depends on the level reached and not on whether this click succeeded: after a
        // refusal at level 2 it is still there, at the cap it is gone.
        Assert.Equal(after < HeroConst.MaxLevel.SKILL, button.GameObject.ActiveSelf);
    }

    /// <summary>
    /// Equipping on purchase takes two conditions: no skill in use and a level of 0 before. The
    /// second row breaks the first condition and the third row breaks the second.
    /// </summary>
    public static TheoryData<string, HeroSkill, HeroSkill, int, HeroSkill> EquipOnPurchase => new()
    {
        // case, equipped before, bought, its level before, equipped after
        { "a first skill is equipped when bought", HeroSkill.S0_None, HeroSkill.S1_Mirage, 0, HeroSkill.S1_Mirage },
        { "one already equipped stays", HeroSkill.S4_Sword, HeroSkill.S1_Mirage, 0, HeroSkill.S4_Sword },
        { "an upgrade equips nothing", HeroSkill.S0_None, HeroSkill.S1_Mirage, 2, HeroSkill.S0_None },
    };

    [Theory]
    [MemberData(nameof(EquipOnPurchase))]
    public void A_bought_skill_is_equipped_when_none_is(string @case, HeroSkill equipped, HeroSkill bought, int level, HeroSkill after)
    {
        _ = @case; // names the row in the test list
        OpenMenu(u =>
        {
            u.nCoin = 100000;
            // A skill in use has to be owned, so it gets level 1; S0_None has nothing to raise.
            if (equipped != HeroSkill.S0_None) u.SkillUpgrade(equipped, 1);
            if (level > 0) u.SkillUpgrade(bought, level);
            // Set last, so the row's value stands whatever raising the levels above may do to it.
            u.usingSkillId = (int)equipped;
        });
        var sheet = _menu.skillPopup!;
        Open(sheet);
        Select(sheet, (int)bought);
        sheet.OnUpgradeClicked();
        Assert.Equal(level + 1, DataManager.GetSkillLevel(bought));
        Assert.Equal(after, DataManager.usingSkillId);
        // The saved text is checked too, so the choice has to be stored and not just held in
        // memory.
        Assert.Contains($"\"usingSkillId\":{(int)after}", StoredRecord);
    }

    /// <summary>The price button of a skill not bought yet says Buy; once bought, Upgrade.</summary>
    [Theory]
    [InlineData(0, "buy")]
    [InlineData(1, "upgrade")]
    [InlineData(2, "upgrade")]
    public void The_skill_price_button_says_buy_before_the_first_level_and_upgrade_after(int level, string expected)
    {
        const HeroSkill skill = HeroSkill.S1_Mirage;
        // Level 0 leaves the skill untouched in the record, which is the state of one not bought
        // yet.
        OpenMenu(u => { if (level > 0) u.SkillUpgrade(skill, level); });
        var sheet = _menu.skillPopup!;
        Open(sheet);
        Select(sheet, (int)skill);
        var label = sheet.infoFrame!.upgradeBtn!.label!.Value;
        Assert.Equal(expected == "buy" ? LocalizeManager.menuLocalize.buy : LocalizeManager.GetUpgradeLable(), label);
        // Guards the check above: if both labels were the same text, the rows would pass whichever
        // one the button used.
        Assert.NotEqual(LocalizeManager.menuLocalize.buy, LocalizeManager.GetUpgradeLable());
    }

    [Fact]
    public void The_first_skill_costs_entry_0_and_the_next_one_entry_1()
    {
        OpenMenu(u => u.nCoin = 10000);
        // A skill not bought yet is priced as if it were at level 1, which is why entry 0 is
        // charged twice below.
        Assert.Equal(DataManager.GetSkillUpgradeCost(HeroSkill.S2_GigaImpact, 1), DataManager.GetSkillUpgradeCost(HeroSkill.S2_GigaImpact, -1));
        var sheet = _menu.skillPopup!;
        Open(sheet);
        Select(sheet, (int)HeroSkill.S2_GigaImpact);
        var entries = DataManager.GetSkillData(HeroSkill.S2_GigaImpact)!.upgradeCost;
        sheet.OnUpgradeClicked();
        sheet.OnUpgradeClicked();
        // The two clicks went from level 0 to 1 and from 1 to 2, each for entry 0. The third
        // click, from 2 to 3, is the first to charge entry 1.
        Assert.Equal(10000 - entries[0] - entries[0], DataManager.nCoin);
        sheet.OnUpgradeClicked();
        Assert.Equal(10000 - 2 * entries[0] - entries[1], DataManager.nCoin);
    }

    [Fact]
    public void A_locked_form_shows_no_upgrade_button_and_a_dimmed_picture()
    {
        // The balance is large so that the refusal at the end cannot be for lack of coins.
        OpenMenu(u => u.nCoin = 100000);
        Assert.Equal(0, DataManager.GetHeroLevel(HeroForm.F4_DRAGON));
        var sheet = _menu.superPoppup!;
        Open(sheet);
        Select(sheet, (int)HeroForm.F4_DRAGON);
        var info = sheet.infoFrame!;
        Assert.False(info.upgradeBtn!.GameObject.ActiveSelf);
        // The dimming is read from the red channel of the picture's tint, at half strength.
        Assert.Equal(0.5f, info.avatar!.Color.R, 3);
        Assert.False(info.manaBonus!.GameObject.ActiveSelf);
        var icon = sheet.listIcon.Find(i => i.IconId() == (int)HeroForm.F4_DRAGON)!;
        Assert.True(icon.lockImage!.GameObject.ActiveSelf);
        // It says which story mission unlocks it.
        var mission = LocalizeManager.GetMainMissionLocalize(MainMissionType.M4_DRAGON).title!;
        // This compares with the sheet's own UnlockText, so the next check makes sure that the
        // text really names the M4_DRAGON mission.
        Assert.EndsWith("\n" + MenuSuperPopup.UnlockText(HeroForm.F4_DRAGON), info.info!.Value);
        Assert.Contains(mission, info.info.Value);

        // The handler is called directly although its button is hidden, so the refusal has to come
        // from the handler itself.
        sheet.OnUpgradeClicked();
        Assert.Equal(0, DataManager.GetHeroLevel(HeroForm.F4_DRAGON));
        Assert.Equal(100000, DataManager.nCoin);
    }

    [Fact]
    public void An_owned_form_upgrades_for_its_price_and_a_short_balance_is_said_on_the_sheet()
    {
        // The form is owned at level 1 from the start, and the coins are exactly the price of that
        // level. The upgrade therefore leaves 0, too little for level 2.
        OpenMenu(u => u.nCoin = DataManager.masterData.GetHeroFormUpgradeCost(HeroForm.F1_FISH, 1));
        var sheet = _menu.superPoppup!;
        Open(sheet);
        Select(sheet, (int)HeroForm.F1_FISH);
        var info = sheet.infoFrame!;
        Assert.True(info.upgradeBtn!.isAvailable);
        Assert.False(info.notEnoughText!.GameObject.ActiveSelf);

        sheet.OnUpgradeClicked();

        Assert.Equal(2, DataManager.GetHeroLevel(HeroForm.F1_FISH));
        Assert.Equal(0, DataManager.nCoin);
        // With coins short the button is disabled and the note appears, unlike a locked form,
        // whose button is hidden.
        Assert.False(info.upgradeBtn.isAvailable);
        Assert.False(info.upgradeBtn.button!.Interactable);
        Assert.True(info.notEnoughText.GameObject.ActiveSelf);
    }

    [Fact]
    public void The_use_box_equips_the_skill_and_saves_at_once_and_a_locked_skill_cannot_be_equipped()
    {
        // Just S3_Shuriken is given levels, so S1_Mirage stays locked and serves as the skill that
        // cannot be equipped.
        OpenMenu(u => u.SkillUpgrade(HeroSkill.S3_Shuriken, 2));
        var sheet = _menu.skillPopup!;
        Open(sheet);
        var info = (MenuSkillPopupInfo)sheet.infoFrame!;
        Select(sheet, (int)HeroSkill.S1_Mirage);
        Assert.False(info.useCheckbok!.Interactable);

        Select(sheet, (int)HeroSkill.S3_Shuriken);
        Assert.True(info.useCheckbok.Interactable);
        info.useCheckbok.Press();
        Assert.Equal(HeroSkill.S3_Shuriken, DataManager.usingSkillId);
        // Checked right after the press, with no frame run in between, so the box itself has to
        // save.
        Assert.Contains("\"usingSkillId\":3", StoredRecord);
        // The box is a toggle: a second press on the equipped skill leaves none in use.
        info.useCheckbok.Press();
        Assert.Equal(HeroSkill.S0_None, DataManager.usingSkillId);
    }

    [Fact]
    public void Opening_twice_does_nothing_more_and_back_closes_only_the_sheet()
    {
        OpenMenu();
        var sheet = _menu.skillPopup!;
        // OpenPopup is called directly instead of through Open, because the second call has to
        // arrive while the sheet is still opening.
        sheet.OpenPopup();
        sheet.OpenPopup();
        Assert.Equal(MenuBaseBotPopup.BotPopupState.Opening, sheet.popupState);
        Assert.True(_host.RunUntil(() => sheet.isOpened, 60));
        // The position ratio must end at exactly 1, which a doubled opening could miss.
        Assert.Equal(1f, sheet.ratioPosY);

        PressBack();
        Assert.Equal(MenuBaseBotPopup.BotPopupState.Closing, sheet.popupState);
        Assert.True(_host.RunUntil(() => sheet.isClosed, 60));
        // The sheet used up the back key, so the menu's exit count has not started and no quit was
        // asked for.
        Assert.True(_menu._timeExitCount <= 0f);
        Assert.False(_host.App.Platform.QuitRequested);
    }

    /// <summary>
    /// The frame after the release ends the press, so a later call counts as a new one.
    /// </summary>
    void PressBack()
    {
        _host.Input.Hold(Key.Escape);
        _host.Frame();
        _host.Input.Release(Key.Escape);
        _host.Frame();
    }
}
