namespace Tallup.Desktop;

/// <summary>Checks a data folder before the program relies on it.</summary>
public static class DataFolder
{
    /// <summary>
    /// Why settings and the log could not be kept in <paramref name="path"/>, or null when they can:
    /// the folder (or, when it does not exist yet, the nearest folder above it) must be a folder
    /// that takes a new file. The test file is removed at once.
    /// </summary>
    /// <summary>Longest name a folder's entry may have on the file systems the game runs on (bytes on Unix, letters on Windows).</summary>
    public const int MaxNameLength = 255;
    /// <summary>Longest path Linux and macOS open, bytes, less the longest name the game puts in the folder.</summary>
    public const int MaxFolderPathBytes = 4095 - LongestFileName - 1;
    /// <summary>The longest name of a file the game keeps in its folder: a kept-aside settings file, "settings.json.damaged-yyyyMMddHHmmss-NN".</summary>
    const int LongestFileName = 48;

    /// <summary>Why the file system would refuse <paramref name="full"/>'s length, or null: a folder name or the whole path too long.</summary>
    static string? TooLong(string full)
    {
        foreach (var name in full.Split(Path.DirectorySeparatorChar, Path.AltDirectorySeparatorChar))
        {
            var length = OperatingSystem.IsWindows() ? name.Length : System.Text.Encoding.UTF8.GetByteCount(name);
            if (length > MaxNameLength) return $"the folder name '{name[..Math.Min(name.Length, 40)]}…' is longer than the file system allows ({length} > {MaxNameLength})";
        }
        if (!OperatingSystem.IsWindows() && System.Text.Encoding.UTF8.GetByteCount(full) > MaxFolderPathBytes)
            return $"its path is longer than the file system allows for the files kept in it ({System.Text.Encoding.UTF8.GetByteCount(full)} bytes)";
        return null;
    }

    public static string? Problem(string path)
    {
        var full = Path.GetFullPath(path);
        if (TooLong(full) is string tooLong) return $"the data folder '{full}' cannot be used: {tooLong}";
        var existing = full;
        while (!Directory.Exists(existing))
        {
            if (File.Exists(existing)) return $"the data folder '{full}' cannot be used: '{existing}' is a file";
            var parent = Path.GetDirectoryName(existing);
            if (parent == null) return $"the data folder '{full}' cannot be made";
            existing = parent;
        }
        var probe = Path.Combine(existing, $".tallup-write-test-{Environment.ProcessId}");
        try
        {
            using (new FileStream(probe, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose)) { }
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"the data folder '{full}' cannot be written ({e.Message})";
        }
        finally
        {
            try { File.Delete(probe); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }
}
