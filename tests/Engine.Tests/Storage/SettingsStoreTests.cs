/*
 * Covers the settings store in ordinary use: values written by one store are read back by a second
 * one on the same file, keys change kind or are deleted, and saves rotate files. Reading through a
 * new store matters, because the first would answer from memory even if the file were wrong. Each
 * test has its own temporary folder, removed by Dispose.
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
        // Quotes need escaping in JSON, and the emoji takes two UTF-16 units, so both would expose
        // a careless writer.
        store.SetString("NAME", "Ngọc \"quoted\" 😀");
        store.SetString("EMPTY", "");
        Assert.True(store.Save());

        var again = new SettingsStore(FilePath);

        Assert.Equal(1234, again.GetInt("BEST"));
        Assert.Equal(-5, again.GetInt("NEG"));
        Assert.Equal("Ngọc \"quoted\" 😀", again.GetString("NAME"));
        // An empty string is a stored value, so the key counts as present.
        Assert.True(again.HasKey("EMPTY"));
        Assert.Equal(7, again.GetInt("MISSING", 7));
        Assert.Null(again.KeptAsidePath);
    }

    [Fact]
    public void A_key_holds_one_kind_and_delete_removes_it()
    {
        var store = SettingsStore.InMemory();
        store.SetInt("K", 3);
        // Storing a string under the same key drops the int, so GetInt falls back to its default
        // of 0.
        store.SetString("K", "three");
        Assert.Equal(0, store.GetInt("K"));
        Assert.Equal("three", store.GetString("K"));

        store.DeleteKey("K");
        Assert.False(store.HasKey("K"));
        store.SetInt("A", 1);
        store.DeleteAll();
        Assert.False(store.HasKey("A"));
    }

    [Fact]
    public void Saving_leaves_no_temporary_file_and_keeps_the_generation_it_replaced()
    {
        var store = new SettingsStore(FilePath);
        store.SetInt("A", 1);
        store.Save();
        // The first save replaces nothing, so there is no previous generation yet.
        Assert.Equal(["settings.json"], Directory.GetFiles(_dir.Path).Select(Path.GetFileName));
        store.SetInt("A", 2);
        store.Save();
        store.SetInt("A", 3);
        store.Save();

        Assert.Equal(["settings.json", "settings.json.prev"], Directory.GetFiles(_dir.Path).Select(Path.GetFileName).Order());
        Assert.Equal(3, new SettingsStore(FilePath).GetInt("A"));
        // The third save replaced the file holding 2, so that is the previous value; 1 is gone, as
        // only one earlier generation is kept.
        Assert.Equal(2, new SettingsStore(store.PreviousPath!).GetInt("A"));
    }

    [Fact]
    public void Saving_creates_the_folder()
    {
        // Neither a nor b exists yet, so Save has to create both levels.
        var nested = Path.Combine(_dir.Path, "a", "b", "settings.json");
        var store = new SettingsStore(nested);
        store.SetInt("A", 1);
        Assert.True(store.Save());
        Assert.Equal(1, new SettingsStore(nested).GetInt("A"));
    }
}
