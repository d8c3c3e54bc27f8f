using System.Diagnostics;
using Boltrun.Engine;
using Boltrun.Tests.Support;
using Tamrock.Data.Local;

namespace Boltrun.Game.Tests.Data.Local;

/// <summary>
/// A child process saves every frame and is killed outright (SIGKILL) at random moments: after every kill
/// both the file and its backup must be whole, and the next boot must start at or beyond the last save the
/// child saw complete.
/// </summary>
public class KillDuringSaveTests
{
    private const int Kills = 20;

    [Fact]
    public void Files_stay_whole_and_no_completed_save_is_lost_across_kills()
    {
        var folder = Path.Combine(Path.GetTempPath(), "boltrun-kill-" + Guid.NewGuid().ToString("N")[..8]);
        Directory.CreateDirectory(folder);
        var random = new Random(20_261_223);
        var child = Path.Combine(AppContext.BaseDirectory, "Boltrun.SaveChild.dll");
        long lastCompleted = 0;
        try
        {
            for (int kill = 0; kill < Kills; kill++)
            {
                var (first, last) = RunAndKill(child, folder, random.Next(0, 60));
                // Each run goes on from what it loaded, one coin per save.
                Assert.True(first > lastCompleted, $"kill {kill}: the child started at {first}, below the last completed save {lastCompleted}");
                lastCompleted = last;

                foreach (var name in new[] { PlayerData.FileName, PlayerData.BackupFileName })
                {
                    var path = Path.Combine(folder, name);
                    if (!File.Exists(path)) continue; // the backup appears with the second save
                    Assert.True(JsonRecord.TryFromJson<GameData>(File.ReadAllText(path), out _, out var error), $"kill {kill}: {name} is not whole ({error})");
                }
                Assert.True(File.Exists(Path.Combine(folder, PlayerData.FileName)), $"kill {kill}: no save file");

                using var boot = new TestHost(storageFolder: folder);
                var player = PlayerData.Instance!;
                player.LoadData();
                Assert.True(boot.Host.Logged("[PlayerData]  Player Data Loaded " + Path.Combine(folder, PlayerData.FileName)), $"kill {kill}: the main file did not load");
                Assert.True(player.m_Data.m_Currencies.m_Coin.m_Value >= lastCompleted,
                    $"kill {kill}: the boot has {player.m_Data.m_Currencies.m_Coin.m_Value}, the last completed save was {lastCompleted}");
            }
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }

    /// <summary>Starts the child, lets it save for a while past its first save, kills it; the first and last balances it reported.</summary>
    private static (long First, long Last) RunAndKill(string child, string folder, int extraMilliseconds)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        start.ArgumentList.Add(child);
        start.ArgumentList.Add(folder);
        using var process = Process.Start(start)!;
        long first = -1, last = -1;
        var firstSeen = new ManualResetEventSlim();
        var reader = new Thread(() =>
        {
            string? line;
            while ((line = process.StandardOutput.ReadLine()) != null)
            {
                if (!long.TryParse(line, out var n)) continue;
                if (first < 0) first = n;
                Volatile.Write(ref last, n);
                firstSeen.Set();
            }
            firstSeen.Set();
        });
        reader.Start();
        var errors = process.StandardError.ReadToEndAsync();
        try
        {
            Assert.True(firstSeen.Wait(TimeSpan.FromSeconds(60)), "the child never saved");
            if (process.HasExited) Assert.Fail("the child stopped by itself: " + errors.Result);
            // The kill lands somewhere inside a save or between two: each save takes about a millisecond.
            Thread.Sleep(extraMilliseconds);
        }
        finally
        {
            if (!process.HasExited) process.Kill(); // SIGKILL
            process.WaitForExit();
            reader.Join();
        }
        Assert.True(first >= 0, "the child never saved");
        return (first, Volatile.Read(ref last));
    }
}
