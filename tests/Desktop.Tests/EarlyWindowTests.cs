/*
 * Checks the boot's choice by its flags and the handoff between threads. In the handoff tests the
 * test's own thread calls Serve, which runs the work a second thread passes to Run and blocks
 * until that thread calls Finish or Fail. Finish makes Serve return a value; Fail makes it throw.
 */
namespace Boltrun.Desktop.Tests;

/// <summary>The boot that opens the window while a worker reads the flags: which runs take it, and the handing over.</summary>
public sealed class EarlyWindowTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(true, "--frames", "5", "--data-dir", "/tmp/d", "--autoplay", "--width=600")]
    [InlineData(false, "--help")]
    [InlineData(false, "-h")]
    [InlineData(false, "--version")]
    [InlineData(false, "--bench")]
    [InlineData(false, "--frames", "9", "--bench-play")]
    [InlineData(false, "--scene", "game")]
    [InlineData(false, "--scene=demo")]
    [InlineData(false, "--demo")]
    [InlineData(false, "@flags.txt")]
    public void Only_a_plain_game_run_opens_its_window_early(bool early, params string[] args) =>
        Assert.Equal(early, EarlyWindow.Suits(args));

    [Fact]
    public void Work_handed_over_runs_on_the_serving_thread_and_its_result_or_failure_goes_back()
    {
        var handoff = new MainThreadHandoff();
        int servingThread = Environment.CurrentManagedThreadId;
        var ranOn = new List<int>();
        Exception? caught = null;
        var worker = new Thread(() =>
        {
            // Run hands back the 7 made on the serving thread, so Finish gets 7 + 1 and Serve
            // returns 8.
            int a = handoff.Run(() => { ranOn.Add(Environment.CurrentManagedThreadId); return 7; });
            try { handoff.Run(() => throw new InvalidOperationException("boom")); }
            catch (InvalidOperationException e) { caught = e; }
            handoff.Finish(a + 1);
        });
        worker.Start();

        Assert.Equal(8, handoff.Serve());
        worker.Join();
        // One id only, because the second piece of work throws before it could add another.
        Assert.Equal(new[] { servingThread }, ranOn);
        Assert.Equal("boom", caught?.Message);
    }

    [Fact]
    public void A_worker_that_fails_fails_the_serving_thread_with_its_exception()
    {
        var handoff = new MainThreadHandoff();
        var worker = new Thread(() => handoff.Fail(new IOException("no folder")));
        worker.Start();
        // Assert.Throws wants exactly IOException, so an exception wrapped in another type on its
        // way across would fail here.
        Assert.Equal("no folder", Assert.Throws<IOException>(() => handoff.Serve()).Message);
        worker.Join();
    }
}
