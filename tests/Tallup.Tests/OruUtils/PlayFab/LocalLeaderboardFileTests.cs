/// <summary>
/// Starts a game whose local leaderboard file holds 4096 'x' characters and steps frames, for 30
/// seconds at most, until the sign-in is available; one copy under a .damaged- name and a log line
/// must show that the file was set aside.
/// </summary>
public sealed class LocalLeaderboardFileTests : GameTestBase
{
    [Fact]
    public void An_unreadable_local_leaderboard_is_kept_aside_and_the_player_still_signs_in()
    {
        LogGuard.Expect("local leaderboard was unreadable");
        var dir = TempDir();
        var db = Path.Combine(dir, Oru.Playfab.InProcessPlayfabClient.FileName);
        File.WriteAllText(db, new string('x', 4096));
        var host = NewGame(dataDir: dir);
        var until = DateTime.UtcNow.AddSeconds(30);
        while (!Oru.Playfab.PlayfabLogin.IsAvailable && DateTime.UtcNow < until) { host.Frame(); Thread.Sleep(1); }
        Assert.True(Oru.Playfab.PlayfabLogin.IsAvailable);
        Assert.Single(Directory.GetFiles(dir, Oru.Playfab.InProcessPlayfabClient.FileName + ".damaged-*"));
        Assert.True(Logged("local leaderboard was unreadable"));
    }
}
