using System.Diagnostics;
using Boltrun.Content;
using Boltrun.Content.Autoplay;
using Boltrun.Content.Weapons;
using Boltrun.Engine;
using Tamrock.Data.Local;
using Tamrock.Game;
using Tamrock.Managers;

/// <summary>What saving costs: one save of a full record, the saves of a whole level, and the heap over a long soak.</summary>
internal static class SaveBench
{
    private const int Saves = 1000;

    public static bool Run()
    {
        Console.WriteLine("== save: one SaveData of a full record (54 cells, 9 places, 5 upgrades), flushed to disk");
        using var host = Bench.Boot(0, out _);
        host.RunUntil(Bench.Playing, 60f, "the run to start");
        // A whole level: the pilot plays it from the tap to the next level's screen, with every save the game makes.
        int frames = 0;
        int savesBefore = SavedLines(host);
        long levelBefore = GC.GetAllocatedBytesForCurrentThread();
        int startIndex = GameManager.m_CurrentLevelIndex;
        while (GameManager.m_CurrentLevelIndex == startIndex && frames < 60 * 300)
        {
            host.Step();
            frames++;
        }
        int levelSaves = SavedLines(host) - savesBefore;
        long levelBytes = GC.GetAllocatedBytesForCurrentThread() - levelBefore;

        var player = PlayerData.Instance!;
        for (int i = 0; i < 50; i++) player.SaveData(); // warm-up: first compilation, buffers grown

        var times = new double[Saves];
        var sw = new Stopwatch();
        // The test host's capture grows its list as the saves' lines arrive, which no player's log does; for
        // the measured saves it gives way to a sink that only counts errors.
        var counting = new CountingSink();
        host.Context.Log.RemoveSink(host);
        host.Context.Log.AddSink(counting);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < Saves; i++)
        {
            player.m_Data.m_Currencies.m_Coin.m_Value++;
            sw.Restart();
            player.SaveData();
            times[i] = sw.Elapsed.TotalMilliseconds;
        }
        double perSave = (double)(GC.GetAllocatedBytesForCurrentThread() - before) / Saves;
        host.Context.Log.RemoveSink(counting);
        host.Context.Log.AddSink(host);
        if (counting.Errors > 0) Console.WriteLine($"   {counting.Errors} errors logged while saving, first: {counting.FirstError}");
        Array.Sort(times);
        double median = times[Saves / 2], p99 = times[(int)(Saves * 0.99)];
        long size = new FileInfo(host.Context.Storage.PathOf(PlayerData.FileName)).Length;
        Console.WriteLine($"   file {size} B; allocated per save: {perSave:F0} B (goal <= 16384)");
        Console.WriteLine($"   ms per save: median {median:F3} (goal <= 2), p99 {p99:F3} (goal <= 3)");

        // The same saves without the flush: what the save costs us, apart from the disk.
        var storage = host.Context.Storage;
        storage.FlushToDisk = false;
        for (int i = 0; i < Saves; i++)
        {
            sw.Restart();
            player.SaveData();
            times[i] = sw.Elapsed.TotalMilliseconds;
        }
        storage.FlushToDisk = true;
        Array.Sort(times);
        Console.WriteLine($"   without the flush to disk: median {times[Saves / 2]:F3}, p99 {times[(int)(Saves * 0.99)]:F3} (the rest is the disk's fsync)");

        var buffer = new RecordBuffer();
        buffer.Write(player.m_Data);
        long serialiseBefore = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < Saves; i++)
        {
            sw.Restart();
            buffer.Write(player.m_Data);
            times[i] = sw.Elapsed.TotalMilliseconds;
        }
        long serialiseBytes = GC.GetAllocatedBytesForCurrentThread() - serialiseBefore;
        Array.Sort(times);
        Console.WriteLine($"   the record to JSON alone: median {times[Saves / 2]:F3} ms, p99 {times[(int)(Saves * 0.99)]:F3} ms, {serialiseBytes / Saves} B allocated");

        double amortised = perSave * levelSaves / Math.Max(1, frames);
        double autosave = perSave / (GameManager.Instance!.m_SavePeriod * 60f);
        Console.WriteLine($"   one level: {frames} frames, {levelSaves} saves; their bytes per frame {amortised:F2} (goal <= 2); " +
                          $"the 60 s autosave alone {autosave:F2} B per frame; the whole level {(double)levelBytes / Math.Max(1, frames):F1} B per frame");
        host.ThrowIfUnexpectedErrors();
        return perSave <= 16384 && median <= 2 && p99 <= 3 && amortised <= 2 && counting.Errors == 0;
    }

    private static int SavedLines(HeadlessHost host)
    {
        int n = 0;
        foreach (var l in host.LogLines)
            if (l.Message.EndsWith("data.json", StringComparison.Ordinal) && l.Message.Contains("Player Data Saved", StringComparison.Ordinal)) n++;
        return n;
    }

    /// <summary>Counts errors without keeping lines: a soak must not grow the heap through its own log.</summary>
    private sealed class CountingSink : ILogSink
    {
        public int Errors;
        public string? FirstError;

        public void Write(LogKind kind, string message, string stackTrace)
        {
            if (kind is not (LogKind.Error or LogKind.Exception)) return;
            Errors++;
            FirstError ??= message;
        }
    }

    /// <summary>
    /// 1,000 levels under the pilot with the shipped publisher client, as a player's run would be; the heap
    /// after a full collection every 100 levels must stay flat.
    /// </summary>
    public static bool Soak()
    {
        const int levels = 1000;
        Console.WriteLine($"== soak: {levels} levels played by the pilot; managed heap after a full collection");
        var folder = Path.Combine(Path.GetTempPath(), "boltrun-soak-" + Guid.NewGuid().ToString("N")[..8]);
        Directory.CreateDirectory(folder);
        using var host = new HeadlessHost(12345, folder, 1f / 60f);
        // The test host keeps every log line; here lines are only counted.
        host.Context.Log.RemoveSink(host);
        var sink = new CountingSink();
        host.Context.Log.AddSink(sink);
        GameBootstrap.Install(host.Context);
        WeaponRig.ArmLevelsAsTheyLoad(host.Context);
        AutoplayPilot.Attach(host);
        GameBootstrap.Boot(host.Context);

        var wall = Stopwatch.StartNew();
        long baseline = 0, worst = 0;
        for (int target = 100; target <= levels; target += 100)
        {
            host.RunUntil(() => GameManager.m_CurrentLevelIndex >= target, 3600f * 100, $"level {target}");
            long heap = GC.GetTotalMemory(true);
            if (baseline == 0) baseline = heap;
            worst = Math.Max(worst, heap - baseline);
            Console.WriteLine($"   after {target,4} levels: heap {heap / 1024} KB ({(heap - baseline) / 1024:+0;-0} KB since level 100), {wall.Elapsed.TotalSeconds:F0} s");
        }
        // Flat: the chart alone used to add about 1 KB a level, 900 KB over this run.
        bool ok = worst < 128 * 1024 && sink.Errors == 0;
        Console.WriteLine($"   largest growth over level 100: {worst / 1024} KB (goal: flat, under 128 KB); {sink.Errors} errors logged{(sink.FirstError == null ? "" : ", first: " + sink.FirstError)}");
        try { Directory.Delete(folder, true); }
        catch (IOException) { }
        return ok;
    }
}
