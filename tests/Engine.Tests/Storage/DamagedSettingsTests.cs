/*
 * Feeds the settings store files it cannot use and checks that nothing is lost: the bad file is
 * moved to a kept copy, defaults apply and one line is logged. These tests write the bad text
 * directly and leave no earlier generation beside it, so defaults are the only fallback. Each test
 * has its own temporary folder, removed by Dispose.
 */
using Engine;

namespace Engine.Tests.Storage;

[Collection(LogCollection.Name)]
public class DamagedSettingsTests : IDisposable
{
    readonly TempDir _dir = new();
    string FilePath => _dir.File("settings.json");

    public void Dispose() => _dir.Dispose();

    /// <summary>
    /// The cases are JSON cut short, roots that are not an object, a section that is null, values
    /// of the wrong type, a number too large for an int (1e40), and text that is not JSON at all.
    /// </summary>
    [Theory]
    [InlineData("{ \"ints\": { \"BEST\": 12 ")]
    [InlineData("null")]
    [InlineData("[1, 2, 3]")]
    [InlineData("42")]
    [InlineData("{ \"ints\": null, \"strings\": {} }")]
    [InlineData("{ \"ints\": { \"BEST\": \"lots\" } }")]
    [InlineData("{ \"ints\": { \"BEST\": 1e40 } }")]
    [InlineData("{ \"strings\": { \"NAME\": 5 } }")]
    [InlineData("\u0000\u0001garbage")]
    public void A_damaged_file_is_kept_aside_defaults_are_used_and_one_line_is_logged(string content)
    {
        LogGuard.Expect("is damaged");
        using var log = new LogCapture();
        File.WriteAllText(FilePath, content);

        var store = new SettingsStore(FilePath);

        Assert.Equal(0, store.GetInt("BEST"));
        Assert.NotNull(store.KeptAsidePath);
        Assert.Contains("damaged", Path.GetFileName(store.KeptAsidePath));
        Assert.Equal(content, File.ReadAllText(store.KeptAsidePath!));
        // The file was moved, not copied, so the save below starts with a free path.
        Assert.False(File.Exists(FilePath));
        Assert.Single(log.Lines);
        Assert.Contains("damaged", log.Lines[0]);

        // Saving afterwards writes a fresh file and leaves the kept copy alone.
        store.SetInt("BEST", 3);
        store.Save();
        Assert.Equal(3, new SettingsStore(FilePath).GetInt("BEST"));
        Assert.Equal(content, File.ReadAllText(store.KeptAsidePath!));
    }

    [Fact]
    public void A_second_damaged_file_does_not_overwrite_the_first_kept_copy()
    {
        LogGuard.Expect("is damaged");
        using var log = new LogCapture();
        File.WriteAllText(FilePath, "first bad");
        var first = new SettingsStore(FilePath).KeptAsidePath;
        // The first load moved its file away, so this creates a new one; the second kept copy then
        // needs a name of its own.
        File.WriteAllText(FilePath, "second bad");
        var second = new SettingsStore(FilePath).KeptAsidePath;

        Assert.NotEqual(first, second);
        Assert.Equal("first bad", File.ReadAllText(first!));
        Assert.Equal("second bad", File.ReadAllText(second!));
    }

    [Fact]
    public void An_empty_or_missing_section_is_not_damage()
    {
        using var log = new LogCapture();
        // The strings section is absent, which is accepted, whereas a section explicitly set to
        // null counts as damage in the cases above.
        File.WriteAllText(FilePath, "{ \"ints\": { \"A\": 1 } }");

        var store = new SettingsStore(FilePath);

        Assert.Equal(1, store.GetInt("A"));
        Assert.Null(store.KeptAsidePath);
        Assert.Empty(log.Lines);
    }
}
