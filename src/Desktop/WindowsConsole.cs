using System.Runtime.InteropServices;

namespace Boltrun.Desktop;

/// <summary>
/// The published Windows game is a window program, so it gets no console of its own; started from a terminal
/// it writes to that terminal instead (--help, --version, warnings), and started from its icon it writes
/// nowhere but its log file.
/// </summary>
internal static partial class WindowsConsole
{
    private const int AttachParentProcess = -1;

    [LibraryImport("kernel32.dll", SetLastError = true)]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool AttachConsole(int processId);

    [LibraryImport("kernel32.dll")]
    private static partial IntPtr GetConsoleWindow();

    /// <summary>Call before anything touches the console: the streams are opened on first use.</summary>
    public static void AttachToParent()
    {
        if (!OperatingSystem.IsWindows()) return;
        try
        {
            if (GetConsoleWindow() == IntPtr.Zero) AttachConsole(AttachParentProcess);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // No console to reach: the log file still has every line.
        }
    }
}
