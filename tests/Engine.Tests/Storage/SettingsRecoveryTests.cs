using System.Runtime.InteropServices;
using System.Text.RegularExpressions;
using Engine;

namespace Engine.Tests.Storage;

/// <summary>A damaged current file costs nothing that the last good generation holds.</summary>
[Collection(LogCollection.Name)]
public class SettingsRecoveryTests : IDisposable
{
    readonly TempDir _dir = new();
    string FilePath => _dir.File("settings.json");

    public void Dispose() => _dir.Dispose();

    /// <summary>
    /// Makes a named pipe and returns 0 on success; .NET has no call of its own for this.
    /// </summary>
    [DllImport("libc", SetLastError = true)]
    static extern int mkfifo(string path, uint mode);

    /// <summary>Two saves, so that the file holds coins 4321 and the last good generation beside it holds them too.</summary>
    SettingsStore SavedProgress()
    {
        var store = new SettingsStore(FilePath);
        store.SetInt("COINS", 4321);
        store.SetInt("INTRO_SHOWED_KEY", 1);
        store.SetString("USER_DATA_KEY", "{\"nCoin\":4321}");
        // This save becomes the previous generation once the second one replaces it.
        store.Save();
        // Set between the saves, so it exists in the current file only and tells later which
        // generation was loaded.
        store.SetInt("TUTORIAL_KEY", 1);
        store.Save();
        return store;
    }

    public static TheoryData<string> DamageKinds => new() { "truncated", "empty", "garbled", "unreadable", "directory", "fifo", "edited", "checksum removed" };

    /// <summary>Puts one kind of damage where the settings file was; returns what a kept copy must hold (null: not compared).</summary>
    string? Damage(string kind)
    {
        var full = File.ReadAllText(FilePath);
        File.Delete(FilePath);
        switch (kind)
        {
            case "truncated": File.WriteAllText(FilePath, full[..(full.Length / 2)]); return full[..(full.Length / 2)];
            case "empty": File.WriteAllText(FilePath, ""); return "";
            case "garbled": File.WriteAllBytes(FilePath, [0x7b, 0xff, 0x00, 0x13, 0x22]); return null;
            // Reading this fails with an I/O error whoever runs the test.
            case "unreadable": File.CreateSymbolicLink(FilePath, "/proc/self/mem"); return null;
            case "directory": Directory.CreateDirectory(Path.Combine(FilePath, "inside")); return null;
            case "fifo": Assert.Equal(0, mkfifo(FilePath, Convert.ToUInt32("600", 8))); return null;
            // Still JSON, and only its checksum tells: a flipped bit turns a value into another one.
            case "edited": var edited = full.Replace("4321", "4329"); File.WriteAllText(FilePath, edited); return edited;
            case "checksum removed": var bare = Regex.Replace(full, ",\"check\":\"[0-9a-f]+\"", ""); File.WriteAllText(FilePath, bare); return bare;
        }
        throw new ArgumentException(kind);
    }

    [Theory]
    [MemberData(nameof(DamageKinds))]
    public void A_damaged_file_gives_back_the_last_good_generation_and_is_kept_aside(string kind)
    {
        LogGuard.Expect("loaded the last good generation");
        SavedProgress();
        var keptContent = Damage(kind);

        var store = new SettingsStore(FilePath);

        Assert.Equal(SettingsRecovery.RestoredPrevious, store.Recovery);
        Assert.Equal(4321, store.GetInt("COINS"));
        Assert.Equal(1, store.GetInt("INTRO_SHOWED_KEY"));
        Assert.Equal("{\"nCoin\":4321}", store.GetString("USER_DATA_KEY"));
        // The newest change lived only in the damaged file.
        Assert.False(store.HasKey("TUTORIAL_KEY"));
        Assert.NotNull(store.LoadProblem);
        Assert.NotNull(store.KeptAsidePath);
        // Both checks are needed because one kind of damage leaves a directory at the path.
        Assert.False(File.Exists(FilePath) || Directory.Exists(FilePath));
        if (keptContent != null) Assert.Equal(keptContent, File.ReadAllText(store.KeptAsidePath!));

        // The next save writes a fresh file and leaves the kept copy and the good generation alone.
        store.SetInt("COINS", 5000);
        Assert.True(store.Save());
        Assert.Equal(5000, new SettingsStore(FilePath).GetInt("COINS"));
        // The store was loaded with 4321 and has now saved 5000, yet the previous generation must
        // still hold the old number.
        Assert.Equal(4321, new SettingsStore(store.PreviousPath!).GetInt("COINS"));
        Assert.True(File.Exists(store.KeptAsidePath) || Directory.Exists(store.KeptAsidePath) || kind == "unreadable");
        if (keptContent != null) Assert.Equal(keptContent, File.ReadAllText(store.KeptAsidePath!));
    }

