/*
 * Checks how the default pictures folder is chosen on each desktop system. DefaultFor gets its
 * environment variables, special folders and file text through delegates, so the tests describe a
 * made-up machine and give the same answer on any real one.
 */
using Engine;

namespace Engine.Tests.Storage;

public class PicturesFolderTests
{
    /// <summary>
    /// The home and pictures paths differ in style, so a result shows which lookup it came from.
    /// </summary>
    static string Folder(Environment.SpecialFolder f) => f switch
    {
        Environment.SpecialFolder.UserProfile => "/home/bo",
        Environment.SpecialFolder.MyPictures => @"C:\Users\Bo\Pictures",
        _ => "",
    };

    [Theory]
    // user-dirs.dirs as the desktop writes it, $HOME expanded.
    [InlineData("XDG_PICTURES_DIR=\"$HOME/Bilder\"\n", null, "/home/bo/Bilder")]
    [InlineData("# comment\nXDG_DESKTOP_DIR=\"$HOME/Desktop\"\nXDG_PICTURES_DIR=\"/data/pics/\"\n", null, "/data/pics")]
    // No entry, a relative one, or "$HOME/" alone (no folder of its own): ~/Pictures.
    [InlineData("XDG_MUSIC_DIR=\"$HOME/Music\"\n", null, "/home/bo/Pictures")]
    [InlineData("XDG_PICTURES_DIR=\"Pictures\"\n", null, "/home/bo/Pictures")]
    [InlineData("XDG_PICTURES_DIR=\"$HOME/\"\n", null, "/home/bo/Pictures")]
    [InlineData(null, null, "/home/bo/Pictures")]
    // The file is looked for under XDG_CONFIG_HOME when that is absolute.
    [InlineData("XDG_PICTURES_DIR=\"$HOME/Fotos\"\n", "/cfg", "/home/bo/Fotos")]
    public void On_linux_the_folder_is_the_xdg_pictures_dir_else_home_pictures(string? userDirs, string? configHome, string expected)
    {
        // Records each path the file reader is asked for, while every path gets the same text
        // back.
        var asked = new List<string>();
        var env = new Dictionary<string, string?> { ["HOME"] = "/home/bo", ["XDG_CONFIG_HOME"] = configHome };
        var path = PicturesFolder.DefaultFor(DesktopOs.Linux, n => env.GetValueOrDefault(n), Folder, p => { asked.Add(p); return userDirs; });
        Assert.Equal(expected, path);
        // Exactly one read is expected, under XDG_CONFIG_HOME when set and otherwise under .config
        // in the home folder.
        Assert.Equal(new[] { (configHome ?? "/home/bo/.config") + "/user-dirs.dirs" }, asked);
    }

    [Fact]
    public void On_windows_and_macos_it_is_the_users_pictures()
    {
        Assert.Equal(@"C:\Users\Bo\Pictures", PicturesFolder.DefaultFor(DesktopOs.Windows, _ => null, Folder, _ => null));
        // HOME differs from the stubbed user profile /home/bo, so the result proves that the
        // variable is what counts here.
        Assert.Equal("/Users/bo/Pictures", PicturesFolder.DefaultFor(DesktopOs.MacOs, n => n == "HOME" ? "/Users/bo" : null, Folder, _ => null));
    }
}
