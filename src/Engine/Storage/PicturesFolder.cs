namespace Engine;

/// <summary>Where the user keeps pictures: the folder a saved picture goes to.</summary>
public static class PicturesFolder
{
    /// <summary>The pictures folder of the system this runs on.</summary>
    public static string Default() => DefaultFor(DataPaths.CurrentOs, Environment.GetEnvironmentVariable,
        Environment.GetFolderPath, ReadText);

    /// <summary>
    /// The pictures folder on <paramref name="os"/>. On Linux it is <c>XDG_PICTURES_DIR</c> as
    /// <c>user-dirs.dirs</c> (in <c>$XDG_CONFIG_HOME</c>, else <c>~/.config</c>) gives it, with
    /// <c>$HOME</c> expanded; a missing, relative or unreadable entry gives <c>~/Pictures</c>. On
    /// Windows and macOS it is the user's Pictures folder. The environment, the system's folders
    /// and the file reader are passed in so every system's answer can be checked on any one.
    /// </summary>
    public static string DefaultFor(DesktopOs os, Func<string, string?> env, Func<Environment.SpecialFolder, string> systemFolder,
        Func<string, string?> readText)
    {
        char sep = os == DesktopOs.Windows ? '\\' : '/';
        string Join(string root, params string[] parts) => string.Join(sep, [root.TrimEnd('/', '\\'), .. parts]);
        var home = NonEmpty(env(os == DesktopOs.Windows ? "USERPROFILE" : "HOME")) ?? NonEmpty(systemFolder(Environment.SpecialFolder.UserProfile)) ?? ".";
        switch (os)
        {
            case DesktopOs.Windows:
                return NonEmpty(systemFolder(Environment.SpecialFolder.MyPictures)) ?? Join(home, "Pictures");
            case DesktopOs.MacOs:
                return Join(home, "Pictures");
            default:
                var config = NonEmpty(env("XDG_CONFIG_HOME")) is { } c && c.StartsWith('/') ? c : Join(home, ".config");
                var text = readText(Join(config, "user-dirs.dirs"));
                return (text != null ? XdgPictures(text, home) : null) ?? Join(home, "Pictures");
        }
    }

    /// <summary>The <c>XDG_PICTURES_DIR</c> line of a <c>user-dirs.dirs</c> text, <c>$HOME</c> expanded; null when absent or not absolute.</summary>
    public static string? XdgPictures(string text, string home)
    {
        foreach (var raw in text.Split('\n'))
        {
            var line = raw.Trim();
            if (!line.StartsWith("XDG_PICTURES_DIR=", StringComparison.Ordinal)) continue;
            var value = line["XDG_PICTURES_DIR=".Length..].Trim();
            if (value.Length >= 2 && value[0] == '"' && value[^1] == '"') value = value[1..^1];
            if (value.StartsWith("$HOME", StringComparison.Ordinal)) value = home.TrimEnd('/') + value[5..];
            // The file's own rules: a path is absolute or starts from $HOME; "$HOME/" alone means no folder of its own.
            if (!value.StartsWith('/') || value.TrimEnd('/') == home.TrimEnd('/')) return null;
            return value.TrimEnd('/');
        }
        return null;
    }

    static string? NonEmpty(string? s) => string.IsNullOrEmpty(s) ? null : s;

    static string? ReadText(string path)
    {
        try { return File.Exists(path) ? File.ReadAllText(path) : null; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return null; }
    }
}
