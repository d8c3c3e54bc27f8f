/*
 * Runs a real LogFile in a temporary folder of its own for each test, then reads back what reached
 * the disk. Most tests write inside a using block and read after it, because disposing the log is
 * what completes the file. The crash tests instead hand an open log to CrashReport.Report and look
 * at the file and at a StringWriter standing in for standard error.
 */
using Boltrun.Desktop.Logging;
using Boltrun.Engine;

namespace Boltrun.Desktop.Tests;

/// <summary>The log file: what a run leaves, what is kept of the runs before, and its size cap.</summary>
public sealed class LogFileTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so each gets its own random folder
    /// and no earlier run's logs are counted.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "boltrun-log-" + Guid.NewGuid().ToString("N")[..10]);

    public void Dispose()
    {
        // A folder that was not created raises DirectoryNotFoundException, which is an
        // IOException, so it is ignored too.
        try { Directory.Delete(_dir, true); }
        catch (IOException) { }
    }

    private string[] Lines(string name = LogFile.FileName) => File.ReadAllLines(Path.Combine(_dir, LogFile.FolderName, name));

    [Fact]
    public void The_header_comes_first_then_every_line_with_its_time_and_the_last_five_runs_are_kept()
    {
        var logs = Directory.CreateDirectory(Path.Combine(_dir, LogFile.FolderName)).FullName;
        File.WriteAllText(Path.Combine(logs, "boltrun.log"), "run 5\n");
        // A higher number is an older run: boltrun.1.log holds "run 4" and boltrun.4.log "run 1".
        // Opening the new log should move each up by one and drop "run 1".
        for (int i = 1; i <= 4; i++) File.WriteAllText(Path.Combine(logs, $"boltrun.{i}.log"), $"run {5 - i}\n");

        using (var log = new LogFile(_dir))
        {
            // Lines logged before the window opens wait for the header.
            log.Write(LogKind.Warning, "[Audio] no sound", "");
            log.Start("Boltrun 9.9.9 (abcdef0) | header");
            log.Write(LogKind.Info, "initializiton camera!!!", "");
            log.Write(LogKind.Exception, "InvalidOperationException: boom", "   at Somewhere()\n");
        }

        var lines = Lines();
        Assert.Equal("Boltrun 9.9.9 (abcdef0) | header", lines[0]);
        Assert.Matches(@"^\d{4}-\d\d-\d\d \d\d:\d\d:\d\d\.\d{3} warning: \[Audio\] no sound$", lines[1]);
        Assert.EndsWith(" info: initializiton camera!!!", lines[2]);
        Assert.EndsWith(" exception: InvalidOperationException: boom", lines[3]);
        Assert.Equal("   at Somewhere()", lines[4]);
        // The header, three entries and one stack line: the line break that ends the stack must
        // not add an empty line.
        Assert.Equal(5, lines.Length);
        // The run before is boltrun.1.log; the oldest of the five before is gone.
        Assert.Equal(new[] { "run 5", "run 4", "run 3", "run 2" }, Enumerable.Range(1, 4).Select(i => Lines($"boltrun.{i}.log")[0]));
        // The new log and four older ones.
        Assert.Equal(5, Directory.GetFiles(logs).Length);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_fallback_header_is_made_only_for_a_run_that_ends_before_its_header(bool started)
    {
        int made = 0;
        using (var log = new LogFile(_dir) { FallbackHeader = () => { made++; return "fallback header"; } })
        {
            if (started) log.Start("real header");
            log.Write(LogKind.Error, "[Desktop] no window", "");
        }

        // Counted after the log is closed, since only then is it known that no real header came.
        // The error line still lands below the header in both cases.
        Assert.Equal(started ? 0 : 1, made);
        var lines = Lines();
        Assert.Equal(started ? "real header" : "fallback header", lines[0]);
        Assert.EndsWith(" error: [Desktop] no window", lines[1]);
    }

    [Fact]
    public void Past_the_cap_only_warnings_and_errors_are_written_and_past_twice_the_cap_nothing()
    {
        const int cap = 4000;
        var line = new string('x', 90);
        using (var log = new LogFile(_dir, cap))
        {
            log.Start("header");
            // A line comes to about 120 bytes with its time and kind, so 100 of them make some
            // 12,000, well past the cap of 4,000. The warnings below do the same for the second
            // limit of 8,000.
            for (int i = 0; i < 100; i++) log.Write(LogKind.Info, line, "");
            log.Write(LogKind.Error, "[Storage] the error that matters", "");
            for (int i = 0; i < 100; i++) log.Write(LogKind.Warning, line, "");
        }
        var path = Path.Combine(_dir, LogFile.FolderName, LogFile.FileName);
        var text = File.ReadAllText(path);
        Assert.Contains("only warnings and errors are written", text);
        Assert.Contains("error: [Storage] the error that matters", text);
        Assert.Contains("The log is full", text);
        // The 400 bytes of slack leave room for the line that crosses the limit and for the log's
        // own notices.
        Assert.InRange(new FileInfo(path).Length, 2 * cap, 2 * cap + 400);
    }

    [Fact]
    public void Logging_a_line_allocates_nothing_on_the_game_thread()
    {
        using var log = new LogFile(_dir);
        log.Start("header");
        // The first write may allocate for one-time set-up, so it is made before the count starts.
        // The counter covers this thread alone; what another thread allocates does not show in it.
        log.Write(LogKind.Info, "warm", "");
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 1000; i++) log.Write(LogKind.Info, "initializiton camera!!!", "");
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void A_crash_leaves_its_stack_in_the_log_and_one_line_naming_the_file()
    {
        var log = new LogFile(_dir);
        log.Start("header");
        var stderr = new StringWriter();
        Exception thrown;
        // An exception gets its stack only when thrown. Throwing it here puts this method's name
        // in the trace, which the last assertion looks for.
        try { throw new InvalidOperationException("the renderer lost its context"); }
        catch (InvalidOperationException e) { thrown = e; }

        Assert.Equal(ExitCodes.Crashed, CrashReport.Report(log, thrown, stderr));

        var err = stderr.ToString();
        Assert.Single(err.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains("the renderer lost its context", err);
        Assert.Contains(log.PathName, err);
        // The log has not been disposed here, so Report itself must get the text to disk before it
        // returns.
        var text = File.ReadAllText(log.PathName);
        Assert.Contains("exception: [Crash] InvalidOperationException: the renderer lost its context", text);
        Assert.Contains(nameof(A_crash_leaves_its_stack_in_the_log_and_one_line_naming_the_file), text);
    }

    [Fact]
    public void A_crash_whose_log_cannot_be_written_puts_the_stack_on_standard_error()
    {
        // A file where the logs folder belongs: the log cannot be opened.
        Directory.CreateDirectory(_dir);
        File.WriteAllText(Path.Combine(_dir, LogFile.FolderName), "");
        // The constructor must not throw although its folder cannot be made; the failure comes out
        // through Report.
        var log = new LogFile(_dir);
        var stderr = new StringWriter();

        Assert.Equal(ExitCodes.Crashed, CrashReport.Report(log, new InvalidOperationException("boom"), stderr));

        Assert.Contains("the log file could not be written", stderr.ToString());
        // The full type name shows that the exception's whole text is printed, where the log's
        // crash line has the short name.
        Assert.Contains("System.InvalidOperationException: boom", stderr.ToString());
    }
}
