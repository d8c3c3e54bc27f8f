/*
 * Checks how the desktop window's settings are saved, repaired on load, fitted to the monitors and
 * overridden by command-line flags. Each test that touches the file makes its own TestHost and
 * goes through that host's storage and log, so it sees only what it wrote itself. The lower layer
 * is WindowSettings.Save and Load. DesktopMachineSettings sits above it: Load merges file and
 * flags, the properties are changed, and Flush writes them back. WindowPlacement.Clamp is tested
 * alone, with plain numbers.
 */
using System.Text;
using Boltrun.Engine;
using Boltrun.Tests.Support;

namespace Boltrun.Desktop.Tests;

public sealed class WindowSettingsTests
{
    /// <summary>
    /// Size, full screen and frame cap differ from the defaults, so a load that ignored the file
    /// could not pass for one that read it. The corner is left of the origin because a monitor may
    /// lie there. The volumes are exact in binary.
    /// </summary>
    private static readonly WindowSettings Changed = new()
    {
        Width = 620,
        Height = 900,
        X = -1200,
        Y = 40,
        Fullscreen = true,
        FrameCap = FrameCap.Fps120,
        Volume = 0.25f,
        Music = false,
        MusicVolume = 0.75f,
    };

    /// <summary>
    /// Filters on the [Settings] tag as well as the kind, so warnings logged by other code in the
    /// same host do not upset the counts.
    /// </summary>
    private static List<string> Warnings(TestHost t) =>
        t.Host.LogLines.Where(l => l.Kind == LogKind.Warning && l.Message.Contains("[Settings]", StringComparison.Ordinal)).Select(l => l.Message).ToList();

    private static string Read(TestHost t, string name) => File.ReadAllText(t.Ctx.Storage.PathOf(name));

