/*
 * Checks how UserData.Repair brings a stored record back into range and names what it changed, and
 * how the counters behave at int.MaxValue. The table test swaps one key of a known good JSON
 * record, loads and repairs it, and then compares the remaining keys with the good record. The
 * other two tests go through a started game: NewGame has to come before DataManager is read, since
 * its static members then answer for that game. A preset settings value stands for the player's
 * saved record.
 */
using System.Text.Json.Nodes;
using Tallup.Data;

/// <summary>A stored record read from outside is brought back into range field by field.</summary>
public class UserDataRepairTests : GameTestBase
{
    /// <summary>
    /// Each value here has to be in range already. The table test asserts that Repair names nothing
    /// for this record; if it did, a case would report a second field besides its own.
    /// </summary>
    const string Good =
        "{\"nCoin\":10,\"highScore\":20,\"level\":2,\"exp\":3," +
        "\"formLevels\":[{\"formId\":1,\"level\":2},{\"formId\":2,\"level\":1},{\"formId\":3,\"level\":1}]," +
        "\"skillLevels\":[{\"skillId\":1,\"level\":1}],\"usingSkillId\":1," +
        "\"currentMainMissionData\":{\"name\":\"\",\"type\":2,\"progressValue\":4,\"bonus\":0}," +
        "\"todayRunData\":{\"nDayInRow\":2,\"date\":100,\"distance\":5,\"state\":1}}";

    /// <summary>
    /// Returns the record as read, before any repair. Text that does not deserialize throws with
    /// the JSON as message, so a badly written case shows up as such and not as a failed repair.
    /// </summary>
    static UserData Load(string json)
    {
        var user = Engine.Json.TryDeserialize<UserData>(json, out var u, out _) ? u! : throw new InvalidOperationException(json);
        return user;
    }

    /// <summary>The good record with one key's value replaced.</summary>
    static string With(string key, string value)
    {
        // Parsed anew on each call, so one case's replacement cannot leak into the next. The value
        // is JSON text too: "-5" becomes a number and "[]" an empty list.
        var node = JsonNode.Parse(Good)!.AsObject();
        node[key] = JsonNode.Parse(value);
        return node.ToJsonString();
    }

