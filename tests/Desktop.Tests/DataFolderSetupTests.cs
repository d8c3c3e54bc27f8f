/*
 * Tests how DataFolderSetup.Prepare picks a storage folder and how a second copy of the game is
 * turned away. The first two tests call Prepare directly with a lambda in place of the
 * environment, so each decides which variables appear set. The last one starts the real desktop
 * program twice on one folder and needs a display or xvfb-run. Files go under a temporary folder
 * made for each test, except the fallback folders, which the tests delete themselves.
 */
using Boltrun.Cli;

namespace Boltrun.Desktop.Tests;

/// <summary>Where the desktop keeps its files when the chosen or default folder cannot be used, and one copy per folder.</summary>
public sealed class DataFolderSetupTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("boltrun-desktop-folder-").FullName;

    public void Dispose()
    {
        try { Directory.Delete(_dir, true); }
        catch (IOException) { }
    }

    [Fact]
    public void A_chosen_folder_that_is_a_file_stops_the_run_and_a_default_one_gives_way_to_a_private_folder()
    {
        var file = Path.Combine(_dir, "file");
        File.WriteAllText(file, "x");

        var error = new StringWriter();
        // Only BOLTRUN_DATA_DIR has a value here. A folder the user chose is not silently
        // replaced: Prepare returns null and sets the exit code.
        Assert.Null(DataFolderSetup.Prepare(null, error, out int code, name => name == "BOLTRUN_DATA_DIR" ? file : null));
        Assert.Equal(Flags.BadFlag, code);
        Assert.Equal($"error: BOLTRUN_DATA_DIR '{file}' is a file, not a folder" + Environment.NewLine, error.ToString());

        // The default folder (under the XDG data home, here a file) cannot be made: each run gets a new folder of its own.
        string? Default(TextWriter e) => DataFolderSetup.Prepare(null, e, out _, name => name == "XDG_DATA_HOME" ? file : name == "HOME" ? _dir : null);
        var warning = new StringWriter();
        // Two calls with the same settings stand for two runs, so that their folders can be
        // compared.
        var first = Default(warning);
        var second = Default(new StringWriter());
        try
        {
            Assert.NotNull(first);
            Assert.NotNull(second);
            Assert.NotEqual(first, second);
            Assert.True(Directory.Exists(first));
            // A fixed name in the temporary folder would be the same for each run, so the fallback
            // must not use it.
            Assert.NotEqual(Path.Combine(Path.GetTempPath(), "Boltrun"), first);
            Assert.StartsWith("warning: [Desktop] The storage folder", warning.ToString());
            Assert.Contains("its progress will not be kept", warning.ToString());
            // Exactly mode 700: the owner may do everything, the group and others nothing.
            if (!OperatingSystem.IsWindows()) Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute, File.GetUnixFileMode(first!));
        }
        finally
        {
            // These folders lie outside _dir, so Dispose would not remove them; the finally block
            // does so even when an assertion fails.
            foreach (var d in new[] { first, second })
                if (d != null) Directory.Delete(d, true);
        }
    }

    [Fact]
    public void A_default_folder_in_the_shared_temporary_folder_is_never_used()
    {
        // A home in the temporary folder (or none, when the temporary folder stands in for it).
        var warning = new StringWriter();
        var folder = DataFolderSetup.Prepare(null, warning, out _, name => name == "HOME" ? Path.GetTempPath() : null);
        try
        {
            Assert.NotNull(folder);
            Assert.Contains("it would be in the shared temporary folder", warning.ToString());
            // The warning alone is not enough: the returned path must also differ from the usual
            // place under HOME.
            Assert.DoesNotContain(Path.Combine(".local", "share", "Boltrun"), folder);
        }
        finally
        {
            if (folder != null) Directory.Delete(folder, true);
        }
    }

    [SkippableFact]
    public void A_second_copy_on_the_folder_refuses_with_75_while_the_first_keeps_going()
    {
        var why = DesktopRun.WhyNoWindow();
        Skip.If(why != null, $"The desktop build needs a display: {why}.");
        var data = Path.Combine(_dir, "data");
        // Disposed when the test method ends, which kills the game before Dispose deletes the
        // folder it is using.
        using var first = DesktopRun.StartReady("[PlayerData] ", 60, "--autoplay", "--verbose", "--data-dir", data);
        // StartReady returns the program even when the text never came, so its presence is checked
        // here.
        Assert.True(first.WaitFor("[PlayerData] ", 1), "the first copy did not boot; output:\n" + first.Output);

        // The frame limit is meant to end this copy by itself should it not be refused, so the
        // status check would fail instead of hanging.
        var second = DesktopRun.Run("--frames", "30", "--data-dir", data);
        Assert.Equal(DataFolder.InUse, second.ExitCode);
        Assert.Contains($"Boltrun is already running with the data folder {data}", second.Output);

        // Null means the first copy was still running after two more seconds, so the refusal did
        // not bring it down.
        Assert.Null(first.WaitForExit(2));
        Assert.DoesNotContain("[Storage]", first.Output);
        // The save may already be on disk or still to come, so either the file or, within 30
        // seconds, the log line will do.
        Assert.True(File.Exists(Path.Combine(data, "data.json")) || first.WaitFor("Player Data Saved", 30), "the first copy never saved; output:\n" + first.Output);
    }
}
