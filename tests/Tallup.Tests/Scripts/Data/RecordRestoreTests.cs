/*
 * Damages the stored user record in many ways and checks what the next start makes of it. Played
 * builds a folder with good generations, SaveDamaged adds a damaged one on top through a store of
 * its own, and NewGame on the same folder then loads, restores or repairs. An older sound record
 * is preferred; only without one are bad values set back or the first-time record used. The
 * player's notice and the log are checked along with the values. LogGuard expectations are set
 * before NewGame, because loading happens inside it.
 */
using System.Text.Json.Nodes;
using Engine;

/// <summary>Damage inside the stored record never costs the progress an older generation holds.</summary>
public class RecordRestoreTests : GameTestBase
{
    static SystemNotice Notice(HeadlessHost host)
        => host.App.Scenes.Persistent.Objects.First(o => o.Name == nameof(SystemNotice)).GetComponent<SystemNotice>()!;

    /// <summary>A played folder: 12,345 coins, best 880, tutorial done; then one more save, so two good generations exist.</summary>
    string Played()
    {
        var dir = TempDir();
        NewGame(dataDir: dir);
        DataManager.CollectCoin(12345, true);
        DataManager.PostScore(880, true);
        // This last save carries the coins and the score along, so the newest generation holds all
        // three and a single damaged save leaves it one step back.
        DataManager.SaveTutorialFinished();
        return dir;
    }

    /// <summary>Changes the record as a faulty save would, and saves it through a store, so the file's own checksum holds.</summary>
    static void SaveDamaged(string dir, Action<SettingsStore> damage)
    {
        var store = new SettingsStore(Path.Combine(dir, "settings.json"));
        damage(store);
        // Saving moves the sound file one generation back, which is where the restore has to find
        // it.
        Assert.True(store.Save());
    }

    /// <summary>
    /// Builds the damage without doing it yet. With keepCheck the old checksum stays beside the
    /// changed text and the mismatch gives it away; without it the damage has to show in parsing or
    /// in the values.
    /// </summary>
    static Action<SettingsStore> Record(Func<string, string> change, bool keepCheck = false) => s =>
    {
        s.SetString(DataManager.USER_DATA_KEY, change(s.GetString(DataManager.USER_DATA_KEY)));
        // A record written before records carried checksums.
        if (!keepCheck) s.DeleteKey(DataManager.USER_DATA_CHECK_KEY);
    };

    static string Field(string record, string name, string json)
    {
        var node = JsonNode.Parse(record)!.AsObject();
        // The value is parsed as JSON, so "\"NaN\"" stores a string where a number belongs, and
        // 1e10 stores a number larger than a 32-bit integer can hold.
        node[name] = JsonNode.Parse(json);
        return node.ToJsonString();
    }

    public static TheoryData<string> Damages => new()
    {
        "flipped byte", "flipped byte in an unchecked record", "missing key", "empty record", "record of the wrong type",
        "array record", "NaN", "Infinity", "1e10", "null record",
    };

    /// <summary>
    /// Each name in Damages needs an arm here; an unknown one throws, so a misspelt case fails
    /// instead of testing nothing.
    /// </summary>
    static Action<SettingsStore> DamageOf(string kind) => kind switch
    {
        // "nCoin" becomes "jCoin": valid JSON, and the coins would read as 0; the record's checksum tells.
        "flipped byte" => Record(r => r.Replace("\"nCoin\"", "\"jCoin\""), keepCheck: true),
        // '1' becomes '!' in the coins: no longer JSON.
        "flipped byte in an unchecked record" => Record(r => r.Replace("12345", "!2345")),
        "missing key" => s => s.DeleteKey(DataManager.USER_DATA_KEY),
        "empty record" => Record(_ => ""),
        "record of the wrong type" => s => s.SetInt(DataManager.USER_DATA_KEY, 5),
        "array record" => Record(_ => "[1,2,3]"),
        "NaN" => Record(r => Field(r, "nCoin", "\"NaN\"")),
        "Infinity" => Record(r => Field(r, "nCoin", "\"Infinity\"")),
        "1e10" => Record(r => Field(r, "nCoin", "1e10")),
        "null record" => Record(_ => "null"),
        _ => throw new ArgumentException(kind),
    };

    [Theory]
    [MemberData(nameof(Damages))]
    public void Damage_inside_the_record_restores_the_last_good_progress_and_tells_it_once(string kind)
    {
        LogGuard.Expect("restored it from");
        LogGuard.Allow("Settings: the stored record");
        var dir = Played();
        SaveDamaged(dir, DamageOf(kind));

        var host = NewGame(dataDir: dir);
        // Loading happened in NewGame, but the notice needs a few frames to come up.
        host.RunFrames(2);

        Assert.Equal(12345, DataManager.nCoin);
        Assert.Equal(880, DataManager.highScore);
        Assert.False(DataManager.IsOnTutorial());
        Assert.StartsWith("Some progress could not be read; restored from ", Notice(host).Current);
        Assert.Equal(1, LogLines.Lines.Count(l => l.StartsWith("Notice: ")));
        // The damaged file is kept, and the restored progress is what the next start finds.
        Assert.NotNull(host.App.Settings.KeptAsidePath);
        // This start finds no damage: the restored record was saved, not merely held in memory.
        NewGame(dataDir: dir);
        Assert.Equal(12345, DataManager.nCoin);
    }

