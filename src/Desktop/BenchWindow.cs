using System.Globalization;
using Boltrun.Desktop.Demo;
using Boltrun.Desktop.Rendering;
using Boltrun.Engine;

namespace Boltrun.Desktop;

/// <summary>
/// The busy-scene benchmark: the bench scene drawn by our renderer, then the same scene, still moving, drawn the
/// window library's default way, then frames that only clear the window, all in one window and one run, so the
/// ratios between them hold on a machine whose load moves the absolute figures.
/// </summary>
public static class BenchWindow
{
    public const int WarmupFrames = 60;

    /// <summary>Our frame time against the default way's: the goal.</summary>
    public const double DefaultWayGoal = 0.20;

    public static int Run(DesktopOptions options, string folder, string[] args)
    {
        int measured = options.BenchFrames;
        // Ours measured, then the default way warmed up and measured.
        var run = options with { Frames = WarmupFrames + measured + WarmupFrames + measured, Uncapped = true };
        using var host = new DesktopHost(run, folder, args) { RecordFrameTimes = true, WarmupFrames = WarmupFrames };
        var defaultWay = new DefaultWayRenderer();
        List<double>? floor = null;
        host.AfterLoop = () =>
        {
            defaultWay.Dispose(); // while the window, which owns its meshes, is still open
            floor = WindowFloor.ClearOnly();
        };
        int code = host.Run((ctx, h) =>
        {
            BenchScene.Load(ctx);
            var ours = h.Renderer!;
            h.Renderer = new PhasedRenderer(ours, defaultWay, () => h.FrameTimes.Count >= measured);
            return true;
        });
        if (host.FrameTimes.Count < measured) return code;
        var c = CultureInfo.InvariantCulture;
        var times = host.FrameTimes;
        var stats = FrameStats.Of(times.GetRange(0, measured));
        var floorStats = FrameStats.Of(floor ?? new List<double>());
        Console.WriteLine(string.Create(c,
            $"bench {run.Width}x{run.Height}, {BenchScene.StaticObjects} objects, {BenchScene.MovingSpheres} moving spheres, {BenchScene.Labels} labels: {stats}"));
        var submit = FrameStats.Of(host.SubmitTimes.GetRange(0, measured));
        var present = FrameStats.Of(host.PresentTimes.GetRange(0, measured));
        Console.WriteLine(string.Create(c,
            $"bench parts: issuing draws median {submit.MedianMs:0.00} ms, showing the frame (rasterising) median {present.MedianMs:0.00} ms"));
        long bytes = 0;
        for (int i = 0; i < measured; i++) bytes += host.FrameBytes[i];
        Console.WriteLine(string.Create(c, $"bench allocations while measuring: {bytes} bytes in our renderer's frames"));
        int from = measured + WarmupFrames;
        if (times.Count >= from + measured)
        {
            var lib = FrameStats.Of(times.GetRange(from, measured));
            double ratio = lib.MedianMs > 0 ? stats.MedianMs / lib.MedianMs : double.NaN;
            Console.WriteLine(string.Create(c,
                $"bench drawn the library's default way (one draw per renderer at full detail, default material and font): median {lib.MedianMs:0.00} ms, p99 {lib.P99Ms:0.00} ms; ours {ratio:0.00}x of it (goal <= {DefaultWayGoal:0.00}x)"));
        }
        if (floorStats.Frames > 0)
            Console.WriteLine(string.Create(c,
                $"bench clear-only floor {run.Width}x{run.Height} ({floorStats.Frames} frames after the scene): median {floorStats.MedianMs:0.00} ms, p99 {floorStats.P99Ms:0.00} ms; ours median {WindowFloor.Ratio(stats.MedianMs, floorStats.MedianMs)}, p99 {WindowFloor.Ratio(stats.P99Ms, floorStats.MedianMs)}"));
        return code;
    }

    /// <summary>Draws with the first renderer until the switch holds, then with the second.</summary>
    private sealed class PhasedRenderer(IRenderBackend first, IRenderBackend second, Func<bool> switchNow) : IRenderBackend
    {
        public void Render(EngineContext ctx) => (switchNow() ? second : first).Render(ctx);
    }
}
