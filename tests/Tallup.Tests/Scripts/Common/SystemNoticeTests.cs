/*
 * Checks the card that tells the player about trouble with saved progress. Each test prepares a
 * data folder (damaged, unusable or good), starts a game on it and reads the notice from the
 * persistent scene. Current and the card show what is on screen now, while the log lines show how
 * often a notice was given.
 */
using Engine;

public class SystemNoticeTests : GameTestBase
{
    static SystemNotice Notice(HeadlessHost host)
        => host.App.Scenes.Persistent.Objects.First(o => o.Name == nameof(SystemNotice)).GetComponent<SystemNotice>()!;

    /// <summary>
    /// Counts over the whole log, since Current holds one text at a time and could not reveal a
    /// notice that was repeated.
    /// </summary>
    static int NoticesLogged(MemoryLogSink log, string part) => log.Lines.Count(l => l.StartsWith("Notice: ") && l.Contains(part));

    [Fact]
    public void A_restored_settings_file_is_told_once_with_the_progress_that_came_back_then_the_card_goes()
    {
        LogGuard.Expect("loaded the last good generation");
        var dir = TempDir();
        // This first game exists to write progress into the folder. Its settings file is then
        // overwritten with JSON that breaks off midway, so the second start has to fall back on an
        // earlier generation.
        NewGame(dataDir: dir);
        DataManager.CollectCoin(4321, true);
        DataManager.PostScore(880, true);
        File.WriteAllText(Path.Combine(dir, "settings.json"), "{\"ints\":{\"TUTORIAL_KEY\":1,\"INT");

        var host = NewGame(dataDir: dir);
        host.RunFrames(2);
        var notice = Notice(host);

        // The coins must be exactly 4321, while the time and the best score need only have the
        // right form.
        Assert.Matches(@"^Some progress could not be read; restored from \d{4}-\d\d-\d\d \d\d:\d\d \(4321 coins, best score \d+\)", notice.Current);
        Assert.Contains("(4321 coins", notice.Current);
        Assert.Contains("settings.json.damaged-", notice.Current);
        Assert.True(notice.Card!.ActiveSelf);
        // Waits out the showing and the fading, plus a tenth of a second so the last frame falls
        // after the end.
        host.RunSeconds(SystemNotice.ShowSeconds + SystemNotice.FadeSeconds + 0.1f);
        Assert.False(notice.Card.ActiveSelf);
        Assert.Null(notice.Current);
        Assert.Equal(1, NoticesLogged(LogLines, "restored from"));
    }

    [Fact]
    public void Failing_saves_are_told_once_per_start_naming_the_file()
    {
        LogGuard.Expect("Settings could not be saved");
        // The online services report the same unusable folder (install secret, local leaderboard).
        LogGuard.Allow("Playfab:");
        // A file takes the path meant for the folder, so nothing can be created beneath it and
        // saving fails.
        var blocker = Path.Combine(TempDir(), "data");
        File.WriteAllText(blocker, "a file where the data folder should be");

        var host = NewGame(dataDir: blocker);
        // Two failing saves must give one notice, and the coins still add up in memory to 5 + 5 =
        // 10.
        DataManager.CollectCoin(5, true);
        DataManager.CollectCoin(5, true);
        host.Frame();

        var notice = Notice(host);
        Assert.StartsWith("Progress cannot be saved to ", notice.Current);
        Assert.Contains(blocker, notice.Current);
        host.RunSeconds(SystemNotice.ShowSeconds + SystemNotice.FadeSeconds + 0.1f);
        Assert.Null(notice.Current);
        Assert.Equal(1, NoticesLogged(LogLines, "cannot be saved"));
        Assert.Equal(10, DataManager.nCoin);
    }

    [Fact]
    public void The_notice_speaks_the_chosen_language()
    {
        LogGuard.Expect("Settings could not be saved");
        // The online services report the same unusable folder (install secret, local leaderboard).
        LogGuard.Allow("Playfab:");
        var blocker = Path.Combine(TempDir(), "data");
        File.WriteAllText(blocker, "");

        // No settings file can be read from this path, so the language is handed to the new game
        // directly.
        var host = NewGame(dataDir: blocker, presetSettings: s => s.SetInt(LocalizeManager.LANGUAGE_KEY, (int)LocalizeManager.Language.Vietnamese));
        host.Frame();

        Assert.StartsWith("Không thể lưu tiến trình vào ", Notice(host).Current);
    }

    [Fact]
    public void A_good_start_shows_nothing()
    {
        var host = NewGame(dataDir: TempDir());
        host.RunFrames(3);
        Assert.Null(Notice(host).Current);
        Assert.False(Notice(host).Card!.ActiveSelf);
    }
}
