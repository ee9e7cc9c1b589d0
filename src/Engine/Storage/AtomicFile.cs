namespace Engine;

/// <summary>Writes a file so that a crash leaves either the old or the new content, never half.</summary>
public static class AtomicFile
{
    /// <summary>
    /// Writes <paramref name="text"/> to a temporary file, flushes it to disk and renames it over
    /// <paramref name="path"/>, then syncs the folder where the platform allows. With
    /// <paramref name="previousPath"/>, the file being replaced is first renamed there, so the last
    /// generation stays beside the new one.
    /// </summary>
    public static void WriteAllText(string path, string text, string? previousPath = null)
    {
        var directory = Path.GetDirectoryName(Path.GetFullPath(path))!;
        Directory.CreateDirectory(directory);
        var tmp = path + ".tmp";
        using (var fs = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
        using (var w = new StreamWriter(fs))
        {
            w.Write(text);
            w.Flush();
            fs.Flush(flushToDisk: true);
        }
        Replace(path, tmp, previousPath, directory);
    }

    /// <summary>
    /// The same for bytes already encoded, with the temporary file's name and the folder worked out
    /// by the caller (a store that saves often keeps them).
    /// </summary>
    public static void WriteAllBytes(string path, ReadOnlySpan<byte> bytes, string? previousPath, string tmpPath, string directory)
    {
        Directory.CreateDirectory(directory);
        using (var fs = new FileStream(tmpPath, FileMode.Create, FileAccess.Write, FileShare.None, bufferSize: 0))
        {
            fs.Write(bytes);
            fs.Flush(flushToDisk: true);
        }
        Replace(path, tmpPath, previousPath, directory);
    }

    /// <summary>Writes <paramref name="bytes"/> to <paramref name="tmpPath"/> and flushes them to disk.</summary>
    public static void WriteTemp(string tmpPath, ReadOnlySpan<byte> bytes, string directory)
    {
        Directory.CreateDirectory(directory);
        using var fs = new FileStream(tmpPath, FileMode.Create, FileAccess.Write, FileShare.None, bufferSize: 0);
        fs.Write(bytes);
        fs.Flush(flushToDisk: true);
    }

    /// <summary>
    /// Puts a written temporary file in place of <paramref name="path"/>, first shifting the older
    /// generations (the newest first in <paramref name="generations"/>; the oldest drops out) and
    /// renaming the file it replaces to the newest one. When there is no current file (it was moved
    /// aside), nothing is shifted, so no generation is lost to a file that was not there. A cut
    /// between the renames leaves the temporary file whole, to be finished by the next load.
    /// </summary>
    public static void Rotate(string path, string tmpPath, string[] generations, string directory)
    {
        if (generations.Length > 0 && FileSystemProbe.KindOf(path) == FileKind.Regular)
        {
            for (int i = generations.Length - 1; i > 0; i--)
                if (FileSystemProbe.KindOf(generations[i - 1]) == FileKind.Regular) File.Move(generations[i - 1], generations[i], overwrite: true);
            File.Move(path, generations[0], overwrite: true);
        }
        File.Move(tmpPath, path, overwrite: true);
        FileSystemProbe.SyncDirectory(directory);
    }

    static void Replace(string path, string tmp, string? previousPath, string directory)
    {
        if (previousPath != null && FileSystemProbe.KindOf(path) == FileKind.Regular) File.Move(path, previousPath, overwrite: true);
        File.Move(tmp, path, overwrite: true);
        FileSystemProbe.SyncDirectory(directory);
    }

    /// <summary>Moves a damaged file (or whatever else sits at the path) aside under a new name; returns that name, or null.</summary>
    public static string? KeepAside(string path, string reason)
    {
        try
        {
            var kind = FileSystemProbe.KindOf(path);
            if (kind == FileKind.Missing) return null;
            var stamp = $"{path}.damaged-{DateTime.UtcNow:yyyyMMddHHmmss}";
            var aside = stamp;
            for (int i = 1; File.Exists(aside) || Directory.Exists(aside); i++) aside = $"{stamp}-{i}";
            if (kind == FileKind.Directory) Directory.Move(path, aside);
            else File.Move(path, aside);
            FileSystemProbe.SyncDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
            return aside;
        }
        catch (Exception e)
        {
            Log.Error($"Could not keep '{path}' aside ({reason})", e);
            return null;
        }
    }
}