    [Fact]
    public void Only_when_every_generation_is_bad_does_it_start_from_defaults_keeping_them()
    {
        LogGuard.Expect("started from defaults");
        var store = SavedProgress();
        File.WriteAllText(FilePath, "{ torn");
        var older = store.OlderGenerations().Where(File.Exists).ToArray();
        Assert.NotEmpty(older);
        foreach (var g in older) File.WriteAllText(g, "also torn");

        var fresh = new SettingsStore(FilePath);

        Assert.Equal(SettingsRecovery.StartedFromDefaults, fresh.Recovery);
        Assert.False(fresh.HasKey("COINS"));
        Assert.Equal("{ torn", File.ReadAllText(fresh.KeptAsidePath!));
        // The first save after it rotates nothing: the bad generations stay as they were for a look.
        fresh.SetInt("COINS", 1);
        Assert.True(fresh.Save());
        Assert.All(older, g => Assert.Equal("also torn", File.ReadAllText(g)));
    }

    [Fact]
    public void A_missing_file_beside_a_good_generation_loads_that_generation()
    {
        LogGuard.Expect("is missing");
        var store = SavedProgress();
        File.Delete(FilePath);

        var again = new SettingsStore(FilePath);

        Assert.Equal(SettingsRecovery.RestoredPrevious, again.Recovery);
        Assert.Equal(4321, again.GetInt("COINS"));
        // Restoring only reads the previous generation; moving it into place would leave nothing
        // to fall back on before the next save.
        Assert.True(File.Exists(store.PreviousPath));
    }

    [Fact]
    public void A_save_cut_between_its_renames_is_finished_on_the_next_load_without_a_word_of_damage()
    {
        var store = SavedProgress();
        // The next save's file, complete and flushed, as the cut leaves it: the current file already
        // renamed into the generations, the temporary one not yet renamed into its place.
        store.SetInt("COINS", 9999);
        var elsewhere = new SettingsStore(_dir.File("other.json"));
        elsewhere.SetInt("COINS", 9999);
        elsewhere.SetInt("INTRO_SHOWED_KEY", 1);
        Assert.True(elsewhere.Save());
        File.Move(store.PreviousPath!, store.PreviousPath + "2");
        File.Move(FilePath, store.PreviousPath!);
        File.Move(_dir.File("other.json"), FilePath + ".tmp");

        var again = new SettingsStore(FilePath);

        Assert.Equal(SettingsRecovery.None, again.Recovery);
        Assert.Null(again.LoadProblem);
        Assert.Equal(9999, again.GetInt("COINS"));
        Assert.True(File.Exists(FilePath));
        Assert.False(File.Exists(FilePath + ".tmp"));
    }

    [Fact]
    public void An_owner_that_finds_the_values_unsound_gets_the_newest_sound_generation_and_no_good_one_is_rotated_away()
    {
        LogGuard.Expect("loaded the older generation");
        var store = new SettingsStore(FilePath);
        foreach (var record in new[] { "good 1", "good 2", "bad", "bad again" })
        {
            store.SetString("RECORD", record);
            Assert.True(store.Save());
        }
        var loaded = new SettingsStore(FilePath);
        static string? Sound(SettingsStore s) => s.GetString("RECORD").StartsWith("good") ? null : "the record is bad";

        Assert.True(loaded.RestoreOlder(Sound, "the record is bad"));

        Assert.Equal("good 2", loaded.GetString("RECORD"));
        Assert.Equal(SettingsRecovery.RestoredPrevious, loaded.Recovery);
        Assert.NotNull(loaded.RestoredFrom);
        Assert.Equal("bad again", new SettingsStore(loaded.KeptAsidePath!).GetString("RECORD"));
        // Saves after it push the bad generations out first: the good ones are still there after three.
        for (int i = 0; i < 3; i++) Assert.True(loaded.Save());
        Assert.Contains(loaded.OlderGenerations().Where(File.Exists), g => new SettingsStore(g).GetString("RECORD").StartsWith("good"));
    }

