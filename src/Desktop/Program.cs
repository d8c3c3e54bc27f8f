using System.Globalization;
using Boltrun.Desktop.Demo;
using Boltrun.Engine;

namespace Boltrun.Desktop;

public static class Program
{
    public const int BenchWarmupFrames = 60;

    public static int Main(string[] args)
    {
        var options = DesktopOptions.Parse(args, out var error);
        if (options == null)
        {
            Console.Error.WriteLine("error: " + error);
            Console.Error.WriteLine(DesktopOptions.Usage);
            return 64;
        }
        if (options.ShowHelp)
        {
            Console.WriteLine(DesktopOptions.Usage);
            return 0;
        }
        bool bench = options.Scene == StartScene.Bench;
        if (bench) options = options with { Frames = BenchWarmupFrames + options.BenchFrames, Uncapped = true };

        var folder = StorageFolder(options.DataDir);
        using var host = new DesktopHost(options, folder, args);
        foreach (var u in options.Unknown) host.Context.Log.Warning($"[Desktop] Flag '{u}' is not one of the desktop's; it is passed on to the game.");
        if (bench)
        {
            host.RecordFrameTimes = true;
            host.WarmupFrames = BenchWarmupFrames;
        }
        int code = host.Run((ctx, h) =>
        {
            switch (options.Scene)
            {
                case StartScene.Demo: DemoScene.Load(ctx); break;
                case StartScene.Bench: BenchScene.Load(ctx); break;
                case StartScene.Axes: AxesScene.Load(ctx); break;
                default:
                    if (options.Autoplay) Tamrock.Game.AutoplayPilot.Attach(h);
                    GameEntry.Start(ctx, h.Args);
                    break;
            }
        });
        if (bench && host.FrameTimes.Count > 0)
        {
            var stats = FrameStats.Of(host.FrameTimes);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"bench {options.Width}x{options.Height}, {BenchScene.StaticObjects} objects, {BenchScene.MovingSpheres} moving spheres, {BenchScene.Labels} labels: {stats}"));
            var submit = FrameStats.Of(host.SubmitTimes);
            var present = FrameStats.Of(host.PresentTimes);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"bench parts: issuing draws median {submit.MedianMs:0.00} ms, showing the frame (rasterising) median {present.MedianMs:0.00} ms"));
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"bench allocations while measuring: {host.AllocatedBytesWhileRecording} bytes, {host.GcCountWhileRecording} gen-0 collections"));
        }
        return code;
    }

    /// <summary>The storage folder from the flag or the environment; a temporary one when it cannot be made.</summary>
    private static string StorageFolder(string? flag)
    {
        var folder = Storage.ResolveFolder(flag);
        try
        {
            Directory.CreateDirectory(folder);
            return folder;
        }
        catch (Exception e)
        {
            var temp = Path.Combine(Path.GetTempPath(), "Boltrun");
            Console.Error.WriteLine($"warning: [Desktop] The storage folder '{folder}' cannot be used ({e.Message}); using '{temp}' for this run.");
            Directory.CreateDirectory(temp);
            return temp;
        }
    }
}
