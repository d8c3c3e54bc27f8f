using System.Runtime.InteropServices;

namespace Boltrun.Desktop;

/// <summary>
/// Whether a window can be opened at all. On Linux the window library carries on after it fails to reach the
/// display server and then crashes the process, so the display is tried here first and a missing one is
/// reported as an error with an exit status instead.
/// </summary>
internal static class DisplayProbe
{
    private delegate IntPtr OpenDisplay(IntPtr name);
    private delegate int CloseDisplay(IntPtr display);

    /// <summary>Null when a window can be tried; otherwise why not.</summary>
    public static string? Problem()
    {
        if (!OperatingSystem.IsLinux()) return null;
        string? display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display)) return "no display is set (DISPLAY is empty)";
        if (!NativeLibrary.TryLoad("libX11.so.6", out var x11)) return null; // let the window library say what it lacks
        try
        {
            if (!NativeLibrary.TryGetExport(x11, "XOpenDisplay", out var open) || !NativeLibrary.TryGetExport(x11, "XCloseDisplay", out var close)) return null;
            var handle = Marshal.GetDelegateForFunctionPointer<OpenDisplay>(open)(IntPtr.Zero);
            if (handle == IntPtr.Zero) return $"the display '{display}' cannot be reached";
            Marshal.GetDelegateForFunctionPointer<CloseDisplay>(close)(handle);
            return null;
        }
        finally
        {
            NativeLibrary.Free(x11);
        }
    }
}
