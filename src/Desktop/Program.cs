using System.Globalization;
using System.Runtime.ExceptionServices;
using Boltrun.Cli;
using Boltrun.Desktop.Demo;
using Boltrun.Desktop.Logging;
using Boltrun.Engine;

namespace Boltrun.Desktop;

public static class Program
{
    // Set when the boot's worker reads the flags while this thread opens the window (see EarlyWindow).
    private static MainThreadHandoff? s_mainThread;

    public static int Main(string[] args)
    {
        WindowsConsole.AttachToParent();
        // The boot floor's probe: an empty window of the same library opened and closed, nothing else.
        if (args.Length > 0 && args[0] == WindowFloor.BootFlag) return WindowFloor.Boot(args);
        bool early = EarlyWindow.Suits(args);
        // First uses that cost milliseconds each, made on workers while the flags are read and the folders
        // prepared: the console's writer (a warning at boot is common), what the log's header reads (the time
        // zone, the system, the build) and, where this thread makes the host, the engine's types (a throwaway
        // context; the host makes the real one).
        _ = Task.Run(() =>
        {
            _ = Console.Error;
            if (!early) _ = new EngineContext(0, ".");
        });
        _ = Task.Run(static () =>
        {
            _ = TimeZoneInfo.Local;
            _ = System.Runtime.InteropServices.RuntimeInformation.OSDescription;
            _ = BuildInfo.VersionLine;
        });
        if (!early) return Flags.Run(DesktopOptions.Command(o => Run(o, args)), args);

        // A game run: the flags, the folder, the log and the host are made on a worker while this thread opens the
        // window (hidden until the host shows it); the host then runs here, handed over by the worker.
        var handoff = s_mainThread = new MainThreadHandoff();
        var boot = new Thread(() =>
        {
            try { handoff.Finish(Flags.Run(DesktopOptions.Command(o => Run(o, args)), args)); }
            catch (Exception e) { handoff.Fail(e); }
        })
        { Name = "Boltrun boot", IsBackground = true };
        boot.Start();
        BootProbe.Mark("main");
        EarlyWindow.TryOpen();
        try
        {
            return handoff.Serve();
        }
        finally
        {
            EarlyWindow.CloseIfUnused();
        }
    }

    /// <summary>Runs <paramref name="work"/> on the main thread, where windows are opened and drawn.</summary>
    private static int OnMainThread(Func<int> work) => s_mainThread != null ? s_mainThread.Run(work) : work();

    /// <summary>A benchmark opens its own window: one opened early is closed first.</summary>
    private static int OnMainThreadWithoutEarlyWindow(Func<int> work) => OnMainThread(() =>
    {
        EarlyWindow.CloseIfUnused();
        return work();
    });

    private static int Run(DesktopOptions options, string[] args)
    {
        // Before anything reads an asset (the warm-up below reads the first level).
        var cache = StorageFolders.ForThisMachine(options.DataDir).Cache;
        var assetProblem = BundledAssets.Prepare(cache, out var assetNote);
        if (assetProblem != null) Console.Error.WriteLine($"error: [Assets] {assetProblem}.");
        if (options.BenchPlay)
        {
            GameEntry.PrepareAhead();
            return OnMainThreadWithoutEarlyWindow(() => BenchPlay.Run(options, options.Frames));
        }
        // The folder first: a second copy of the game on it stops here, before it reads or writes anything
        // (its own log file included, so it never rotates the running copy's).
        var folder = DataFolderSetup.Prepare(options.DataDir, Console.Error, out int refused);
        if (folder == null) return refused;
        using var held = DataFolderSetup.Hold(folder, Console.Error, out bool taken);
        if (!taken) return ExitCodes.DataFolderInUse;

        if (options.Scene == StartScene.Bench) return OnMainThreadWithoutEarlyWindow(() => BenchWindow.Run(options, folder, args));

        var started = DateTimeOffset.UtcNow;
        using var log = new LogFile(folder) { FallbackHeader = () => LogHeader.Line("none (the window did not open)", options.Width, options.Height, started) };
        CrashReport.Watch(log);
        if (assetProblem != null) log.Write(LogKind.Error, $"[Assets] {assetProblem}.", "");
        if (assetNote != null) log.Write(LogKind.Info, assetNote, "");
        // Started on a worker before the window opens, so the remote values have the most time to arrive and the
        // window does not wait for it; the game waits for it only when it starts. Disposed after the host, so the
        // reports of the quit go out too.
        var telemetry = options.Scene == StartScene.Game ? Task.Run(() => StartTelemetry(options, folder)) : null;
        try
        {
            return RunHost(options, args, folder, cache, log, telemetry);
        }
        catch (Exception e)
        {
            return CrashReport.Report(log, e, Console.Error);
        }
        finally
        {
            StopTelemetry(telemetry, log);
        }
    }

    private static void StopTelemetry(Task<Services.Telemetry>? telemetry, LogFile log)
    {
        if (telemetry == null) return;
        try
        {
            telemetry.GetAwaiter().GetResult().Dispose();
        }
        catch (Exception e)
        {
            // It never started (the start reported it already) or failed to let go: the game's data is safe either way.
            log.Write(LogKind.Error, $"[Telemetry] Could not be stopped cleanly: {e.Message}", "");
        }
    }

    private static int RunHost(DesktopOptions options, string[] args, string folder, string cache, LogFile log, Task<Services.Telemetry>? telemetry)
    {
        using var host = new DesktopHost(options, folder, args) { CacheFolder = cache };
        host.Context.Log.AddSink(log);
        host.PrefetchFont();
        // The game's switches and registrations need no window: made here, on the boot's worker while the window
        // opens. A failure is the start's, reported where a failed start always is.
        ExceptionDispatchInfo? installFailure = null;
        if (options.Scene == StartScene.Game)
        {
            try
            {
                if (options.Debug) Tamrock.Managers.DebugSwitch.TurnOn(host.Context);
                telemetry?.GetAwaiter().GetResult().Attach(host.Context);
                GameEntry.Install(host.Context);
            }
            catch (Exception e)
            {
                installFailure = ExceptionDispatchInfo.Capture(e);
            }
        }
        // The window is the main thread's: the host runs there (handed over when this is the boot's worker).
        return OnMainThread(() => host.Run((ctx, h) =>
        {
            log.Start(LogHeader.Line(Rendering.GlInfo.Describe(), Raylib_cs.Raylib.GetScreenWidth(), Raylib_cs.Raylib.GetScreenHeight()));
            switch (options.Scene)
            {
                case StartScene.Demo: DemoScene.Load(ctx); break;
                case StartScene.Axes: AxesScene.Load(ctx); break;
                default:
                    installFailure?.Throw();
                    if (options.RecordPath != null && !h.StartRecording(options.RecordPath)) return false;
                    if (options.Autoplay) Boltrun.Content.Autoplay.AutoplayPilot.Attach(h);
                    GameEntry.Boot(ctx);
                    break;
            }
            return true;
        }));
    }

    private static Services.Telemetry StartTelemetry(DesktopOptions options, string folder)
    {
        static void Warn(string message) => Console.Error.WriteLine("warning: " + message);
        var resolved = Services.TelemetryOptions.Resolve(options.TelemetryEndpoint, options.RemoteValuesUrl, options.SharePlayData, Warn);
        // A recording keeps the remote values it booted with; a fetch landing mid-boot would change them.
        return Services.Telemetry.Start(folder, resolved, Warn, fetchRemote: options.RecordPath == null);
    }
}
