namespace Tallup.Desktop;

/// <summary>Checks a data folder before the program relies on it.</summary>
public static class DataFolder
{
    /// <summary>
    /// Why settings and the log could not be kept in <paramref name="path"/>, or null when they can:
    /// the folder (or, when it does not exist yet, the nearest folder above it) must be a folder
    /// that takes a new file. The test file is removed at once.
    /// </summary>
    public static string? Problem(string path)
    {
        var full = Path.GetFullPath(path);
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
