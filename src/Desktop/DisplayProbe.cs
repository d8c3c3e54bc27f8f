using System.Runtime.InteropServices;

namespace Boltrun.Desktop;

/// <summary>
/// Whether a window can be opened at all. On Linux the window library carries on after it fails to reach the
/// display server and then crashes the process, so the display is tried here first and a missing one is
/// reported as an error with an exit status instead.
/// </summary>
/// <remarks>
/// The probe's connection stays open until the window is up (<see cref="Dispose"/>): a connection closed just
/// before the window library opens its own makes that opening about 15 ms slower on X servers seen here.
/// </remarks>
internal sealed unsafe class DisplayProbe : IDisposable
{
    private readonly IntPtr _x11;
    private readonly delegate* unmanaged<IntPtr, int> _close;
    private IntPtr _display;

    private DisplayProbe(IntPtr x11, delegate* unmanaged<IntPtr, int> close, IntPtr display)
    {
        _x11 = x11;
        _close = close;
        _display = display;
    }

    /// <summary>
    /// Null when a window can be tried; otherwise why not. <paramref name="held"/> keeps the probe's connection
    /// (dispose it once the window is open); null when nothing was opened.
    /// </summary>
    public static string? Problem(out DisplayProbe? held)
    {
        held = null;
        if (!OperatingSystem.IsLinux()) return null;
        string? display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display)) return "no display is set (DISPLAY is empty)";
        if (!NativeLibrary.TryLoad("libX11.so.6", out var x11)) return null; // let the window library say what it lacks
        if (!NativeLibrary.TryGetExport(x11, "XOpenDisplay", out var open) || !NativeLibrary.TryGetExport(x11, "XCloseDisplay", out var close))
        {
            NativeLibrary.Free(x11);
            return null;
        }
        var handle = ((delegate* unmanaged<IntPtr, IntPtr>)open)(IntPtr.Zero);
        if (handle == IntPtr.Zero)
        {
            NativeLibrary.Free(x11);
            return $"the display '{display}' cannot be reached";
        }
        held = new DisplayProbe(x11, (delegate* unmanaged<IntPtr, int>)close, handle);
        return null;
    }

    /// <summary>Closes the probe's connection; safe to call twice.</summary>
    public void Dispose()
    {
        if (_display == IntPtr.Zero) return;
        _close(_display);
        _display = IntPtr.Zero;
        NativeLibrary.Free(_x11);
    }
}
