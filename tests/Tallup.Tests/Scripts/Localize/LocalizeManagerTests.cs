/*
 * Checks which language file the game's texts come from and what the getters answer when a file or
 * an entry is missing or unusable. WithFiles writes small files to a temporary folder and adds a
 * manager that loads them; the static getters of LocalizeManager then answer from it. The last
 * test instead loads real scenes and looks up the shown texts in the shipped file.
 */
using Engine;
using Engine.UI;
using Tallup.Data;

public class LocalizeManagerTests : GameTestBase
{
    /// <summary>A manager over two small files; the Vietnamese one is given as text (or none for a missing file).</summary>
    HeadlessHost WithFiles(string english, string? vietnamese, int storedLanguage = 0)
    {
        var dir = TempDir();
        var en = Path.Combine(dir, "en.json");
        var vi = Path.Combine(dir, "vi.json");
        File.WriteAllText(en, english);
        if (vietnamese != null) File.WriteAllText(vi, vietnamese);
        var host = HeadlessHost.Create(record: false);
        // Must be written before the component is added, because the manager picks its file while
        // being added. Zero writes no key at all, so it stands for a player who has never chosen.
        if (storedLanguage != 0) host.App.Settings.SetInt(LocalizeManager.LANGUAGE_KEY, storedLanguage);
        host.App.CreateObject("Localize").AddComponent<LocalizeManager>(l => { l.localize_en = en; l.localize_vi = vi; });
        return host;
    }

    /// <summary>
    /// Holds just one label and two serifs, so a lookup of a mission, form or skill has to use its
    /// fallback.
    /// </summary>
    const string En = """{ "commonData": { "upgrade": "Upgrade" }, "introData": { "serifs": ["one", "two"] } }""";
    const string Vi = """{ "commonData": { "upgrade": "Nâng cấp" } }""";

    [Fact]
    public void Nothing_stored_reads_english_and_a_choice_takes_effect_on_reload()
    {
        var host = WithFiles(En, Vi);
        Assert.Equal(LocalizeManager.Language.Unknow, LocalizeManager.GetLanguage());
        Assert.Equal("Upgrade", LocalizeManager.GetUpgradeLable());

        // Only stores the number 2. The texts already loaded stay English until ReLoadData reads
        // the files again.
        LocalizeManager.SetLanguage(LocalizeManager.Language.Vietnamese);
        Assert.Equal(2, host.App.Settings.GetInt(LocalizeManager.LANGUAGE_KEY, 0));
        Assert.Equal("Upgrade", LocalizeManager.GetUpgradeLable());
        LocalizeManager.ReLoadData();
        Assert.Equal("Nâng cấp", LocalizeManager.GetUpgradeLable());
        Assert.True(Logged("Setup localize"));
    }

    /// <summary>
    /// Numbers outside the known languages, such as 7 or -1, must come back as Unknow and not as an
    /// undefined enum value.
    /// </summary>
    [Theory]
    [InlineData(0, LocalizeManager.Language.Unknow)]
    [InlineData(1, LocalizeManager.Language.English)]
    [InlineData(2, LocalizeManager.Language.Vietnamese)]
    [InlineData(7, LocalizeManager.Language.Unknow)]
    [InlineData(-1, LocalizeManager.Language.Unknow)]
    public void The_stored_number_is_read_in_range(int stored, LocalizeManager.Language expected)
    {
        WithFiles(En, Vi, stored);
        Assert.Equal(expected, LocalizeManager.GetLanguage());
    }

    [Fact]
    public void Missing_entries_give_the_fallback_texts_and_a_serif_past_the_end_is_empty()
    {
        WithFiles(En, Vi);
        var mission = LocalizeManager.GetMainMissionLocalize(MainMissionType.M4_DRAGON);
        Assert.Equal(("no name", "no description", "no bonus", 0), (mission.title, mission.info, mission.bonus, mission.id));
        Assert.Equal("no name", LocalizeManager.GetHeroFormInfo(HeroForm.F2_CHICKEN).heroName);
        Assert.Equal("no description", LocalizeManager.GetSkillInfo(HeroSkill.S4_Sword).description);
        Assert.Equal("two", LocalizeManager.introLocalize.GetSerif(1));
        // There are two serifs, so index 2 is the first past the end; it and -1 give empty text
        // instead of throwing.
        Assert.Equal("", LocalizeManager.introLocalize.GetSerif(2));
        Assert.Equal("", LocalizeManager.introLocalize.GetSerif(-1));
    }

