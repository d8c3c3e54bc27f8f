using System.CommandLine;
using System.CommandLine.Help;
using Boltrun.Cli;

namespace Boltrun.Desktop;

/// <summary>Which built-in scene to start instead of the game.</summary>
public enum StartScene { Game, Demo, Bench, Axes }

/// <summary>Command-line flags of the desktop build.</summary>
public sealed record DesktopOptions
{
    public const int DefaultWidth = 540;
    public const int DefaultHeight = 960;
    public const int DefaultSeed = 12345;

    public int Width { get; init; } = DefaultWidth;
    public int Height { get; init; } = DefaultHeight;
    public bool Fullscreen { get; init; }

    /// <summary>Whether --width/--height or --fullscreen were given: they then win over the remembered window.</summary>
    public bool SizeGiven { get; init; }
    public bool FullscreenGiven { get; init; }

    /// <summary>Run this many frames, then quit with status 0 (0 = run until closed).</summary>
    public int Frames { get; init; }

    /// <summary>Save the last frame as a PNG here.</summary>
    public string? ScreenshotPath { get; init; }

    public int Seed { get; init; } = DefaultSeed;
    public string? DataDir { get; init; }
    public StartScene Scene { get; init; } = StartScene.Game;

    /// <summary>Frames the benchmark measures (after its warm-up).</summary>
    public int BenchFrames { get; init; } = 600;

    /// <summary>Draw as fast as possible (no vsync, no frame cap).</summary>
    public bool Uncapped { get; init; }

    /// <summary>Let the autoplay pilot play the game through the same finger input a player uses.</summary>
    public bool Autoplay { get; init; }

    /// <summary>Turn the game's debug options on for this run, whatever the remote switch says.</summary>
    public bool Debug { get; init; }

    /// <summary>Record the run (seed, frame times, input) to this file for the level runner to replay.</summary>
    public string? RecordPath { get; init; }

    /// <summary>Measure frame times while the pilot plays real levels in the window.</summary>
    public bool BenchPlay { get; init; }

    /// <summary>The collector's base address for reports (OTLP/HTTP); null leaves it to the environment.</summary>
    public string? TelemetryEndpoint { get; init; }

    /// <summary>Where the remote values are fetched from at boot; null leaves it to the environment.</summary>
    public string? RemoteValuesUrl { get; init; }

    /// <summary>Sharing anonymous play data turned on or off for this run; null keeps the player's choice.</summary>
    public bool? SharePlayData { get; init; }
    /// <summary>Show every log line on the console, not only warnings and errors.</summary>
    public bool Verbose { get; init; }

    public bool ShowHelp { get; init; }

    private sealed class Definition
    {
        public readonly RootCommand Root = new("Boltrun desktop: the game in a window. Keys: drag, arrows or A/D (or a pad) to steer, "
            + "Enter/Space for the screen's button, Esc or P pauses (quit from its menu; the game saves first), F11 full screen, "
            + "F12 screenshot into <storage>/screenshots/.");
        public readonly Option<int> Width = Flags.Int("--width", "window width in pixels", 64, 16384, DefaultWidth);
        public readonly Option<int> Height = Flags.Int("--height", "window height in pixels", 64, 16384, DefaultHeight);
        public readonly Option<bool> Fullscreen = Flags.Switch("--fullscreen", "start borderless full screen (F11 toggles)");
        public readonly Option<int> Frames = Flags.Int("--frames", "run N frames, then quit with status 0 (default: until closed)", 1, int.MaxValue, 0, showDefault: false);
        public readonly Option<string?> Screenshot = Flags.Path("--screenshot", "save the last frame as a PNG at PATH", "PATH");
        public readonly Option<int> Seed = Flags.Int("--seed", "random seed", int.MinValue, int.MaxValue, DefaultSeed);
        public readonly Option<string?> DataDir = Flags.Folder("--data-dir", "storage folder (default: BOLTRUN_DATA_DIR, else the user's data folder)");
        public readonly Option<bool> Demo = Flags.Switch("--demo", "start the renderer demo scene");
        public readonly Option<bool> Autoplay = Flags.Switch("--autoplay", "let the autoplay pilot play (watch it steer and shoot)");
        public readonly Option<bool> Debug = Flags.Switch("--debug", "turn the game's debug options on for this run");
        public readonly Option<string?> Record = Flags.Path("--record", "record seed, frame times and input to FILE (replay: the level runner's --replay)", "FILE");
        public readonly Option<bool> Bench = Flags.Switch("--bench", "render the busy benchmark scene uncapped and print frame times");
        public readonly Option<int> BenchFrames = Flags.Int("--bench-frames", "frames the benchmark measures", 1, 1_000_000, 600);
        public readonly Option<bool> BenchPlay = Flags.Switch("--bench-play", "measure frame times while the pilot plays levels in the window (--frames: frames measured)");
        public readonly Option<bool> Uncapped = Flags.Switch("--uncapped", "no vsync and no 60 FPS cap");
        public readonly Option<string> Scene = Flags.OneOf("--scene", "scene to start in", "game", "game", "demo", "bench", "axes");
        public readonly Option<string?> TelemetryEndpoint = Flags.Url("--telemetry-endpoint", "send reports to this OTLP/HTTP collector (default: OTEL_EXPORTER_OTLP_ENDPOINT)", Services.SafeUrl.Refusal);
        public readonly Option<string?> RemoteValues = Flags.Url("--remote-values", "fetch the remote values from this HTTPS address at boot (default: BOLTRUN_REMOTE_VALUES_URL)", Services.SafeUrl.Refusal);
        public readonly Option<string> SharePlayData = Flags.OneOf("--share-play-data", "share anonymous play data this run (default: the player's choice, off until turned on)", "", "on", "off");
        public readonly Option<bool> Verbose = Flags.Switch("--verbose", "show every log line on the console (default: warnings and errors; the log file gets all)");

