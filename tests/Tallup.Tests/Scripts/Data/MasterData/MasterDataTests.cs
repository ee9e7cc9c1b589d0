/*
 * Checks the master data that ships with the game, the lookups on it, and the refusal of broken
 * data. The shipped JSON is both the good case and the raw material for the bad ones: a broken
 * case edits one spot in a parsed copy, turns it back into text and hands it to
 * MasterDataLoader.Parse, which must throw a MasterDataException naming that spot. The last test
 * goes through GameServices.Ensure instead, to show that a refused file stops the start before
 * DataManager has an instance.
 */
using System.Text.Json.Nodes;
using Engine;
using Tallup.Data;

public class MasterDataTests : GameTestBase
{
    static string ShippedPath => MasterDataLoader.PathIn(DataPaths.FindAssets());

    static MasterData Shipped() => MasterDataLoader.Load(ShippedPath);

    [Fact]
    public void Shipped_data_loads_and_keeps_the_design_rules()
    {
        var data = Shipped();
        // Validate returns the problems it found, so an empty result is a pass.
        Assert.Empty(MasterDataLoader.Validate(data));
        Assert.Equal(1, data.GetMainMissionData(MainMissionType.M1_HELLO)!.progressValue);
        // The values of these two skills are whole numbers of at least 1 at all ten levels;
        // comparing with the floor catches a value such as 0.5.
        foreach (var skill in new[] { HeroSkill.S2_GigaImpact, HeroSkill.S3_Shuriken })
            for (int level = 1; level <= 10; level++)
            {
                var v = data.GetSkillValue(skill, level);
                Assert.True(v >= 1 && v == MathF.Floor(v), $"{skill} level {level}: {v}");
            }
    }

    [Fact]
    public void Level_lists_clamp_and_missing_entries_fall_back_to_defaults()
    {
        var data = Shipped();
        var fish = data.GetHeroFormData(HeroForm.F1_FISH)!;
        // Levels count from 1 and the list from 0, so level 1 reads durations[0] and level 10
        // reads durations[9]. Levels 0 and 12 lie outside and take the nearest end.
        Assert.Equal(fish.durations[0], data.GetHeroFormDuration(HeroForm.F1_FISH, 0));
        Assert.Equal(fish.durations[0], data.GetHeroFormDuration(HeroForm.F1_FISH, 1));
        Assert.Equal(fish.durations[9], data.GetHeroFormDuration(HeroForm.F1_FISH, 10));
        Assert.Equal(fish.durations[9], data.GetHeroFormDuration(HeroForm.F1_FISH, 12));
        // Unlike the durations, levelExps is indexed by the level itself: level 1 reads entry 1,
        // not entry 0. A level past the end takes the last entry.
        Assert.Equal(data.levelExps[0], data.GetLevelExp(0));
        Assert.Equal(data.levelExps[1], data.GetLevelExp(1));
        Assert.Equal(data.levelExps[^1], data.GetLevelExp(99));
        // From here to the skill costs the lookups give defaults instead of failing: 3 seconds for
        // a duration, 1000 for a cost and 1 for a skill value.
        Assert.Equal(3.0f, data.GetHeroFormDuration(HeroForm.F7_RABBIT, 5));
        Assert.Equal(1000, data.GetHeroFormUpgradeCost(HeroForm.F8_LANTERN, 1));
        Assert.Equal(1.0f, data.GetSkillValue(HeroSkill.S0_None, 1));
        Assert.Equal(1000, data.GetSkillUpgradeCost(HeroSkill.S0_None, 1));
        // Day 8 gives back the very object of the first entry, while day 3 finds the entry that
        // carries that day.
        Assert.Same(data.missionDatas.dailyRunMissionDatas[0], data.GetDailyRunMissionData(8));
        Assert.Equal(3, data.GetDailyRunMissionData(3).day);
    }