    [Fact]
    public void The_log_line_names_the_fields_that_differ()
    {
        LogGuard.Expect("restored it from");
        LogGuard.Allow("Settings: the stored record");
        var dir = Played();
        // Two fields are changed and the others left alone, so the log line has to name exactly
        // these, in this order.
        SaveDamaged(dir, Record(r => Field(Field(r, "nCoin", "\"NaN\""), "highScore", "12"), keepCheck: true));

        NewGame(dataDir: dir);

        Assert.Contains(LogLines.Lines, l => l.Contains("restored it from") && l.Contains("fields that differ: nCoin, highScore"));
    }

    [Fact]
    public void Two_bad_saves_in_a_row_still_leave_a_good_generation()
    {
        LogGuard.Expect("restored it from");
        LogGuard.Allow("Settings: the stored record");
        var dir = Played();
        SaveDamaged(dir, DamageOf("NaN"));
        // Each damaged save pushes the sound record one generation further back, so the restore
        // has to look past the first bad one to the generation before it.
        SaveDamaged(dir, DamageOf("missing key"));

        NewGame(dataDir: dir);

        Assert.Equal(12345, DataManager.nCoin);
    }

    [Fact]
    public void A_first_start_record_never_rotates_a_good_generation_away()
    {
        LogGuard.Expect("no older generation holds a sound one");
        LogGuard.Expect("Load Data error");
        var dir = TempDir();
        // Only one save of a played record exists, and it is damaged: nothing can be restored.
        var settings = Path.Combine(dir, "settings.json");
        // Written by hand, with the record as JSON text inside the store's JSON, hence the doubled
        // escapes. The string "NaN" in nCoin makes the record unreadable.
        File.WriteAllText(settings, "{\"ints\":{\"TUTORIAL_KEY\":1},\"strings\":{\"USER_DATA_KEY\":\"{\\\"nCoin\\\":\\\"NaN\\\"}\"}}");
        // Taken before the start, to show that no older generation existed and so none could have
        // been restored.
        var prevBefore = new[] { ".prev", ".prev2", ".prev3" }.Select(g => File.Exists(settings + g)).ToArray();

        var host = NewGame(dataDir: dir);
        // Five saves are more than the three older generations named above, so the damaged text
        // must survive elsewhere than in the rotation.
        for (int i = 0; i < 5; i++) DataManager.CollectCoin(1, true);

        Assert.Equal(SettingsRecovery.StartedFromDefaults, host.App.Settings.Recovery);
        // The damaged file was moved aside whole, and the damaged text is kept inside the store as well.
        Assert.Contains("NaN", File.ReadAllText(host.App.Settings.KeptAsidePath!));
        Assert.Contains("NaN", host.App.Settings.GetString(DataManager.USER_DATA_UNREADABLE_KEY));
        Assert.Equal([false, false, false], prevBefore);
    }

    [Fact]
    public void Values_out_of_range_take_an_older_record_that_needs_no_repair()
    {
        LogGuard.Expect("were out of range; restored the record from");
        LogGuard.Allow("Settings: the stored record");
        var dir = Played();
        // The record is well-formed and its checksum removed, so only the range check can find the
        // fault. An older record that needs no repair wins over setting the coins to 0.
        SaveDamaged(dir, Record(r => Field(r, "nCoin", "-999999"), keepCheck: false));

        var host = NewGame(dataDir: dir);
        host.RunFrames(2);

        Assert.Equal(12345, DataManager.nCoin);
        Assert.StartsWith("Some progress could not be read; restored from ", Notice(host).Current);
    }

    /// <summary>The base forms, as the record's JSON inside the store's JSON.</summary>
    const string Forms = "\\\"formLevels\\\":[{\\\"formId\\\":1,\\\"level\\\":1},{\\\"formId\\\":2,\\\"level\\\":1},{\\\"formId\\\":3,\\\"level\\\":1}]";

    [Fact]
    public void Values_out_of_range_with_no_older_record_are_set_back_and_told()
    {
        LogGuard.Expect("Load Data repaired nCoin");
        var dir = TempDir();
        // The score, level and forms are sound, so nCoin is the one name in repairedOnLoad;
        // -999999 becomes 0 while the best score of 77 stays.
        File.WriteAllText(Path.Combine(dir, "settings.json"),
            "{\"ints\":{\"TUTORIAL_KEY\":1},\"strings\":{\"USER_DATA_KEY\":\"{\\\"nCoin\\\":-999999,\\\"highScore\\\":77,\\\"level\\\":2," + Forms + "}\"}}");

        var host = NewGame(dataDir: dir);
        host.RunFrames(2);

        Assert.Equal(0, DataManager.nCoin);
        Assert.Equal(77, DataManager.highScore);
        Assert.Equal(["nCoin"], DataManager.repairedOnLoad);
        Assert.Equal("Some progress could not be read and was set back to its starting values.", Notice(host).Current);
    }

    /// <summary>
    /// A missing checksum alone is no damage: with sound values nothing is restored and no notice
    /// is shown.
    /// </summary>
    [Fact]
    public void A_file_written_before_checksums_loads_as_it_is()
    {
        var dir = TempDir();
        File.WriteAllText(Path.Combine(dir, "settings.json"),
            "{\"ints\":{\"TUTORIAL_KEY\":1,\"INTRO_SHOWED_KEY\":1},\"strings\":{\"USER_DATA_KEY\":\"{\\\"nCoin\\\":321,\\\"highScore\\\":77,\\\"level\\\":2," + Forms + "}\"}}");

        var host = NewGame(dataDir: dir);
        host.RunFrames(2);

        Assert.Equal(321, DataManager.nCoin);
        Assert.True(DataManager.IsIntroFinished());
        Assert.Equal(SettingsRecovery.None, host.App.Settings.Recovery);
        Assert.Null(Notice(host).Current);
    }
}
