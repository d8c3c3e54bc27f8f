using Raylib_cs;

namespace Boltrun.Desktop;

/// <summary>
/// The game's window, opened hidden on the main thread while a worker reads the flags and prepares the folders,
/// the log and the host: opening the window (the display, the graphics driver) and that preparation no longer
/// wait for each other. The host takes the window, gives it the size and place kept for this machine and shows
/// it. Only for a plain game run: help, the version and the benchmark and demo scenes go the usual way.
/// </summary>
public static class EarlyWindow
{
    // Flags that lead elsewhere than a game in the game's window (an argument may also be given as "--flag=value").
    private static readonly string[] s_otherWays = { "--help", "-h", "-?", "/?", "/h", "--version", "--bench", "--bench-play", "--scene", "--demo" };

    /// <summary>Whether a window opened this way is waiting for the host.</summary>
    public static bool IsOpen { get; private set; }

    /// <summary>Whether the arguments ask for a game run, the only kind that opens its window early.</summary>
    public static bool Suits(IReadOnlyList<string> args)
    {
        foreach (var a in args)
        {
            if (a.StartsWith('@')) return false; // a file of arguments: read by the flags alone
            foreach (var other in s_otherWays)
                if (a == other || a.StartsWith(other + "=", StringComparison.Ordinal)) return false;
        }
        return true;
    }

    /// <summary>
    /// Opens the window hidden at the default size. False, with nothing open, when the display cannot be reached
    /// or the window cannot be made: the host then tries the usual way and reports why.
    /// </summary>
    public static bool TryOpen()
    {
        var problem = DisplayProbe.Problem(out var probe);
        using (probe)
        {
            if (problem != null) return false;
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
            Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.HiddenWindow);
            Raylib.InitWindow(DesktopOptions.DefaultWidth, DesktopOptions.DefaultHeight, "Boltrun");
        }
        IsOpen = Raylib.IsWindowReady();
        BootProbe.Mark("window opened hidden");
        if (!IsOpen) Raylib.CloseWindow();
        return IsOpen;
    }

    /// <summary>The host takes the window: true when one was waiting (it is the host's from then on).</summary>
    public static bool Take()
    {
        bool was = IsOpen;
        IsOpen = false;
        return was;
    }

    /// <summary>Closes a window nobody took (the run stopped at its flags or its folder).</summary>
    public static void CloseIfUnused()
    {
        if (!Take()) return;
        if (Raylib.IsWindowReady()) Raylib.CloseWindow();
    }
}