    [Fact]
    public void A_good_file_loads_as_it_is()
    {
        SavedProgress();
        var store = new SettingsStore(FilePath);
        Assert.Equal(SettingsRecovery.None, store.Recovery);
        // Only the second save has this key, so finding it proves that the current file was read
        // and not the previous one.
        Assert.Equal(1, store.GetInt("TUTORIAL_KEY"));
        Assert.Null(store.KeptAsidePath);
    }

    [Fact]
    public void A_failing_save_says_why_and_where_and_memory_keeps_the_values()
    {
        LogGuard.Expect("Settings could not be saved");
        // The data folder is a file: nothing can be written under it.
        var blocker = _dir.File("data");
        File.WriteAllText(blocker, "not a folder");
        var store = new SettingsStore(Path.Combine(blocker, "settings.json"));
        var reasons = new List<string>();
        store.SaveFailed += reasons.Add;
        store.SetInt("COINS", 7);

        Assert.False(store.Save());
        // A second failure must be reported again: two saves give two reasons, and SaveError holds
        // the latest.
        Assert.False(store.Save());

        Assert.Equal(2, reasons.Count);
        Assert.Contains(blocker, reasons[0]);
        Assert.Equal(reasons[1], store.SaveError);
        // A failed save does not roll back the values in memory, so a later save could still write
        // them.
        Assert.Equal(7, store.GetInt("COINS"));
        Assert.Equal("not a folder", File.ReadAllText(blocker));
    }

    [Fact]
    public void A_save_writes_only_the_current_keys_after_a_longer_save_and_after_a_failed_one()
    {
        LogGuard.Expect("Settings could not be saved");
        var store = new SettingsStore(FilePath);
        // Forty values of 200 characters make this JSON over 8000 characters long, far longer than
        // the later ones. If a reused buffer kept its old tail, the next file would show it.
        for (int i = 0; i < 40; i++) store.SetString("LONG_" + i, new string('x', 200));
        store.SetInt("COINS", 1);
        Assert.True(store.Save());

        // The temporary file's place is taken: this save fails half-way, after the JSON was made.
        for (int i = 0; i < 40; i++) store.DeleteKey("LONG_" + i);
        store.SetInt("COINS", 2);
        Directory.CreateDirectory(FilePath + ".tmp");
        Assert.False(store.Save());
        // The failed save left the file from the first save untouched, so it still says 1 and not
        // 2.
        Assert.Equal(1, new SettingsStore(FilePath).GetInt("COINS"));

        Directory.Delete(FilePath + ".tmp");
        store.SetString("NAME", "Ngọc");
        Assert.True(store.Save());
        // Read through the file model instead of a store, so that the exact set of keys can be
        // compared and leftover text after the JSON would make parsing fail.
        Assert.True(Json.TryDeserialize<SettingsStore.FileModel>(File.ReadAllText(FilePath), out var model, out var error), error);
        Assert.Equal(new Dictionary<string, int> { ["COINS"] = 2 }, model!.ints);
        Assert.Equal(new Dictionary<string, string> { ["NAME"] = "Ngọc" }, model.strings);
        // The previous generation is the long first save. Had the failed save rotated the files,
        // LONG_0 would be gone from here.
        Assert.Equal(new string('x', 200), new SettingsStore(store.PreviousPath!).GetString("LONG_0"));
        // Saving again reuses the buffer: what is left is the file's handle and stream.
        var b0 = GC.GetAllocatedBytesForCurrentThread();
        Assert.True(store.Save());
        var made = GC.GetAllocatedBytesForCurrentThread() - b0;
        Assert.True(made < 2048, $"a save allocated {made} bytes");
    }
}
