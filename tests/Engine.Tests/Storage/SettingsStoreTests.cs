/*
 * Checks that a SettingsStore keeps its values across instances, holds one kind of value per key,
 * and leaves dated and rolling backups behind when it saves. xUnit builds a new instance of the
 * class for each test, so each gets its own temp folder, which Dispose deletes. Results are read
 * back by opening a second store on the same path, or on a backup's path, so the assertions see
 * what reached the disk and not what the first store holds in memory.
 */
using Engine;

namespace Engine.Tests.Storage;

public class SettingsStoreTests : IDisposable
{
    readonly TempDir _dir = new();
    string FilePath => _dir.File("settings.json");

    public void Dispose() => _dir.Dispose();

    [Fact]
    public void Values_survive_a_round_trip_through_a_new_store_on_the_same_file()
    {
        var store = new SettingsStore(FilePath);
        store.SetInt("BEST", 1234);
        store.SetInt("NEG", -5);
        store.SetString("NAME", "Ngọc \"quoted\" 😀");
        store.SetString("EMPTY", "");
        Assert.True(store.Save());

        var again = new SettingsStore(FilePath);

        Assert.Equal(1234, again.GetInt("BEST"));
        Assert.Equal(-5, again.GetInt("NEG"));
        Assert.Equal("Ngọc \"quoted\" 😀", again.GetString("NAME"));
        Assert.True(again.HasKey("EMPTY"));
        Assert.Equal(7, again.GetInt("MISSING", 7));
        Assert.Null(again.KeptAsidePath);
    }

    [Fact]
    public void A_key_holds_one_kind_and_delete_removes_it()
    {
        var store = SettingsStore.InMemory();
        store.SetInt("K", 3);
        store.SetString("K", "three");
        // Setting the string replaced the integer under the same key, so GetInt falls back to its
        // default of 0.
        Assert.Equal(0, store.GetInt("K"));
        Assert.Equal("three", store.GetString("K"));

        store.DeleteKey("K");
        Assert.False(store.HasKey("K"));
        store.SetInt("A", 1);
        store.DeleteAll();
        Assert.False(store.HasKey("A"));
    }

    [Fact]
    public void Saving_leaves_no_temporary_file_and_keeps_the_generations_it_replaced()
    {
        var day = new DateTime(2027, 1, 2, 10, 0, 0, DateTimeKind.Utc);
        // The lambda captures the variable and not its value, so a test can move the store's clock
        // by assigning to day.
        var store = new SettingsStore(FilePath) { UtcNow = () => day };
        for (int a = 1; a <= 5; a++)
        {
            store.SetInt("A", a);
            store.Save();
            // The first save finds no file to replace, so no generation may appear yet.
            if (a == 1) Assert.Equal(["settings.json"], Directory.GetFiles(_dir.Path).Select(Path.GetFileName));
        }

        Assert.Equal(["settings.json", "settings.json.day-20270102", "settings.json.prev", "settings.json.prev2", "settings.json.prev3"],
            Directory.GetFiles(_dir.Path).Select(Path.GetFileName).Order());
        Assert.Equal(5, new SettingsStore(FilePath).GetInt("A"));
        // The rolling generations hold the saves before, the newest first; the day's holds the first file of the day.
        Assert.Equal([4, 3, 2], new[] { ".prev", ".prev2", ".prev3" }.Select(g => new SettingsStore(FilePath + g).GetInt("A")));
        // The second save is the first to find a file, the one holding 1, and later saves that day
        // must leave that copy alone.
        Assert.Equal(1, new SettingsStore(FilePath + ".day-20270102").GetInt("A"));
    }

    [Fact]
    public void One_generation_is_kept_for_each_of_the_last_days_of_play()
    {
        var day = new DateTime(2027, 1, 1, 23, 0, 0, DateTimeKind.Utc);
        var store = new SettingsStore(FilePath) { UtcNow = () => day };
        // Runs three days past the limit so that the oldest daily files have to be dropped.
        for (int d = 0; d < SettingsStore.DailyGenerations + 3; d++)
        {
            store.SetInt("DAY", d);
            store.Save();
            // A second save on the same day must not overwrite the day's generation, or the last
            // one would hold 9 instead of 8.
            store.Save();
            day = day.AddDays(1);
        }

        var daily = Directory.GetFiles(_dir.Path, "settings.json.day-*").Select(Path.GetFileName).Order().ToArray();
        Assert.Equal(SettingsStore.DailyGenerations, daily.Length);
        // The loop starts on 1 January and its last pass is DailyGenerations + 2 days later, so
        // this name also ties the constant to 7.
        Assert.Equal("settings.json.day-20270110", daily[^1]);
        // Each day's generation is the file as the day's first save found it.
        Assert.Equal(8, new SettingsStore(Path.Combine(_dir.Path, daily[^1]!)).GetInt("DAY"));
    }

    [Fact]
    public void Saving_creates_the_folder()
    {
        var nested = Path.Combine(_dir.Path, "a", "b", "settings.json");
        var store = new SettingsStore(nested);
        store.SetInt("A", 1);
        Assert.True(store.Save());
        Assert.Equal(1, new SettingsStore(nested).GetInt("A"));
    }
}