    /// <summary>
    /// Each row holds a name for the test list, one edit of the JSON tree, and a part of the
    /// message it must cause. Mind the numbering: mission types count from 0, so type 7 is
    /// M8_WAIT_BAM and mainMissionDatas[2] is M3_DRAGON_SCALES, whereas formId 4 is F4_DRAGON and
    /// skillId 2 is S2_GigaImpact. The value 1e39 is valid JSON but exceeds the largest float,
    /// about 3.4e38, so it arrives as Infinity and has to be caught by a check for finite numbers.
    /// </summary>
    public static TheoryData<string, Action<JsonNode>, string> BrokenData => new()
    {
        { "missing form", n => RemoveWhere(n["heroFormDatas"]!["formDatas"]!, "formId", 4), "form F4_DRAGON has no entry" },
        { "missing skill", n => RemoveWhere(n["skillDatas"]!["skillDatas"]!, "skillId", 2), "skill S2_GigaImpact has no entry" },
        { "missing story mission", n => RemoveWhere(n["missionDatas"]!["mainMissionDatas"]!, "type", 7), "story mission M8_WAIT_BAM has no entry" },
        { "missing day", n => RemoveWhere(n["missionDatas"]!["dailyRunMissionDatas"]!, "day", 7), "day 7 has no entry" },
        { "empty exp list", n => n["levelExps"] = new JsonArray(), "levelExps has 0 entries" },
        { "empty duration list", n => n["heroFormDatas"]!["formDatas"]![0]!["durations"] = new JsonArray(), "form F1_FISH durations has 0 entries" },
        { "zero exp", n => n["levelExps"]![3] = 0, "levelExps[3] is 0" },
        { "zero story target", n => n["missionDatas"]!["mainMissionDatas"]![2]!["progressValue"] = 0, "M3_DRAGON_SCALES has target 0" },
        { "zero daily target", n => n["missionDatas"]!["dailyRunMissionDatas"]![0]!["distance"] = 0, "day 1 has target 0" },
        { "hello target not 1", n => n["missionDatas"]!["mainMissionDatas"]![0]!["progressValue"] = 2, "its target must be 1" },
        { "fractional charges", n => n["skillDatas"]!["skillDatas"]![2]!["skillValues"]![0] = 0.5, "S3_Shuriken skillValues[0] is 0.5" },
        { "upgrade gains nothing", n => n["heroFormDatas"]!["formDatas"]![1]!["durations"]![5] = 10.5, "each level must gain at least 1" },
        { "duration above the bound", n => n["heroFormDatas"]!["formDatas"]![5]!["durations"]![9] = 17, "at most 16 s" },
        { "null form entry", n => n["heroFormDatas"]!["formDatas"]![0] = null, "heroFormDatas.formDatas[0] is null" },
        { "null daily entry", n => n["missionDatas"]!["dailyRunMissionDatas"]![2] = null, "missionDatas.dailyRunMissionDatas[2] is null" },
        { "zero price", n => n["skillDatas"]!["skillDatas"]![0]!["upgradeCost"]![0] = 0, "every price must be above 0" },
        { "skill value too large for a float", n => n["skillDatas"]!["skillDatas"]![0]!["skillValues"]![9] = 1e39, "S1_Mirage skillValues[9] is Infinity; it must be a finite number" },
        { "charges too large for a float", n => n["skillDatas"]!["skillDatas"]![2]!["skillValues"]![9] = 1e39, "S3_Shuriken skillValues[9] is Infinity; it must be a finite number" },
        { "duration too large for a float", n => n["heroFormDatas"]!["formDatas"]![0]!["durations"]![9] = 1e39, "F1_FISH durations[9] is Infinity; it must be a finite number" },
    };

    [Theory]
    [MemberData(nameof(BrokenData))]
    public void Broken_data_is_refused_with_a_message_naming_the_problem(string _, Action<JsonNode> breakIt, string expected)
    {
        // The file is parsed anew for each row, so one row's edit cannot leak into the next.
        var node = JsonNode.Parse(File.ReadAllText(ShippedPath))!;
        breakIt(node);
        var e = Assert.Throws<MasterDataException>(() => MasterDataLoader.Parse(node.ToJsonString(), "test"));
        Assert.Contains(expected, e.Message);
    }

    /// <summary>
    /// The JSON literal null parses without a syntax error yet holds no data; it must end in the
    /// same exception type as malformed text.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("null")]
    [InlineData("{ not json")]
    public void Unreadable_data_is_refused(string text)
        => Assert.Throws<MasterDataException>(() => MasterDataLoader.Parse(text, "test"));

    [Fact]
    public void A_broken_data_file_stops_the_start_before_any_manager_exists()
    {
        var assets = TempDir();
        Directory.CreateDirectory(Path.Combine(assets, "data"));
        // This is well-formed JSON, so the refusal comes from the check of its contents, not from
        // the parser.
        File.WriteAllText(MasterDataLoader.PathIn(assets), "{\"levelExps\":[]}");
        var app = new App(new AppOptions { AssetsDir = assets, InMemorySettings = true });
        var e = Assert.Throws<MasterDataException>(() => GameServices.Ensure(app));
        Assert.Contains("levelExps", e.Message);
        Assert.False(DataManager.HasInstance);

        // A missing file must raise the same exception type as a broken one, here on a second
        // attempt with the same app.
        File.Delete(MasterDataLoader.PathIn(assets));
        Assert.Throws<MasterDataException>(() => GameServices.Ensure(app));
    }

    /// <summary>
    /// Removes the entries whose key holds the value. The entries must be objects that have the key
    /// as a number. Without a match the list stays whole, and the calling test then fails because
    /// nothing is refused.
    /// </summary>
    static void RemoveWhere(JsonNode list, string key, int value)
    {
        var array = list.AsArray();
        // Goes from the end to the start because RemoveAt shifts later entries down; going forward
        // would skip the one after a removal.
        for (int i = array.Count - 1; i >= 0; i--)
            if ((int)array[i]![key]! == value) array.RemoveAt(i);
    }
}
