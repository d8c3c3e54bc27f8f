using System.Globalization;

namespace Boltrun.Desktop;

/// <summary>Which built-in scene to start instead of the game.</summary>
public enum StartScene { Game, Demo, Bench, Axes }

/// <summary>Command-line flags of the desktop build.</summary>
public sealed record DesktopOptions
{
    public const int DefaultWidth = 540;
    public const int DefaultHeight = 960;

    public int Width { get; init; } = DefaultWidth;
    public int Height { get; init; } = DefaultHeight;
    public bool Fullscreen { get; init; }

    /// <summary>Run this many frames, then quit with status 0 (0 = run until closed).</summary>
    public int Frames { get; init; }

    /// <summary>Save the last frame as a PNG here.</summary>
    public string? ScreenshotPath { get; init; }

    public int Seed { get; init; } = 12345;
    public string? DataDir { get; init; }
    public StartScene Scene { get; init; } = StartScene.Game;

    /// <summary>Frames the benchmark measures (after its warm-up).</summary>
    public int BenchFrames { get; init; } = 600;

    /// <summary>Draw as fast as possible (no vsync, no frame cap).</summary>
    public bool Uncapped { get; init; }

    /// <summary>Let the autoplay pilot play the game through the same finger input a player uses.</summary>
    public bool Autoplay { get; init; }

    public bool ShowHelp { get; init; }

    /// <summary>Arguments this parser does not know; the desktop warns about them and passes them on.</summary>
    public IReadOnlyList<string> Unknown { get; init; } = Array.Empty<string>();

    public static string Usage =>
        """
        Boltrun desktop. Flags:
          --width N          window width in pixels (default 540)
          --height N         window height in pixels (default 960)
          --fullscreen       start borderless full screen (F11 toggles)
          --frames N         run N frames, then quit with status 0
          --screenshot PATH  save the last frame as a PNG at PATH
          --seed N           random seed (default 12345)
          --data-dir DIR     storage folder (default: BOLTRUN_DATA_DIR, else the user's data folder)
          --demo             start the renderer demo scene
          --autoplay         let the autoplay pilot play (watch it steer and shoot)
          --bench            render the busy benchmark scene uncapped and print frame times
          --bench-frames N   frames the benchmark measures (default 600)
          --uncapped         no vsync and no 60 FPS cap
          --scene NAME       game, demo, bench or axes
          --help             this text
        Keys: F11 full screen, F12 screenshot into <storage>/screenshots/, Esc quits.
        """;

    /// <summary>Parses the flags; on a bad flag returns null and sets <paramref name="error"/>.</summary>
    public static DesktopOptions? Parse(IReadOnlyList<string> args, out string? error)
    {
        var o = ParseInto(args, out var problem);
        error = problem;
        return o;
    }

    private static DesktopOptions? ParseInto(IReadOnlyList<string> args, out string? error)
    {
        string? problem = null;
        var o = new DesktopOptions();
        for (int i = 0; i < args.Count; i++)
        {
            string a = args[i];
            string? inlineValue = null;
            int eq = a.IndexOf('=');
            if (a.StartsWith("--", StringComparison.Ordinal) && eq > 2)
            {
                inlineValue = a[(eq + 1)..];
                a = a[..eq];
            }

            string? Value()
            {
                if (inlineValue != null) return inlineValue;
                if (i + 1 < args.Count) return args[++i];
                return null;
            }

            bool Int(string name, int min, int max, out int v)
            {
                v = 0;
                var s = Value();
                if (s == null || !int.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out v) || v < min || v > max)
                {
                    problem = $"{name} needs a whole number from {min} to {max}, got '{s ?? "nothing"}'.";
                    return false;
                }
                return true;
            }

            switch (a)
            {
                case "--width":
                    if (!Int(a, 64, 16384, out var w)) return Fail(out error, problem);
                    o = o with { Width = w };
                    break;
                case "--height":
                    if (!Int(a, 64, 16384, out var h)) return Fail(out error, problem);
                    o = o with { Height = h };
                    break;
                case "--fullscreen":
                    o = o with { Fullscreen = true };
                    break;
                case "--frames":
                    if (!Int(a, 1, int.MaxValue, out var f)) return Fail(out error, problem);
                    o = o with { Frames = f };
                    break;
                case "--bench-frames":
                    if (!Int(a, 1, 1_000_000, out var bf)) return Fail(out error, problem);
                    o = o with { BenchFrames = bf };
                    break;
                case "--seed":
                    if (!Int(a, int.MinValue, int.MaxValue, out var seed)) return Fail(out error, problem);
                    o = o with { Seed = seed };
                    break;
                case "--screenshot":
                    {
                        var p = Value();
                        if (string.IsNullOrWhiteSpace(p))
                        {
                            error = "--screenshot needs a file path.";
                            return null;
                        }
                        o = o with { ScreenshotPath = p };
                        break;
                    }
                case "--data-dir":
                    {
                        var d = Value();
                        if (string.IsNullOrWhiteSpace(d))
                        {
                            error = "--data-dir needs a folder.";
                            return null;
                        }
                        o = o with { DataDir = d };
                        break;
                    }
                case "--demo":
                    o = o with { Scene = StartScene.Demo };
                    break;
                case "--autoplay":
                    o = o with { Autoplay = true };
                    break;
                case "--bench":
                    o = o with { Scene = StartScene.Bench };
                    break;
                case "--uncapped":
                    o = o with { Uncapped = true };
                    break;
                case "--scene":
                    {
                        var s = Value();
                        if (!Enum.TryParse<StartScene>(s, true, out var sc) || int.TryParse(s, out _))
                        {
                            error = $"--scene needs one of game, demo, bench, axes, got '{s ?? "nothing"}'.";
                            return null;
                        }
                        o = o with { Scene = sc };
                        break;
                    }
                case "--help":
                case "-h":
                    o = o with { ShowHelp = true };
                    break;
                default:
                    // Left for the game's own start-up to read.
                    o = o with { Unknown = [.. o.Unknown, args[i]] };
                    break;
            }
        }
        error = null;
        return o;
    }

    private static DesktopOptions? Fail(out string? error, string? problem)
    {
        error = problem;
        return null;
    }
}
