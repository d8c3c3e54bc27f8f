using System.Diagnostics;
using System.Globalization;
using Raylib_cs;

namespace Boltrun.Desktop;

/// <summary>
/// What the window library costs with nothing of ours in it: frames that only clear the window (the floor a
/// frame of play is measured against), and an empty window opened and closed (the floor of the boot).
/// </summary>
public static class WindowFloor
{
    /// <summary>Cleared frames measured after the play or the scene; a few before them are not counted.</summary>
    public const int ClearFrames = 300;
    private const int ClearWarmup = 30;

    /// <summary>The first argument that asks for the boot floor instead of the game.</summary>
    public const string BootFlag = "--bench-floor";

    /// <summary>
    /// Seconds per frame of <paramref name="frames"/> frames that clear the open window and show it, uncapped.
    /// The window must be open; the frame cap is switched off for them.
    /// </summary>
    public static List<double> ClearOnly(int frames = ClearFrames)
    {
        var times = new List<double>(frames);
        Raylib.ClearWindowState(ConfigFlags.VSyncHint);
        Raylib.SetTargetFPS(0);
        var grey = new Color(128, 128, 128, 255);
        for (int i = 0; i < ClearWarmup + frames; i++)
        {
            long t0 = Stopwatch.GetTimestamp();
            Raylib.BeginDrawing();
            Raylib.ClearBackground(grey);
            Raylib.EndDrawing();
            if (i >= ClearWarmup) times.Add(Stopwatch.GetElapsedTime(t0).TotalSeconds);
        }
        return times;
    }

    /// <summary>"2.3x" with a goal beside it: the figure over the floor.</summary>
    public static string Ratio(double figure, double floor) =>
        floor > 0 ? string.Create(CultureInfo.InvariantCulture, $"{figure / floor:0.00}x the floor") : "no floor";

    /// <summary>
    /// The boot's floor: the process opens an empty window of the game's size (or "WxH" after the flag) with the
    /// window library the game uses, and closes it at once. Timed from outside, as the whole process, against
    /// the game's own <c>--frames 1</c>.
    /// </summary>
    public static int Boot(string[] args)
    {
        int width = DesktopOptions.DefaultWidth, height = DesktopOptions.DefaultHeight;
        if (args.Length > 1)
        {
            var parts = args[1].Split('x');
            if (parts.Length != 2 || !int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out width)
                || !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out height) || width < 64 || height < 64)
            {
                Console.Error.WriteLine($"error: {BootFlag} takes an optional size WxH, e.g. {BootFlag} 540x960");
                return ExitCodes.BadFlag;
            }
        }
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        Raylib.InitWindow(width, height, "Boltrun");
        bool ready = Raylib.IsWindowReady();
        if (ready)
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(new Color(0, 0, 0, 255));
            Raylib.EndDrawing();
        }
        Raylib.CloseWindow();
        if (ready) return ExitCodes.Ok;
        Console.Error.WriteLine("error: [Desktop] The window could not be opened (is there a display?).");
        return ExitCodes.NoDisplay;
    }
}
