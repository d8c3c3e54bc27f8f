using System.Globalization;
using Boltrun.Cli;
using Boltrun.Desktop.Demo;
using Boltrun.Engine;

namespace Boltrun.Desktop;

public static class Program
{
    public static int Main(string[] args) =>
        args.Length > 0 && args[0] == WindowFloor.BootFlag ? WindowFloor.Boot(args) : Flags.Run(DesktopOptions.Command(o => Run(o, args)), args);

    private static int Run(DesktopOptions options, string[] args)
    {
        if (options.BenchPlay || options.Scene == StartScene.Game) GameEntry.PrepareAhead();
        if (options.BenchPlay) return BenchPlay.Run(options, options.Frames);
        var folder = StorageFolder(options.DataDir);
        if (options.Scene == StartScene.Bench) return BenchWindow.Run(options, folder, args);
        using var host = new DesktopHost(options, folder, args);
        int code = host.Run((ctx, h) =>
        {
            switch (options.Scene)
            {
                case StartScene.Demo: DemoScene.Load(ctx); break;
                case StartScene.Axes: AxesScene.Load(ctx); break;
                default:
                    if (options.Debug) Tamrock.Managers.DebugSwitch.TurnOn(ctx);
                    if (options.RecordPath != null && !h.StartRecording(options.RecordPath)) return false;
                    if (options.Autoplay) Tamrock.Game.AutoplayPilot.Attach(h);
                    GameEntry.Start(ctx, h.Args);
                    break;
            }
            return true;
        });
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
