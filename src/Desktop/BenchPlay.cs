using System.Globalization;
using Boltrun.Engine;

namespace Boltrun.Desktop;

/// <summary>
/// The real-play benchmark: the game under the autoplay pilot, uncapped, with a fixed seed and a fresh save,
/// measured over a number of frames after a warm-up. Prints frame time, draw and present times, bytes
/// allocated per frame and the boot time, each next to its goal.
/// </summary>
public static class BenchPlay
{
    public const int WarmupFrames = 120;
    public const int DefaultFrames = 1800;
    public const int BenchSeed = 4242;

    // Measured frames that wrote the autosave.
    private static readonly List<int> s_saveFrames = new(64);

    /// <summary>Goals by window size: 540×960 is judged on its tail, full HD on its median and tail.</summary>
    private static (double Median, double P99) GoalsFor(int width, int height) =>
        width * height > 540 * 960 * 2 ? (16.7, 25.0) : (double.NaN, 12.0);

    public static int Run(DesktopOptions options, int frames)
    {
        if (frames <= 0) frames = DefaultFrames;
        // A fresh save unless --data-dir names a folder (to time a boot that reads an existing save).
        bool own = string.IsNullOrEmpty(options.DataDir);
        var folder = own ? Directory.CreateTempSubdirectory("boltrun-bench-play-").FullName : options.DataDir!;
        Directory.CreateDirectory(folder);
        try
        {
            using var held = DataFolderSetup.Hold(folder, Console.Error, out bool taken);
            if (!taken) return ExitCodes.DataFolderInUse;
            // The frames are counted from the first one of the run under way: the start screens before it are
            // menus, not play (and the first frames run code the runtime has not optimised yet).
            var run = options with { Frames = WarmupFrames + DesktopHost.MeasureWaitFrames + frames, Uncapped = true, Autoplay = true, Seed = BenchSeed, Scene = StartScene.Game };
            using var host = new DesktopHost(run, folder, Array.Empty<string>()) { RecordFrameTimes = true, WarmupFrames = WarmupFrames, MeasuredFrames = frames };
            Func<bool> playing = () => !host.Context.App.IsLoading && Tamrock.Managers.GameManager.Instance?.m_State == Tamrock.Managers.GameManager.State.Playing;
            host.MeasureFrom = playing;
            // Asked before and after every measured frame: a frame that wrote the autosave is not steady play; its
            // bytes are counted apart, against the autosave's own goal.
            int savesSeen = -1;
            host.SteadyProbe = () =>
            {
                int saves = Tamrock.Data.Local.PlayerData.Instance?.SavesWritten ?? 0;
                bool saved = savesSeen >= 0 && saves != savesSeen;
                savesSeen = saves;
                bool play = playing();
                if (saved && play && host.FrameTimes.Count > 0) s_saveFrames.Add(host.FrameTimes.Count - 1);
                return !saved && play;
            };
            // Frames that only clear the window, at the same size in the same window, after the play.
            List<double>? floor = null;
            host.AfterLoop = () => floor = WindowFloor.ClearOnly();
            int code = host.Run((ctx, h) =>
            {
                Boltrun.Content.Autoplay.AutoplayPilot.Attach(h);
                GameEntry.Start(ctx, h.Args);
                return true;
            });
            Print(run, host, FrameStats.Of(floor ?? new List<double>()));
            WriteTable(host, Environment.GetEnvironmentVariable("BOLTRUN_BENCH_TABLE"));
            return code;
        }
        finally
        {
            try
            {
                if (own) Directory.Delete(folder, true);
            }
            catch (IOException) { }
            catch (UnauthorizedAccessException) { }
        }
    }

