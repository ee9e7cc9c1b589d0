using Engine;
using Tallup.Data;
using Xunit.Abstractions;

/// <summary>
/// Flips one bit of every byte of a played settings file in turn and loads it the way the game
/// starts (the store, then the player's record): no flip may start the player afresh while a good
/// generation is beside it, and none may change what was stored without the player being told.
/// </summary>
public class SettingsFlipScanTests : GameTestBase
{
    readonly ITestOutputHelper _output;

    public SettingsFlipScanTests(ITestOutputHelper output) => _output = output;

    const int Coins = 12345;

    /// <summary>A played folder: the record with coins, forms, skills, a mission and the day's run, the flags, the language and the window's place.</summary>
    string PlayedFolder()
    {
        var dir = TempDir();
        var host = NewGame(dataDir: dir);
        DataManager.CollectCoin(Coins - 1, true);
        DataManager.PostScore(8800, true);
        DataManager.CollectExp(40, true);
        foreach (var form in Enum.GetValues<HeroForm>().Where(f => f != HeroForm.NONE)) DataManager.UpgradeHeroForm(form, 1 + (int)form % 9);
        foreach (var skill in Enum.GetValues<HeroSkill>().Where(k => k != HeroSkill.S0_None)) DataManager.UpgradeSkill(skill, 1 + (int)skill % 9);
        DataManager.SaveMainMissionData(new MainMission(MainMissionType.M1_HELLO) { progressValue = 7 });
        DataManager.SetUsingSkill((int)HeroSkill.S1_Mirage);
        DataManager.SaveIntroFinished();
        DataManager.SaveTutorialFinished();
        DataManager.SaveFirstMissionShown();
        var s = host.App.Settings;
        s.SetInt(LocalizeManager.LANGUAGE_KEY, 2);
        s.SetInt(DesktopSettings.WindowXKey, 140);
        s.SetInt(DesktopSettings.WindowYKey, 60);
        s.SetInt(DesktopSettings.WindowWidthKey, 720);
        s.SetInt(DesktopSettings.WindowHeightKey, 1280);
        s.SetString(PlayerCountry.CountryKey, "VN");
        s.SetString(PlayfabUserProfile.USER_INFO_SAVED_KEY, "{\"playfabId\":\"5F1A2B3C4D5E6F70\",\"displayName\":\"Lan Anh\",\"country\":\"VN\"}");
        // The last save differs from the one before it, so a restore can be told from a clean load.
        DataManager.CollectCoin(1, true);
        return dir;
    }

    enum Outcome { Intact, Restored, Reset, ChangedAndTold, ChangedSilently }

    /// <summary>Every key the played file holds, with its value: what a load must give back.</summary>
    static string Fingerprint(SettingsStore s, IEnumerable<string> keys)
        => string.Join("\n", keys.Select(k => $"{k}={(s.HasKey(k) ? s.GetString(k, "#" + s.GetInt(k)) : "-")}"))
           + "\nrecord=" + Json.Serialize(DataManager.userData);

    [Fact]
    public void No_flipped_bit_resets_progress_or_changes_it_unseen()
    {
        LogGuard.Allow("Settings");
        LogGuard.Allow("Load Data");
        var played = PlayedFolder();
        var fileName = "settings.json";
        var files = Directory.GetFiles(played).Select(Path.GetFileName).Where(f => f!.StartsWith(fileName, StringComparison.Ordinal)).ToArray();
        var original = File.ReadAllBytes(Path.Combine(played, fileName));
        var keys = Json.TryDeserialize<SettingsStore.FileModel>(File.ReadAllText(Path.Combine(played, fileName)), out var model, out _)
            ? model!.ints.Keys.Concat(model.strings.Keys).Where(k => k != DataManager.USER_DATA_CHECK_KEY).ToArray() : throw new InvalidOperationException();
        var masterData = MasterDataLoader.Load(MasterDataLoader.PathIn(HeadlessHost.Create().App.Assets.Root));

        string LoadFingerprint(string dir, out SettingsRecovery recovery, out bool told)
        {
            var host = HeadlessHost.Create(1, dir, record: false);
            host.App.CreateObject(nameof(DataManager), host.App.Scenes.Persistent).AddComponent<DataManager>(d => d.masterDataSource = masterData);
            recovery = host.App.Settings.Recovery;
            told = recovery != SettingsRecovery.None || DataManager.repairedOnLoad.Count > 0;
            return Fingerprint(host.App.Settings, keys);
        }

        var scratch = TempDir();
        string Fresh(byte[] current)
        {
            foreach (var f in Directory.GetFiles(scratch)) File.Delete(f);
            foreach (var f in files) File.Copy(Path.Combine(played, f!), Path.Combine(scratch, f!));
            File.WriteAllBytes(Path.Combine(scratch, fileName), current);
            return scratch;
        }

        var intact = LoadFingerprint(Fresh(original), out _, out _);
        Assert.Contains($"\"nCoin\":{Coins}", intact);
        var older = files.Where(f => f != fileName).Select(f => LoadFingerprint(Fresh(File.ReadAllBytes(Path.Combine(played, f!))), out _, out _)).ToHashSet();

        var counts = new Dictionary<Outcome, int>();
        var silent = new List<string>();
        // One bit of each byte, a different one from byte to byte; every bit when asked for the full scan.
        var everyBit = Environment.GetEnvironmentVariable("TALLUP_FLIP_EVERY_BIT") == "1";
        for (int n = 0; n < original.Length * (everyBit ? 8 : 1); n++)
        {
            var (i, bit) = everyBit ? (n / 8, n % 8) : (n, n % 8);
            var flipped = (byte[])original.Clone();
            flipped[i] ^= (byte)(1 << bit);
            var got = LoadFingerprint(Fresh(flipped), out var recovery, out var told);
            var outcome = got == intact ? Outcome.Intact
                : older.Contains(got) ? Outcome.Restored
                : DataManager.userData.nCoin == 0 && DataManager.userData.level == 1 ? Outcome.Reset
                : told ? Outcome.ChangedAndTold : Outcome.ChangedSilently;
            counts[outcome] = counts.GetValueOrDefault(outcome) + 1;
            if (outcome is Outcome.Reset or Outcome.ChangedSilently && silent.Count < 5) silent.Add($"byte {i} ('{(char)original[i]}'): {outcome}, {recovery}");
        }

        _output.WriteLine($"{original.Length} bytes, {(everyBit ? "every bit" : "one bit each")}: " + string.Join(", ", counts.OrderBy(c => c.Key).Select(c => $"{c.Key} {c.Value}")));
        Assert.Empty(silent);
        Assert.True(counts.GetValueOrDefault(Outcome.Restored) > original.Length / 2);
    }
}
