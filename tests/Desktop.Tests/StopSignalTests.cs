using System.Runtime.InteropServices;

namespace Boltrun.Desktop.Tests;

/// <summary>A stop signal is the normal way out of the real desktop build: quit hooks, a save, exit status 0.</summary>
public sealed partial class StopSignalTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "boltrun-signal-" + Guid.NewGuid().ToString("N")[..10]);

    public StopSignalTests() => Directory.CreateDirectory(_dir);

    public void Dispose()
    {
        try { Directory.Delete(_dir, true); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }

    /// <summary>Whether this process ignores the signal, read from the kernel's status of it.</summary>
    private static bool IgnoredHere(int signal)
    {
        try
        {
            foreach (var line in File.ReadLines("/proc/self/status"))
            {
                if (!line.StartsWith("SigIgn:", StringComparison.Ordinal)) continue;
                ulong mask = Convert.ToUInt64(line["SigIgn:".Length..].Trim(), 16);
                return (mask & (1UL << (signal - 1))) != 0;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException or OverflowException)
        {
        }
        return false;
    }

    [LibraryImport("libc", EntryPoint = "kill", SetLastError = true)]
    private static partial int Kill(int pid, int signal);

    [SkippableTheory]
    [InlineData("SIGTERM", 15)]
    [InlineData("SIGINT", 2)]
    [InlineData("SIGHUP", 1)]
    public void A_stop_signal_saves_the_game_and_exits_with_status_0(string name, int signal)
    {
        Skip.If(OperatingSystem.IsWindows(), "POSIX signals only.");
        var why = DesktopRun.WhyNoWindow();
        Skip.If(why != null, $"The desktop build needs a display: {why}.");
        // A signal this process ignores (as under nohup, for SIGHUP) is ignored by the game it starts too,
        // which is the system's rule, not the game's choice.
        Skip.If(IgnoredHere(signal), $"{name} is ignored by this test process (started under nohup?), so the game inherits that.");

        var data = Path.Combine(_dir, "data");
        using var game = DesktopRun.StartReady("[Autoplay] The pilot is playing.", 60, "--autoplay", "--data-dir", data, "--verbose");
        Assert.True(game.WaitFor("[Autoplay] The pilot is playing.", 1), "the game did not start; output:\n" + game.Output);
        // The game saves only once boot has read the save; the load's log line shows it is past that.
        Assert.True(game.WaitFor("[PlayerData] ", 60), "the game did not boot; output:\n" + game.Output);
        Thread.Sleep(1000);
        Assert.Equal(0, Kill(game.GamePid, signal));

        var code = game.WaitForExit(60);
        Assert.True(code == 0, $"exit status {code?.ToString() ?? "none (still running)"}; output:\n{game.Output}");
        Assert.Contains($"[Desktop] {name} received: saving and quitting.", game.Output);
        var save = File.ReadAllText(Path.Combine(data, "data.json"));
        Assert.StartsWith("{\"m_CurrentLevelIndex\":0,", save);
        Assert.DoesNotContain("exception:", game.Output, StringComparison.Ordinal);
    }
}
