/*
 * Pins down the command line contract of DesktopOptions.Parse: on success it returns the options
 * and a null error, on failure it returns null and an error that names the offending argument. The
 * tests go through the defaults, accepted spellings, bad values, missing values and unknown
 * arguments.
 */
namespace Boltrun.Desktop.Tests;

public sealed class DesktopOptionsTests
{
    [Fact]
    public void Defaults_are_a_portrait_window_running_the_game()
    {
        var o = DesktopOptions.Parse(Array.Empty<string>(), out var error)!;
        Assert.Null(error);
        Assert.Equal((540, 960, false, 0, StartScene.Game), (o.Width, o.Height, o.Fullscreen, o.Frames, o.Scene));
    }

    [Fact]
    public void Every_flag_is_read_in_both_spellings()
    {
        // Both "--width 720" and "--height=1280" forms are mixed in one call. The seed shows that
        // a value may itself begin with a dash: -7 is taken as the number, not as another flag.
        var o = DesktopOptions.Parse(new[] { "--width", "720", "--height=1280", "--fullscreen", "--frames", "5", "--screenshot", "/tmp/a.png",
            "--seed", "-7", "--data-dir=/tmp/d", "--bench", "--bench-frames", "30", "--uncapped" }, out var error)!;
        Assert.Null(error);
        Assert.Equal((720, 1280, true, 5, "/tmp/a.png", -7, "/tmp/d", StartScene.Bench, 30, true),
            (o.Width, o.Height, o.Fullscreen, o.Frames, o.ScreenshotPath, o.Seed, o.DataDir, o.Scene, o.BenchFrames, o.Uncapped));
        // Scene names are matched without regard to case.
        Assert.Equal(StartScene.Axes, DesktopOptions.Parse(new[] { "--scene", "AXES" }, out _)!.Scene);
        Assert.Equal(StartScene.Demo, DesktopOptions.Parse(new[] { "--demo" }, out _)!.Scene);
    }

    /// <summary>
    /// Several refused values would pass a plain parse: 10 is a number but too small for a width, 0
    /// is the default frame count yet may not be asked for, and "3" is refused because a scene goes
    /// by name, not by number.
    /// </summary>
    [Theory]
    [InlineData("--width", "wide", "--width")]
    [InlineData("--width", "10", "--width")]
    [InlineData("--frames", "0", "--frames")]
    [InlineData("--frames", "", "--frames")]
    [InlineData("--seed", "1.5", "--seed")]
    [InlineData("--scene", "3", "--scene")]
    [InlineData("--scene", "menu", "--scene")]
    public void Bad_values_are_refused_with_the_flag_named(string flag, string value, string named)
    {
        Assert.Null(DesktopOptions.Parse(new[] { flag, value }, out var error));
        Assert.Contains(named, error);
    }

    [Theory]
    [InlineData("--frames")]
    [InlineData("--screenshot")]
    [InlineData("--data-dir")]
    public void A_flag_missing_its_value_is_refused(string flag)
    {
        Assert.Null(DesktopOptions.Parse(new[] { flag }, out var error));
        Assert.Contains(flag, error);
    }

    /// <summary>
    /// "--frame" shows that a shortened flag is not matched to "--frames". In the first case a
    /// valid flag follows, and the error must still quote the first argument.
    /// </summary>
    [Theory]
    [InlineData("--level", "3", "--demo")]
    [InlineData("--frame", "10")]
    [InlineData("-x")]
    public void Unknown_arguments_are_refused_by_name(params string[] args)
    {
        Assert.Null(DesktopOptions.Parse(args, out var error));
        Assert.Contains($"'{args[0]}'", error);
    }
}