        public Definition()
        {
            foreach (var o in new Option[] { Width, Height, Fullscreen, Frames, Screenshot, Seed, DataDir, Demo, Autoplay, Debug, Record,
                         Bench, BenchFrames, BenchPlay, Uncapped, Scene, TelemetryEndpoint, RemoteValues, SharePlayData, Verbose })
                Root.Add(o);
            Flags.ExitStatuses(Root, ExitCodes.Listed);
        }

        public DesktopOptions Read(ParseResult r)
        {
            var scene = Enum.Parse<StartScene>(r.GetValue(Scene)!, true);
            if (r.GetValue(Demo)) scene = StartScene.Demo;
            if (r.GetValue(Bench)) scene = StartScene.Bench;
            return new DesktopOptions
            {
                Width = r.GetValue(Width),
                Height = r.GetValue(Height),
                Fullscreen = r.GetValue(Fullscreen),
                SizeGiven = r.GetResult(Width) is { Implicit: false } || r.GetResult(Height) is { Implicit: false },
                FullscreenGiven = r.GetResult(Fullscreen) is { Implicit: false },
                Frames = r.GetValue(Frames),
                ScreenshotPath = r.GetValue(Screenshot),
                Seed = r.GetValue(Seed),
                DataDir = r.GetValue(DataDir),
                Scene = scene,
                BenchFrames = r.GetValue(BenchFrames),
                Uncapped = r.GetValue(Uncapped),
                Autoplay = r.GetValue(Autoplay),
                Debug = r.GetValue(Debug),
                RecordPath = r.GetValue(Record),
                BenchPlay = r.GetValue(BenchPlay),
                TelemetryEndpoint = r.GetValue(TelemetryEndpoint),
                RemoteValuesUrl = r.GetValue(RemoteValues),
                SharePlayData = r.GetValue(SharePlayData) switch { "on" => true, "off" => false, _ => null },
                Verbose = r.GetValue(Verbose),
                ShowHelp = r.Action is HelpAction,
            };
        }
    }

    /// <summary>The desktop's command: parsing the flags and then calling <paramref name="run"/> with them.</summary>
    public static RootCommand Command(Func<DesktopOptions, int> run)
    {
        var d = new Definition();
        d.Root.SetAction(r =>
        {
            var options = d.Read(r);
            // A recording replays by booting the game, so only a game run can be recorded.
            if (options.RecordPath != null && (options.Scene != StartScene.Game || options.BenchPlay))
                return Flags.Refuse(r, r.InvocationConfiguration.Error, "--record records a game run; it cannot be used with another scene or --bench-play.");
            return run(options);
        });
        return d.Root;
    }

    /// <summary>Parses the flags; on a bad or unknown flag returns null and sets <paramref name="error"/>.</summary>
    public static DesktopOptions? Parse(IReadOnlyList<string> args, out string? error)
    {
        var d = new Definition();
        var result = d.Root.Parse(args);
        error = Flags.ErrorText(result);
        return error == null ? d.Read(result) : null;
    }
}
