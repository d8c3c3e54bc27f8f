/*
 * Starts the built desktop program as a separate process and judges it from outside: by its exit
 * status, console output, log file and screenshot. Each test gives the program a data folder
 * inside a temporary directory that the constructor makes and Dispose removes. The tests that need
 * a window first ask DesktopRun.WhyNoWindow and are skipped when it gives a reason. The display
 * test instead starts the process itself, because it has to change the child's environment.
 */
using System.Globalization;
using System.Text.RegularExpressions;

namespace Boltrun.Desktop.Tests;

/// <summary>The real window: the program starts, draws, saves a screenshot and quits cleanly.</summary>
public sealed class WindowSmokeTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so the random part keeps cases from finding
    /// each other's logs and pictures.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "boltrun-smoke-" + Guid.NewGuid().ToString("N")[..10]);

    public WindowSmokeTests() => Directory.CreateDirectory(_dir);

    public void Dispose()
    {
        // A folder that cannot be deleted, for example because a file is still held open, must not
        // turn a passed test into a failed one.
        try { Directory.Delete(_dir, true); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }

    [SkippableFact]
    public void Runs_120_frames_and_saves_a_picture_of_the_window()
    {
        var why = DesktopRun.WhyNoWindow();
        Skip.If(why != null, $"The window smoke test needs a display: {why}.");

        var shot = Path.Combine(_dir, "shot.png");
        var run = DesktopRun.Run("--frames", "120", "--screenshot", shot, "--data-dir", Path.Combine(_dir, "data"));

        Assert.True(run.ExitCode == 0, $"exit status {run.ExitCode}; output:\n{run.Output}");
        Assert.True(File.Exists(shot), "no screenshot was written; output:\n" + run.Output);
        // A leftover .tmp would mean that the picture was not brought to its final name.
        Assert.False(File.Exists(shot + ".tmp"));
        var png = PngImage.Read(shot);
        Assert.Equal((540, 960), (png.Width, png.Height));
        var colours = new HashSet<int>();
        // Takes every seventh pixel, at four bytes a pixel, and packs red, green and blue into one
        // number; alpha is ignored. For 540x960 that is about 74,000 samples.
        for (int i = 0; i < png.Rgba.Length; i += 4 * 7) colours.Add(png.Rgba[i] << 16 | png.Rgba[i + 1] << 8 | png.Rgba[i + 2]);
        // A blank or merely cleared window would give one colour or a handful, so this shows that
        // a scene was really drawn.
        Assert.True(colours.Count > 100, $"the picture has only {colours.Count} colours");
        Assert.DoesNotContain("exception:", run.Output, StringComparison.Ordinal);
        Assert.DoesNotContain("error:", run.Output, StringComparison.Ordinal);

        // The console shows warnings and errors only; the log file has the header and every line.
        Assert.DoesNotContain("initializiton camera!!!", run.Output, StringComparison.Ordinal);
        Assert.DoesNotContain("[PlayerData]", run.Output, StringComparison.Ordinal);
        var log = File.ReadAllLines(Path.Combine(_dir, "data", "logs", "boltrun.log"));
        Assert.StartsWith(Cli.BuildInfo.VersionLine + " | ", log[0]);
        Assert.Contains("| window 540x960 |", log[0]);
        Assert.Contains(log, l => l.EndsWith(" info: initializiton camera!!!", StringComparison.Ordinal));
        Assert.Contains(log, l => l.Contains(" info: [PlayerData] ", StringComparison.Ordinal));
    }

    /// <summary>Without a reachable display the program says so and exits with status 2, instead of crashing.</summary>
    [SkippableTheory]
    [InlineData("", "no display is set")]
    [InlineData(":4077", "cannot be reached")]
    public void Without_a_display_the_program_reports_it_and_exits_2(string display, string reason)
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "The display check is for Linux.");
        var psi = new System.Diagnostics.ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { DesktopRun.DesktopDll(), "--frames", "5", "--data-dir", Path.Combine(_dir, "data") }) psi.ArgumentList.Add(a);
        // Changes the variable for the child only; the test process keeps its own display.
        psi.Environment["DISPLAY"] = display;
        using var p = System.Diagnostics.Process.Start(psi)!;
        // Standard error is read in the background while standard output is read here. Reading one
        // after the other could hang: the child blocks once the unread pipe is full, and then
        // never closes the one being waited for.
        var err = p.StandardError.ReadToEndAsync();
        var outp = p.StandardOutput.ReadToEnd();
        Assert.True(p.WaitForExit(60_000), "the program did not end");
        string all = outp + err.Result;
        // Status 2 sets this reported failure apart from a crash, which would end with another
        // status.
        Assert.True(p.ExitCode == 2, $"exit status {p.ExitCode}; output:\n{all}");
        Assert.Contains("[Desktop] The window could not be opened: ", all, StringComparison.Ordinal);
        Assert.Contains(reason, all, StringComparison.Ordinal);
        // A game started from an icon has no console: the log file says it too, under a header naming no renderer.
        var log = File.ReadAllLines(Path.Combine(_dir, "data", "logs", "boltrun.log"));
        Assert.StartsWith(Cli.BuildInfo.VersionLine + " | ", log[0]);
        Assert.Contains("renderer: none (the window did not open)", log[0]);
        Assert.Contains(log, l => l.Contains(" error: [Desktop] The window could not be opened: ", StringComparison.Ordinal));
    }

    /// <summary>
    /// From the origin looking along +Z, the cube at +X must be on the right, the one at +Y at the top, and
    /// each where the engine's own camera maths says it is.
    /// </summary>
    [SkippableFact]
    public void World_axes_land_on_screen_where_the_engine_camera_puts_them()
    {
        var why = DesktopRun.WhyNoWindow();
        Skip.If(why != null, $"The window smoke test needs a display: {why}.");

        var shot = Path.Combine(_dir, "axes.png");
        var run = DesktopRun.Run("--scene", "axes", "--frames", "10", "--screenshot", shot, "--data-dir", Path.Combine(_dir, "data"), "--verbose");
        Assert.True(run.ExitCode == 0, $"exit status {run.ExitCode}; output:\n{run.Output}");
        var png = PngImage.Read(shot);

        // Takes the pixel positions the program prints for its cubes, as in "[Axes] red 400,480".
        // ToDictionary throws on a repeated name, so each cube must be reported just once.
        var found = Regex.Matches(run.Output, @"\[Axes\] (\w+) (-?\d+),(-?\d+)")
            .ToDictionary(m => m.Groups[1].Value, m => (X: int.Parse(m.Groups[2].Value, CultureInfo.InvariantCulture), Y: int.Parse(m.Groups[3].Value, CultureInfo.InvariantCulture)));
        Assert.Equal(3, found.Count);
        // Screen Y grows downward, so the cube at the top has the smaller Y.
        Assert.True(found["red"].X > png.Width / 2 && found["blue"].X < png.Width / 2 && found["green"].Y < png.Height / 2);
        // The printed positions come from the camera maths and the picture from the renderer;
        // finding the right colour at the printed pixel shows that the two agree.
        AssertColourAt(png, found["red"], 0);
        AssertColourAt(png, found["green"], 1);
        AssertColourAt(png, found["blue"], 2);
    }

    /// <summary>
    /// Channel is 0 for red, 1 for green and 2 for blue. The limits leave room for shading, yet
    /// still refuse the background or a neighbouring cube.
    /// </summary>
    private static void AssertColourAt(PngImage png, (int X, int Y) at, int channel)
    {
        var (r, g, b) = png.At(at.X, at.Y);
        int[] c = { r, g, b };
        // The remainder picks the other two channels: for channel 2 they are 0 and 1.
        Assert.True(c[channel] > 200 && c[(channel + 1) % 3] < 60 && c[(channel + 2) % 3] < 60,
            $"pixel ({at.X},{at.Y}) is {r},{g},{b}; expected channel {channel} to dominate");
    }
}
