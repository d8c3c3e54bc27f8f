using System.Globalization;
using Boltrun.Cli;
using Boltrun.Desktop.Demo;
using Boltrun.Engine;

namespace Boltrun.Desktop;

public static class Program
{
    public const int BenchWarmupFrames = 60;

    public static int Main(string[] args) => Flags.Run(DesktopOptions.Command(o => Run(o, args)), args);

    private static int Run(DesktopOptions options, string[] args)
    {
        if (options.BenchPlay)
        {
            GameEntry.PrepareAhead();
            return BenchPlay.Run(options, options.Frames);
        }
        // The folder first: a second copy of the game on it stops here, before it reads or writes anything.
        var folder = DataFolderSetup.Prepare(options.DataDir, Console.Error, out int refused);
        if (folder == null) return refused;
        using var held = DataFolderSetup.Hold(folder, Console.Error, out bool taken);
        if (!taken) return DataFolder.InUse;

        if (options.Scene == StartScene.Game) GameEntry.PrepareAhead();
        bool bench = options.Scene == StartScene.Bench;
        if (bench) options = options with { Frames = BenchWarmupFrames + options.BenchFrames, Uncapped = true };

        // Started before the window opens, so the remote values have the most time to arrive; disposed after
        // the host, so the reports of the quit go out too.
        using var telemetry = options.Scene == StartScene.Game ? StartTelemetry(options, folder) : null;
        using var host = new DesktopHost(options, folder, args);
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
                    if (options.Debug) Tamrock.Managers.DebugSwitch.TurnOn(ctx);
                    if (options.RecordPath != null && !h.StartRecording(options.RecordPath)) return false;
                    if (options.Autoplay) Boltrun.Content.Autoplay.AutoplayPilot.Attach(h);
                    telemetry?.Attach(ctx);
                    GameEntry.Start(ctx, h.Args);
                    break;
            }
            return true;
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

    private static Services.Telemetry StartTelemetry(DesktopOptions options, string folder)
    {
        static void Warn(string message) => Console.Error.WriteLine("warning: " + message);
        var resolved = Services.TelemetryOptions.Resolve(options.TelemetryEndpoint, options.RemoteValuesUrl, options.SharePlayData, Warn);
        // A recording keeps the remote values it booted with; a fetch landing mid-boot would change them.
        return Services.Telemetry.Start(folder, resolved, Warn, fetchRemote: options.RecordPath == null);
    }
}