    /// <summary>
    /// Three ways to fail, each with its own log text: broken JSON, no file, and valid JSON that
    /// holds no record.
    /// </summary>
    [Theory]
    [InlineData("{ not json", "Localize file")]
    [InlineData(null, "could not be read")]
    [InlineData("null", "not a text record")]
    public void An_unreadable_vietnamese_file_falls_back_to_english(string? vietnamese, string logged)
    {
        // Has to come before WithFiles, since the error is logged while the manager loads.
        LogGuard.Expect(logged);
        WithFiles(En, vietnamese, storedLanguage: 2);
        Assert.Equal("Upgrade", LocalizeManager.GetUpgradeLable());
        Assert.True(Logged(logged));
    }

    [Fact]
    public void Unreadable_files_and_null_texts_leave_every_getter_answering_empty_text()
    {
        LogGuard.Expect("Localize file");
        // The English file is valid JSON of the wrong shape and the Vietnamese one is missing, so
        // there is nothing left to fall back to.
        WithFiles("[1, 2]", null, storedLanguage: 2);
        Assert.Equal("", LocalizeManager.GetUpgradeLable());
        Assert.Equal("", LocalizeManager.settingLocalize.bgm);
        Assert.Empty(LocalizeManager.introSerifs);

        // No language is stored here, so the English file with the nulls is the one in use.
        WithFiles("""{ "commonData": null, "settingData": { "bgm": null }, "introData": { "serifs": ["a", null] }, "missionData": { "mainMissions": [null] } }""", Vi);
        Assert.Equal("", LocalizeManager.GetUpgradeLable());
        Assert.Equal("", LocalizeManager.settingLocalize.bgm);
        // A null serif is dropped from the list, not turned into an empty line.
        Assert.Equal(new[] { "a" }, LocalizeManager.introSerifs);
        Assert.Equal("no name", LocalizeManager.GetMainMissionLocalize(MainMissionType.M1_HELLO).title);
    }

    public static TheoryData<int, string> ChosenLanguages => new()
    {
        { 1, SceneConst.S1_GAME }, { 2, SceneConst.S1_GAME },
        { 1, SceneConst.FIRST_SCENE }, { 2, SceneConst.FIRST_SCENE },
        { 2, SceneConst.S0_MENU }, { 2, SceneConst.S2_INTRO },
    };

    /// <summary>Every text of a screen, popups included, comes from the chosen language's file (the game's name and texts without letters aside).</summary>
    [Theory, MemberData(nameof(ChosenLanguages))]
    public void Every_text_of_a_screen_comes_from_the_chosen_file(int language, string scene)
    {
        // The language is set before the game starts, so the first load already uses it.
        var host = NewGame(presetSettings: s => s.SetInt(LocalizeManager.LANGUAGE_KEY, language));
        GameScenes.RegisterAll(host.App);
        host.App.Scenes.LoadNow(scene);
        // The {team} mark is replaced below, because the screen shows the team's name in its
        // place.
        var file = language == 2 ? "localize_vi.json" : "localize_en.json";
        // The credits name the makers and what the game is made with from one place in the code.
        var written = File.ReadAllText(Path.Combine(DataPaths.FindAssets(), "localize", file)).Replace("{team}", GameInfo.Team)
            + string.Join("\n", GameInfo.Fonts.Concat(GameInfo.DataSets).Concat(GameInfo.Tools));
        var texts = new List<Text>();
        // Inactive objects are searched too, or popups that are still closed would go unchecked.
        foreach (var root in RootsOf(host.App))
            root.GetComponentsInChildren(texts, includeInactive: true);
        var shown = texts.Select(t => t.Value.Trim()).Where(v => v.Any(char.IsLetter) && !string.Equals(v, GameInfo.Title, StringComparison.OrdinalIgnoreCase)).Distinct().ToList();
        // Without this check a scene that showed no text would pass, as Assert.All accepts an
        // empty list.
        Assert.NotEmpty(shown);
        // A long text broken over lines (the credits) shows in pieces, each a part of one text of the file.
        Assert.All(shown, v => Assert.True(written.Contains(v), $"not in the file: {v}"));
    }

    static IEnumerable<GameObject> RootsOf(App app)
    {
        var roots = new List<GameObject>();
        foreach (var s in app.Scenes.LoadedScenes) s.GetRootObjects(roots);
        return roots;
    }
}
