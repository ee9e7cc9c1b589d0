/*
 * Checks which data folder is chosen for each desktop system. DefaultFor gets the system, a lookup
 * for environment variables and a lookup for special folders as arguments, so all systems can be
 * tested on one machine without touching its real environment. The first test leaves the special
 * folders blank, and the second leaves the environment blank.
 */
using Engine;

namespace Engine.Tests.Storage;

public class DataPathsTests
{
    /// <summary>
    /// On Linux an empty or relative XDG_DATA_HOME is passed over in favour of HOME, and a trailing
    /// slash does not double the separator. Windows and macOS ignore that variable. Separators
    /// follow the system asked about, not the one running the test.
    /// </summary>
    public static TheoryData<DesktopOs, string, string> Cases => new()
    {
        // environment as "NAME=value;NAME=value", then the folder expected
        { DesktopOs.Linux, "HOME=/home/ann;XDG_DATA_HOME=/data/ann", "/data/ann/tallup" },
        { DesktopOs.Linux, "HOME=/home/ann", "/home/ann/.local/share/tallup" },
        { DesktopOs.Linux, "HOME=/home/ann;XDG_DATA_HOME=", "/home/ann/.local/share/tallup" },
        { DesktopOs.Linux, "HOME=/home/ann;XDG_DATA_HOME=relative/dir", "/home/ann/.local/share/tallup" },
        { DesktopOs.Linux, "HOME=/home/ann/;XDG_DATA_HOME=/data/ann/", "/data/ann/tallup" },
        { DesktopOs.Windows, @"USERPROFILE=C:\Users\Ann;LOCALAPPDATA=D:\Local", @"D:\Local\Tallup" },
        { DesktopOs.Windows, @"USERPROFILE=C:\Users\Ann;XDG_DATA_HOME=/data/ann", @"C:\Users\Ann\AppData\Local\Tallup" },
        { DesktopOs.MacOs, "HOME=/Users/ann;XDG_DATA_HOME=/data/ann", "/Users/ann/Library/Application Support/Tallup" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Each_system_keeps_data_in_its_usual_folder(DesktopOs os, string environment, string expected)
    {
        // The limit of 2 splits at the first equals sign only, and "XDG_DATA_HOME=" still yields
        // two parts, the second empty, so a variable that is set but empty can be told from a
        // missing one.
        var vars = environment.Split(';').Select(p => p.Split('=', 2)).ToDictionary(p => p[0], p => p[1]);
        // The system's own folders are unknown here, so the answer must come from the environment alone.
        var path = DataPaths.DefaultFor(os, name => vars.GetValueOrDefault(name), _ => "");
        Assert.Equal(expected, path);
    }

    [Fact]
    public void Without_the_environment_the_systems_folders_are_used()
    {
        var folders = new Dictionary<Environment.SpecialFolder, string>
        {
            [Environment.SpecialFolder.UserProfile] = "/home/bo",
            [Environment.SpecialFolder.LocalApplicationData] = @"C:\Users\Bo\AppData\Local",
        };
        // Unlisted folders come back as an empty string, as Environment.GetFolderPath does for a
        // folder that does not exist.
        string Folder(Environment.SpecialFolder f) => folders.GetValueOrDefault(f, "");

        Assert.Equal("/home/bo/.local/share/tallup", DataPaths.DefaultFor(DesktopOs.Linux, _ => null, Folder));
        Assert.Equal(@"C:\Users\Bo\AppData\Local\Tallup", DataPaths.DefaultFor(DesktopOs.Windows, _ => null, Folder));
    }
}
