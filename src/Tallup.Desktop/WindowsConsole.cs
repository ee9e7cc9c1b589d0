using System.Runtime.InteropServices;

namespace Tallup.Desktop;

/// <summary>
/// The Windows build has no console of its own (a player starting it sees only the game's
/// window); started from a console, it writes --help, --version and the log lines there.
/// </summary>
static class WindowsConsole
{
    const int AttachParentProcess = -1;
    const int StdOutputHandle = -11;

    public static void AttachToParent()
    {
        if (!OperatingSystem.IsWindows()) return;
        // A redirected output already has somewhere to go.
        var output = GetStdHandle(StdOutputHandle);
        if (output != IntPtr.Zero && output != new IntPtr(-1)) return;
        AttachConsole(AttachParentProcess);
    }

    [DllImport("kernel32.dll", SetLastError = true)]
    static extern bool AttachConsole(int processId);

    [DllImport("kernel32.dll", SetLastError = true)]
    static extern IntPtr GetStdHandle(int handle);
}