    [Fact]
    public void Every_value_round_trips_through_the_file_without_a_warning()
    {
        using var t = new TestHost();
        Assert.True(Changed.Save(t.Ctx.Storage));
        var back = WindowSettings.Load(t.Ctx.Storage, t.Ctx.Log, DateTime.UtcNow);
        Assert.Equal(Changed, back);
        Assert.Empty(Warnings(t));
        Assert.Contains("\"frameCap\": \"120\"", Read(t, WindowSettings.FileName), StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(null)] // missing
    [InlineData("")]
    [InlineData("{\"width\": 620,")]
    [InlineData("[620, 900]")]
    [InlineData("\u0000\u0001garbage")]
    public void A_missing_or_damaged_file_gives_the_defaults_with_one_warning_and_the_damaged_file_is_kept_aside(string? contents)
    {
        using var t = new TestHost();
        var path = t.Ctx.Storage.PathOf(WindowSettings.FileName);
        if (contents != null) File.WriteAllText(path, contents, new UTF8Encoding(false));

        // A fixed time makes the name of the set-aside file predictable, since its suffix is built
        // from the time passed in.
        var loaded = WindowSettings.Load(t.Ctx.Storage, t.Ctx.Log, new DateTime(2027, 1, 4, 20, 0, 0, DateTimeKind.Utc));

        Assert.Equal(new WindowSettings(), loaded);
        Assert.Single(Warnings(t));
        // A missing file also costs one warning, but leaves nothing to set aside.
        if (contents == null) return;
        // The damaged file is moved, not copied: the settings name must be free afterwards and the
        // text unchanged under the new name.
        Assert.False(File.Exists(path));
        Assert.Equal(contents, Read(t, WindowSettings.FileName + ".corrupt-20270104-200000"));
    }

    [Fact]
    public void A_bad_value_falls_back_alone_and_values_out_of_range_are_brought_into_range()
    {
        using var t = new TestHost();
        // Each field shows one rule: a wrong type or an unknown cap takes the default, a number
        // out of range goes to the nearest limit (volume 7 becomes 1, -1 becomes 0), and the
        // unknown "extra" does not spoil the rest.
        File.WriteAllText(t.Ctx.Storage.PathOf(WindowSettings.FileName),
            "{\"width\": \"wide\", \"height\": 20, \"x\": 10, \"volume\": 7, \"musicVolume\": -1, \"frameCap\": \"30\", \"music\": false, \"extra\": 1}");

        var s = WindowSettings.Load(t.Ctx.Storage, t.Ctx.Log, DateTime.UtcNow);

        Assert.Equal(DesktopOptions.DefaultWidth, s.Width);
        Assert.Equal(WindowSettings.MinHeight, s.Height);
        Assert.Null(s.X); // a corner without its partner is dropped
        Assert.Equal(1f, s.Volume);
        Assert.Equal(0f, s.MusicVolume);
        Assert.Equal(FrameCap.Fps60, s.FrameCap);
        Assert.False(s.Music);
        // The two unreadable fields share a single warning that names both.
        var warning = Assert.Single(Warnings(t));
        Assert.Contains("width", warning, StringComparison.Ordinal);
        Assert.Contains("frameCap", warning, StringComparison.Ordinal);
        Assert.True(t.Ctx.Storage.Exists(WindowSettings.FileName)); // nothing to keep aside: the good values were read
    }

    /// <summary>
    /// The monitors stand side by side: the second covers x from 1920 to 3200 and is 56 pixels
    /// shorter than the first.
    /// </summary>
    private static readonly WindowPlacement.Area[] TwoMonitors = { new(0, 0, 1920, 1080), new(1920, 0, 1280, 1024) };

    /// <summary>
    /// Pulled in: 1920 - 620 = 1300 is the last x that fits the first monitor. Centred: (1920 -
    /// 620) / 2 = 650 and (1080 - 900) / 2 = 90.
    /// </summary>
    [Theory]
    [InlineData(620, 900, 100, 50, 620, 900, 100, 50)] // on the first monitor: as it was
    [InlineData(620, 900, 2000, 60, 620, 900, 2000, 60)] // on the second monitor: stays there
    [InlineData(620, 900, 1500, 60, 620, 900, 1300, 60)] // mostly on the first, hanging over its edge: pulled in
    [InlineData(620, 900, 9000, 9000, 620, 900, 650, 90)] // on a monitor that is gone: centred on the first
    [InlineData(100, 100, 10, 10, WindowSettings.MinWidth, WindowSettings.MinHeight, 10, 10)] // too small to use
    [InlineData(800, 3000, 2000, 0, 800, 1024, 2000, 0)] // taller than its monitor
    public void A_remembered_window_comes_back_usable_and_on_a_monitor_that_is_there(int w, int h, int x, int y, int ew, int eh, int ex, int ey)
    {
        Assert.Equal((ew, eh, (int?)ex, (int?)ey), WindowPlacement.Clamp(w, h, x, y, TwoMonitors));
    }

    [Fact]
    public void Without_a_remembered_corner_the_system_places_the_window()
    {
        Assert.Equal((620, 900, (int?)null, (int?)null), WindowPlacement.Clamp(620, 900, null, null, TwoMonitors));
    }

    private static DesktopOptions Flags(params string[] args) => DesktopOptions.Parse(args, out _)!;

    [Fact]
    public void Changes_are_written_on_flush_and_come_back_at_the_next_start()
    {
        using var t = new TestHost();
        var first = DesktopMachineSettings.Load(t.Ctx, Flags());
        Assert.Equal((540, 960, false), (first.StartWidth, first.StartHeight, first.StartFullscreen));
        first.Fullscreen = true;
        first.FrameCap = FrameCap.Uncapped;
        first.MasterVolume = 0.3f;
        first.MusicOn = false;
        // Out of range on purpose; the next start must read 1.
        first.MusicVolume = 2f;
        first.Flush();

        // A second object on the same storage can learn the changes only from the file.
        var next = DesktopMachineSettings.Load(t.Ctx, Flags());
        Assert.Equal((true, FrameCap.Uncapped, 0.3f, false, 1f),
            (next.StartFullscreen, next.FrameCap, next.MasterVolume, next.MusicOn, next.MusicVolume));
    }

    [Fact]
    public void Size_and_full_screen_flags_win_for_the_run_and_leave_the_file_as_it_was()
    {
        using var t = new TestHost();
        (Changed with { Fullscreen = false }).Save(t.Ctx.Storage);

        var run = DesktopMachineSettings.Load(t.Ctx, Flags("--width", "700", "--height", "1000", "--fullscreen"));
        Assert.Equal((700, 1000, true), (run.StartWidth, run.StartHeight, run.StartFullscreen));
        run.MasterVolume = 0.5f; // a change of something else is still kept
        run.Flush();

        // Loading without flags shows what was stored: the old size and window mode, with only the
        // volume changed.
        var next = DesktopMachineSettings.Load(t.Ctx, Flags());
        Assert.Equal((620, 900, false, 0.5f), (next.StartWidth, next.StartHeight, next.StartFullscreen, next.MasterVolume));
    }

    [Fact]
    public void The_benchmarks_and_demo_scenes_neither_read_nor_write_the_file()
    {
        using var t = new TestHost();
        // The stored size is not the default one, so getting 540x960 below proves that the file
        // was not read.
        Changed.Save(t.Ctx.Storage);
        var before = Read(t, WindowSettings.FileName);
        foreach (var flags in new[] { Flags("--demo"), Flags("--bench-play") })
        {
            var s = DesktopMachineSettings.Load(t.Ctx, flags);
            Assert.False(s.Remembers);
            Assert.Equal((540, 960), (s.StartWidth, s.StartHeight));
            s.MasterVolume = 0.1f;
            s.Flush();
        }
        // The whole text is compared, so even a rewrite with equal values in another layout would
        // fail.
        Assert.Equal(before, Read(t, WindowSettings.FileName));
    }
}
