using System.Globalization;
using System.Text.RegularExpressions;

namespace Boltrun.Desktop.Tests;

/// <summary>
/// The window benchmarks' yardsticks: the busy scene measured against its default-way drawing and the
/// clear-only floor in one run, and the boot's floor (an empty window opened and closed).
/// </summary>
public sealed class WindowFloorTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "boltrun-floor-" + Guid.NewGuid().ToString("N")[..10]);

    public WindowFloorTests() => Directory.CreateDirectory(_dir);

    public void Dispose()
    {
        try { Directory.Delete(_dir, true); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }

    /// <summary>
    /// Both phases and the cleared frames run in one window, which closes cleanly after them (the default way's
    /// meshes are released while it is still open), and each figure comes with its ratio.
    /// </summary>
    [SkippableFact]
    public void The_bench_scene_prints_its_default_way_and_floor_ratios_and_exits_cleanly()
    {
        var why = DesktopRun.WhyNoWindow();
        Skip.If(why != null, $"The window benchmark needs a display: {why}.");

        var run = DesktopRun.Run("--bench", "--bench-frames", "30", "--data-dir", Path.Combine(_dir, "data"));

        Assert.True(run.ExitCode == 0, $"exit status {run.ExitCode}; output:\n{run.Output}");
        var ways = Regex.Match(run.Output, @"default way .*: median ([0-9.]+) ms, p99 [0-9.]+ ms; ours ([0-9.]+)x of it");
        Assert.True(ways.Success, "no default-way line; output:\n" + run.Output);
        Assert.True(double.Parse(ways.Groups[1].Value, CultureInfo.InvariantCulture) > 0);
        var floor = Regex.Match(run.Output, @"clear-only floor 540x960 \((\d+) frames after the scene\): median ([0-9.]+) ms.*ours median ([0-9.]+)x the floor");
        Assert.True(floor.Success, "no floor line; output:\n" + run.Output);
        Assert.Equal("300", floor.Groups[1].Value);
        Assert.True(double.Parse(floor.Groups[2].Value, CultureInfo.InvariantCulture) > 0);
        Assert.DoesNotContain("exception:", run.Output, StringComparison.Ordinal);
    }

    [SkippableTheory]
    [InlineData(new string[0], 0)]
    [InlineData(new[] { "360x640" }, 0)]
    [InlineData(new[] { "360by640" }, 64)]
    [InlineData(new[] { "12x640" }, 64)]
    public void The_boot_floor_opens_an_empty_window_and_refuses_a_bad_size(string[] size, int exit)
    {
        var why = DesktopRun.WhyNoWindow();
        Skip.If(why != null, $"The boot floor needs a display: {why}.");

        var run = DesktopRun.Run(new[] { "--bench-floor" }.Concat(size).ToArray());

        Assert.True(run.ExitCode == exit, $"exit status {run.ExitCode}; output:\n{run.Output}");
        if (exit == 64) Assert.Contains("--bench-floor takes an optional size WxH", run.Output, StringComparison.Ordinal);
    }
}
