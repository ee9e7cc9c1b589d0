using System.Runtime.InteropServices;

namespace Engine;

/// <summary>What sits at a path: the store reads only regular files, so a FIFO cannot hang the start.</summary>
public enum FileKind
{
    Missing,
    Regular,
    Directory,
    /// <summary>A FIFO, socket or device: never opened.</summary>
    Special,
}

/// <summary>
/// The two file-system questions the base library does not answer on Unix: the kind of a path and
/// syncing a folder after a rename. Both go through the runtime's own native shim and quietly fall
/// back (a path that exists counts as regular; no folder sync) where it is not there.
/// </summary>
public static class FileSystemProbe
{
    const string Shim = "libSystem.Native";
    const int TypeMask = 0xF000, TypeDirectory = 0x4000, TypeRegular = 0x8000;
    static bool _shimMissing;

    [DllImport(Shim, EntryPoint = "SystemNative_Stat", SetLastError = true)]
    static extern int Stat(string path, byte[] status);

    [DllImport(Shim, EntryPoint = "SystemNative_Open", SetLastError = true)]
    static extern IntPtr Open(string path, int flags, int mode);

    [DllImport(Shim, EntryPoint = "SystemNative_FSync", SetLastError = true)]
    static extern int FSync(IntPtr fd);

    [DllImport(Shim, EntryPoint = "SystemNative_Close", SetLastError = true)]
    static extern int Close(IntPtr fd);

    public static FileKind KindOf(string path)
    {
        if (Directory.Exists(path)) return FileKind.Directory;
        if (!File.Exists(path)) return FileKind.Missing;
        if (OperatingSystem.IsWindows() || _shimMissing) return FileKind.Regular;
        try
        {
            // The shim's status record starts with two 32-bit fields: flags, then the mode.
            var status = new byte[256];
            if (Stat(path, status) != 0) return FileKind.Regular;
            var type = BitConverter.ToInt32(status, 4) & TypeMask;
            return type switch { TypeRegular => FileKind.Regular, TypeDirectory => FileKind.Directory, _ => FileKind.Special };
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            _shimMissing = true;
            return FileKind.Regular;
        }
    }

    /// <summary>Flushes a folder's entries (a rename inside it) to disk; false where the platform cannot.</summary>
    public static bool SyncDirectory(string directory)
    {
        if (OperatingSystem.IsWindows() || _shimMissing) return false;
        try
        {
            const int ReadOnlyCloseOnExec = 0x0010;
            var fd = Open(directory, ReadOnlyCloseOnExec, 0);
            if (fd == (IntPtr)(-1)) return false;
            try { return FSync(fd) == 0; }
            finally { Close(fd); }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            _shimMissing = true;
            return false;
        }
    }
}