    /// <summary>
    /// With BOLTRUN_BENCH_TABLE set to a file, every measured frame's figures go there, one line each, to find
    /// where in the level the slow frames are.
    /// </summary>
    private static void WriteTable(DesktopHost host, string? path)
    {
        if (string.IsNullOrEmpty(path)) return;
        var c = CultureInfo.InvariantCulture;
        var text = new System.Text.StringBuilder("frame,ms,issue_ms,show_ms");
        foreach (var name in Rendering.RaylibRenderer.PassNames) text.Append(',').Append(name.Replace(' ', '_')).Append("_ms");
        text.AppendLine(",calls,triangles,bytes,steady");
        for (int i = 0; i < host.FrameTimes.Count; i++)
        {
            text.Append(string.Create(c, $"{i},{host.FrameTimes[i] * 1000:0.000},{host.SubmitTimes[i] * 1000:0.000},{host.PresentTimes[i] * 1000:0.000}"));
            foreach (var pass in host.PassTimes) text.Append(string.Create(c, $",{pass[i] * 1000:0.000}"));
            text.AppendLine(string.Create(c, $",{host.WorldDrawCalls[i] * 1000:0},{host.WorldTriangles[i] * 1000:0},{host.FrameBytes[i]},{(host.FrameSteady[i] ? 1 : 0)}"));
        }
        try
        {
            File.WriteAllText(path, text.ToString());
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"[Bench] The frame table could not be written to {path}: {e.Message}");
        }
    }

    /// <summary>Goals against the clear-only floor: median and p99 frame time over the floor's median.</summary>
    public const double FloorGoalMedian = 4.0, FloorGoalP99 = 6.0;

    private static void Print(DesktopOptions run, DesktopHost host, FrameStats floor)
    {
        var stats = FrameStats.Of(host.FrameTimes);
        var submit = FrameStats.Of(host.SubmitTimes);
        var present = FrameStats.Of(host.PresentTimes);
        var (goalMedian, goalP99) = GoalsFor(run.Width, run.Height);
        string medianGoal = double.IsNaN(goalMedian) ? "" : string.Create(CultureInfo.InvariantCulture, $" (goal <= {goalMedian:0.0} ms)");
        var c = CultureInfo.InvariantCulture;
        Console.WriteLine(string.Create(c, $"bench-play {run.Width}x{run.Height}, {host.FrameTimes.Count} frames of play under the pilot (from the start of the run), seed {BenchSeed}, {(string.IsNullOrEmpty(run.DataDir) ? "fresh save" : "the save in " + run.DataDir)}:"));
        Console.WriteLine(string.Create(c, $"  frame time median {stats.MedianMs:0.00} ms{medianGoal}, p99 {stats.P99Ms:0.00} ms (goal <= {goalP99:0.0} ms), {stats.Fps:0} FPS"));
        if (floor.Frames > 0)
        {
            Console.WriteLine(string.Create(c, $"  clear-only floor {run.Width}x{run.Height} ({floor.Frames} cleared frames after the play): median {floor.MedianMs:0.00} ms, p99 {floor.P99Ms:0.00} ms"));
            Console.WriteLine(string.Create(c, $"  against the floor: median {WindowFloor.Ratio(stats.MedianMs, floor.MedianMs)} (goal <= {FloorGoalMedian:0}x), p99 {WindowFloor.Ratio(stats.P99Ms, floor.MedianMs)} (goal <= {FloorGoalP99:0}x)"));
        }
        Console.WriteLine(string.Create(c, $"  issuing draws median {submit.MedianMs:0.00} ms, showing the frame median {present.MedianMs:0.00} ms"));
        var passes = new System.Text.StringBuilder("  passes (median ms):");
        for (int p = 0; p < host.PassTimes.Length; p++)
            passes.Append(string.Create(c, $" {Rendering.RaylibRenderer.PassNames[p]} {FrameStats.Of(host.PassTimes[p]).MedianMs:0.00}{(p + 1 < host.PassTimes.Length ? "," : "")}"));
        Console.WriteLine(passes.ToString());
        var calls = FrameStats.Of(host.WorldDrawCalls);
        var tris = FrameStats.Of(host.WorldTriangles);
        Console.WriteLine(string.Create(c, $"  the world: median {calls.MedianMs:0} draw calls (most {calls.P99Ms:0}), {tris.MedianMs:0} triangles (most {tris.P99Ms:0})"));
        long steadyBytes = 0, allBytes = 0;
        int steadyFrames = 0;
        for (int i = 0; i < host.FrameBytes.Count; i++)
        {
            allBytes += host.FrameBytes[i];
            if (!host.FrameSteady[i]) continue;
            steadyBytes += host.FrameBytes[i];
            steadyFrames++;
        }
        double perFrame = host.FrameBytes.Count > 0 ? allBytes / (double)host.FrameBytes.Count : 0;
        double slowestLoading = 0;
        int loadingFrames = 0;
        for (int i = 0; i < host.FrameLoading.Count; i++)
        {
            if (!host.FrameLoading[i]) continue;
            loadingFrames++;
            slowestLoading = Math.Max(slowestLoading, host.FrameTimes[i] * 1000.0);
        }
        double steadyPerFrame = steadyFrames > 0 ? steadyBytes / (double)steadyFrames : 0;
        long saveBytes = 0;
        foreach (int f in s_saveFrames)
            if (f < host.FrameBytes.Count) saveBytes += host.FrameBytes[f];
        Console.WriteLine(string.Create(c, $"  allocated {allBytes} bytes in the measured frames = {perFrame:0.0} B per frame, level changes included; {host.GcCountWhileRecording} gen-0 collections"));
        Console.WriteLine(string.Create(c, $"  in steady play ({steadyFrames} frames of the run): {steadyBytes} bytes = {steadyPerFrame:0.0} B per frame (goal 0)"));
        Console.WriteLine(string.Create(c, $"  autosave: {s_saveFrames.Count} in the measured frames, {saveBytes} bytes = {saveBytes / (double)Math.Max(1, steadyFrames):0.00} B per steady frame amortised (goal <= 2)"));
        Console.WriteLine(loadingFrames > 0
            ? string.Create(c, $"  level change: slowest of its {loadingFrames} frames {slowestLoading:0.0} ms (goal <= 25 ms)")
            : "  level change: none in the measured frames (pass more --frames to see one)");
        Console.WriteLine(string.Create(c, $"  boot: first frame after loading at {host.BootMs:0} ms from process start (goal <= 500 ms), slowest boot frame {host.SlowestBootFrameMs:0.0} ms (goal <= 33 ms)"));
    }
}
