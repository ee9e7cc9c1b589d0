namespace Engine;

/// <summary>The desktop systems whose usual data folder differs.</summary>
public enum DesktopOs { Linux, Windows, MacOs }

/// <summary>Where the game keeps its files and finds its assets.</summary>
public static class DataPaths
{
    /// <summary>The data folder's name under Linux's XDG data folder.</summary>
    public const string LinuxFolderName = "tallup";
    /// <summary>The data folder's name under Windows' local application data and macOS' Application Support.</summary>
    public const string FolderName = "Tallup";

    /// <summary>The usual data folder of the system this runs on.</summary>
    public static string Default() => DefaultFor(CurrentOs, Environment.GetEnvironmentVariable, SystemFolder);

    public static DesktopOs CurrentOs =>
        OperatingSystem.IsWindows() ? DesktopOs.Windows : OperatingSystem.IsMacOS() ? DesktopOs.MacOs : DesktopOs.Linux;

    /// <summary>
    /// The usual data folder on <paramref name="os"/>: <c>$XDG_DATA_HOME/tallup</c> (else
    /// <c>~/.local/share/tallup</c>) on Linux, <c>%LOCALAPPDATA%\Tallup</c> on Windows and
    /// <c>~/Library/Application Support/Tallup</c> on macOS. The environment and the system's
    /// own folders are passed in so every system's answer can be checked on any one.
    /// </summary>
    public static string DefaultFor(DesktopOs os, Func<string, string?> env, Func<Environment.SpecialFolder, string> systemFolder)
    {
        string? Absolute(string? p) => !string.IsNullOrEmpty(p) && IsAbsolute(p, os) ? p : null;
        var home = Absolute(env(os == DesktopOs.Windows ? "USERPROFILE" : "HOME")) ?? Absolute(systemFolder(Environment.SpecialFolder.UserProfile));
        string Join(string root, params string[] parts) => string.Join(os == DesktopOs.Windows ? '\\' : '/', [root.TrimEnd('/', '\\'), .. parts]);
        switch (os)
        {
            case DesktopOs.Windows:
                var local = Absolute(env("LOCALAPPDATA")) ?? Absolute(systemFolder(Environment.SpecialFolder.LocalApplicationData));
                if (local != null) return Join(local, FolderName);
                return home != null ? Join(home, "AppData", "Local", FolderName) : FolderName;
            case DesktopOs.MacOs:
                return home != null ? Join(home, "Library", "Application Support", FolderName) : FolderName;
            default:
                // The XDG rules say a relative XDG_DATA_HOME is to be ignored.
                var xdg = Absolute(env("XDG_DATA_HOME"));
                if (xdg != null) return Join(xdg, LinuxFolderName);
                return home != null ? Join(home, ".local", "share", LinuxFolderName) : Join(".local", "share", LinuxFolderName);
        }
    }

    static bool IsAbsolute(string path, DesktopOs os) =>
        os == DesktopOs.Windows
            ? path.StartsWith(@"\\", StringComparison.Ordinal) || (path.Length >= 3 && char.IsAsciiLetter(path[0]) && path[1] == ':' && path[2] is '\\' or '/')
            : path.StartsWith('/');

    static string SystemFolder(Environment.SpecialFolder folder) => Environment.GetFolderPath(folder);

    /// <summary>The assets folder: beside the program, or the nearest one up from it.</summary>
    public static string FindAssets()
    {
        foreach (var start in new[] { AppContext.BaseDirectory, Directory.GetCurrentDirectory() })
        {
            for (var d = new DirectoryInfo(start); d != null; d = d.Parent)
            {
                var candidate = Path.Combine(d.FullName, "assets");
                if (Directory.Exists(Path.Combine(candidate, "fonts")) || Directory.Exists(Path.Combine(candidate, "sprites"))) return candidate;
            }
        }
        return Path.Combine(AppContext.BaseDirectory, "assets");
    }
}
