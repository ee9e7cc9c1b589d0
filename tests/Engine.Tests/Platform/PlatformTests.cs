/*
 * Checks that OpenUrl refuses text that is not a web address, and that the install id survives in
 * the settings file. The first test counts log lines through LogCapture; the second opens separate
 * stores on one temporary path.
 */
using Engine;

namespace Engine.Tests.Platform;

/// <summary>
/// Classes in one xUnit collection do not run in parallel, which keeps their log lines apart.
/// </summary>
[Collection(LogCollection.Name)]
public class PlatformTests
{
    [Theory]
    [InlineData("")]
    [InlineData("not a url")]
    [InlineData("/etc/passwd")]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("mailto:someone@example.com")]
    [InlineData("ftp://example.com/file")]
    [InlineData("www.example.com")]
    [InlineData("--help")]
    public void OpenUrl_refuses_anything_but_a_web_address(string url)
    {
        LogGuard.Expect("OpenUrl refused");
        using var log = new LogCapture();

        Assert.False(new DesktopPlatform().OpenUrl(url));
        Assert.Equal(1, log.Count("refused"));
    }

    [Fact]
    public void The_install_id_is_made_once_and_kept_in_the_settings()
    {
        using var dir = new TempDir();
        var path = dir.File("settings.json");

        var id = InstallId.Get(new SettingsStore(path));

        Assert.Matches("^[0-9a-f]{32}$", id);
        // A new store on the same path can know the id only from the file; the in-memory store has
        // none and makes another.
        Assert.Equal(id, InstallId.Get(new SettingsStore(path)));
        Assert.NotEqual(id, InstallId.Get(SettingsStore.InMemory()));
    }
}
