namespace Boltrun.Desktop;

/// <summary>The --bench-play measurement: frame times in the window while the pilot plays real levels.</summary>
public static class BenchPlay
{
    /// <summary>Runs the measurement and returns the exit status.</summary>
    public static int Run(DesktopOptions options)
    {
        _ = options;
        Console.Error.WriteLine("--bench-play: not built yet");
        return 1;
    }
}