    /// <summary>
    /// Columns: key to replace, its JSON, the name Repair should report, how to read the result,
    /// the expected result. Form levels are clamped to 1..10, so 0 gives 1 and 11 gives 10. In the
    /// second formLevels row, ids 99 and 0 and the null are dropped, the first of the two entries
    /// for form 4 wins (4:3), and the absent base forms 1 to 3 follow at level 1. Mission type 42
    /// becomes 10 with its progress cleared, while type 3 is kept and just loses its negative
    /// progress.
    /// </summary>
    public static TheoryData<string, string, string, Func<UserData, object>, object> Cases => new()
    {
        { "nCoin", "-5", "nCoin", u => u.nCoin, 0 },
        { "highScore", "-1", "highScore", u => u.highScore, 0 },
        { "level", "0", "level", u => u.level, 1 },
        { "level", "-7", "level", u => u.level, 1 },
        { "exp", "-3", "exp", u => u.exp, 0 },
        { "formLevels", "[{\"formId\":1,\"level\":0},{\"formId\":2,\"level\":11},{\"formId\":3,\"level\":1}]", "formLevels",
            u => string.Join(",", u.formLevels.Select(f => $"{f.formId}:{f.level}")), "1:1,2:10,3:1" },
        { "formLevels", "[{\"formId\":99,\"level\":1},{\"formId\":0,\"level\":1},null,{\"formId\":4,\"level\":3},{\"formId\":4,\"level\":9}]", "formLevels",
            u => string.Join(",", u.formLevels.Select(f => $"{f.formId}:{f.level}")), "4:3,1:1,2:1,3:1" },
        { "formLevels", "[]", "formLevels", u => string.Join(",", u.formLevels.Select(f => $"{f.formId}:{f.level}")), "1:1,2:1,3:1" },
        { "skillLevels", "[{\"skillId\":5,\"level\":1},{\"skillId\":2,\"level\":-2},{\"skillId\":0,\"level\":1}]", "skillLevels",
            u => string.Join(",", u.skillLevels.Select(s => $"{s.skillId}:{s.level}")), "2:1" },
        { "usingSkillId", "5", "usingSkillId", u => u.usingSkillId, 0 },
        { "usingSkillId", "-1", "usingSkillId", u => u.usingSkillId, 0 },
        { "currentMainMissionData", "{\"type\":42,\"progressValue\":9}", "currentMainMissionData",
            u => $"{u.currentMainMissionData.type}:{u.currentMainMissionData.progressValue}", "10:0" },
        { "currentMainMissionData", "{\"type\":-1,\"progressValue\":9}", "currentMainMissionData",
            u => $"{u.currentMainMissionData.type}:{u.currentMainMissionData.progressValue}", "0:0" },
        { "currentMainMissionData", "{\"type\":3,\"progressValue\":-9}", "currentMainMissionData",
            u => $"{u.currentMainMissionData.type}:{u.currentMainMissionData.progressValue}", "3:0" },
        { "todayRunData", "{\"nDayInRow\":0,\"date\":-4,\"distance\":-1,\"state\":7}", "todayRunData",
            u => $"{u.todayRunData.nDayInRow}:{u.todayRunData.date}:{u.todayRunData.distance}:{u.todayRunData.state}", "1:0:0:0" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Each_out_of_range_field_is_repaired_and_named_and_nothing_else_changes(string key, string value, string named, Func<UserData, object> read, object expected)
    {
        var user = Load(With(key, value));
        var repaired = user.Repair();

        // The list must hold exactly this one name. In the skillLevels row skill 1 disappears
        // while usingSkillId still says 1, and that mismatch is not reported as a second repair.
        Assert.Equal([named], repaired);
        Assert.Equal(expected, read(user));
        // Every other field is the good record's.
        var good = Load(Good);
        Assert.Empty(good.Repair());
        var goodNode = JsonNode.Parse(Engine.Json.Serialize(good))!.AsObject();
        var userNode = JsonNode.Parse(Engine.Json.Serialize(user))!.AsObject();
        // Comparing serialized text reaches into nested lists and objects, so a change deep inside
        // another field fails as well.
        foreach (var kv in goodNode)
            if (kv.Key != key) Assert.Equal(kv.Value!.ToJsonString(), userNode[kv.Key]!.ToJsonString());
    }

    [Fact]
    public void An_empty_object_loads_as_a_level_one_player_with_the_base_forms_and_one_log_line()
    {
        // Registered before NewGame so that the line is already expected when the record loads. It
        // names just level and formLevels, which means the other fields of an empty object load
        // with values that are in range.
        LogGuard.Expect("Load Data repaired level, formLevels of: {}");
        NewGame(presetSettings: s => s.SetString(DataManager.USER_DATA_KEY, "{}"));
        Assert.Equal(1, DataManager.level);
        Assert.Equal([1, 2, 3], DataManager.userData.formLevels.Select(f => f.formId));
        Assert.Single(LogLines.Lines, l => l.Contains("repaired"));
    }

    [Fact]
    public void Counters_stop_at_int_max_instead_of_wrapping()
    {
        NewGame();
        var user = DataManager.userData;
        // Five below the limit, so a plain int addition of 100 would wrap to -2147483554.
        user.nCoin = int.MaxValue - 5;
        DataManager.CollectCoin(100, false);
        Assert.Equal(int.MaxValue, DataManager.nCoin);

        // With level already at the limit, the gain leaves level where it is and exp ends at 0.
        // The direct user.CollectExp call further down differs: there exp itself stays at
        // int.MaxValue.
        user.exp = int.MaxValue - 1;
        user.level = int.MaxValue;
        DataManager.CollectExp(50, false);
        Assert.Equal(int.MaxValue, user.level);
        Assert.Equal(0, user.exp);

        user.exp = int.MaxValue;
        user.CollectExp(1);
        Assert.Equal(int.MaxValue, user.exp);

        // Distance starts two below the limit, so adding 10 would wrap. Moving to the next day
        // must leave both the day count and the date at int.MaxValue.
        var daily = new DailyRunProgress(int.MaxValue) { nDayInRow = int.MaxValue, distance = int.MaxValue - 2 };
        daily.AddDistance(10);
        Assert.Equal(int.MaxValue, daily.distance);
        daily.NextDayInRow();
        Assert.Equal(int.MaxValue, daily.nDayInRow);
        Assert.Equal(int.MaxValue, daily.date);
    }
}
