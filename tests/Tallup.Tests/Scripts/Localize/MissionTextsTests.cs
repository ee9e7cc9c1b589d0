/*
 * Guards against mission texts and master data drifting apart when one of them is edited. Each row
 * names a language, a mission, a text field and which design number belongs in it. The test pulls
 * the numbers out of that text and looks for the design's value among them.
 */
using System.Text.Json;
using Engine;
using Tallup.Data;
using Tallup.Localize;

/// <summary>The numbers that the story mission texts name are the design's, in both languages.</summary>
public class MissionTextsTests
{
    /// <summary>
    /// Loaded once and shared by all rows; the tests just read it.
    /// </summary>
    static readonly MasterData Design = MasterDataLoader.Load(MasterDataLoader.PathIn(DataPaths.FindAssets()));

    static LocalizeData Read(LocalizeManager.Language l)
    {
        Assert.True(Json.TryDeserialize<LocalizeData>(File.ReadAllText(LocalizeManager.PathIn(DataPaths.FindAssets(), l)), out var data, out var error), error);
        return data!;
    }

    public static TheoryData<LocalizeManager.Language, MainMissionType, string, bool> Numbers()
    {
        var rows = new TheoryData<LocalizeManager.Language, MainMissionType, string, bool>();
        foreach (var l in new[] { LocalizeManager.Language.English, LocalizeManager.Language.Vietnamese })
        {
            // mission, text field, whether the number is the coin bonus (else the target)
            rows.Add(l, MainMissionType.M1_HELLO, "bonus", true);
            rows.Add(l, MainMissionType.M3_DRAGON_SCALES, "bonus", true);
            rows.Add(l, MainMissionType.M3_DRAGON_SCALES, "info", false);
            // For this mission the bonus text is checked against the target, unlike the other
            // bonus rows.
            rows.Add(l, MainMissionType.M6_MONEY, "bonus", false);
            rows.Add(l, MainMissionType.M9_TRAIN, "bonus", true);
            rows.Add(l, MainMissionType.M9_TRAIN, "info", false);
            rows.Add(l, MainMissionType.M9_TRAIN, "state", false);
            rows.Add(l, MainMissionType.M10_SUPER_MAN, "info", false);
        }
        return rows;
    }

    [Theory, MemberData(nameof(Numbers))]
    public void A_number_in_a_mission_text_matches_the_design(LocalizeManager.Language language, MainMissionType type, string field, bool isBonus)
    {
        // Single throws when the mission has no entry or more than one, so the comparison cannot
        // run on the wrong text.
        var entry = Read(language).missionData.mainMissions.Single(m => m.id == (int)type);
        var text = field switch { "bonus" => entry.bonus, "info" => entry.info, _ => entry.state };
        var design = Design.GetMainMissionData(type)!;
        var expected = isBonus ? design.bonus : design.progressValue;
        // Thousands are grouped with a comma in English and a dot in Vietnamese.
        var numbers = System.Text.RegularExpressions.Regex.Matches(text, @"\d[\d,.]*").Select(m => long.Parse(m.Value.TrimEnd('.', ',').Replace(",", "").Replace(".", "")));
        // One match is enough, so a text may name other numbers too. Trailing punctuation is cut
        // and separators are removed: "1,000." and "1.000" both give 1000. A decimal such as "1.5"
        // would be read as 15, so this check suits whole numbers.
        Assert.Contains(expected, numbers);
    }
}
