using Boltrun.Engine;
using Tamrock.Data.Local;
using Tamrock.Managers;
using Tamrock.Plugins.Publisher;

/// <summary>
/// Bytes allocated in steady play: one game, as a player's process runs it, plays the authored levels in order
/// under the pilot; a frame is steady when the run is under way before it and after it (playing, not loading),
/// as the window's play benchmark counts it, and the frames that wrote the autosave are counted apart. Every
/// event of play counts: hits, pick-ups, feedbacks, counters.
/// </summary>
internal static class SteadyBench
{
    public static bool Run()
    {
        const int levels = 6;
        Console.WriteLine($"== steady: the first {levels} levels played in one game by the pilot; bytes allocated per steady frame");
        using var host = Bench.Boot(0, out _);
        // The shipped publisher client, as a player's game reports (the boot's recorder keeps every report).
        Publisher.Use(host.Context, new FilePublisherClient(host.Context.Storage, host.Context.Log));
        // BOLTRUN_STEADY_FRAMES=1 lists every steady frame that allocated, to find the events behind them.
        bool list = Environment.GetEnvironmentVariable("BOLTRUN_STEADY_FRAMES") == "1";
        long bytes = 0, laterBytes = 0, saveBytes = 0, changeBytes = 0;
        int frames = 0, laterFrames = 0, saveFrames = 0, changeFrames = 0;
        while (GameManager.m_CurrentLevelIndex < levels)
        {
            int level = GameManager.m_CurrentLevelIndex;
            long levelBytes = 0;
            int levelFrames = 0, guard = 0;
            while (GameManager.m_CurrentLevelIndex == level && guard++ < 60 * 600)
            {
                // Steady as the window's benchmark counts it: play under way before the frame and after it (the
                // frame whose tap starts the run is a change of screen, counted apart); a frame that wrote the
                // autosave is counted apart too, against its own goal.
                bool playingBefore = Bench.Playing() && !host.Context.App.IsLoading;
                int saves = PlayerData.Instance?.SavesWritten ?? 0;
                long before = GC.GetAllocatedBytesForCurrentThread();
                host.Step();
                long used = GC.GetAllocatedBytesForCurrentThread() - before;
                bool playingAfter = Bench.Playing() && !host.Context.App.IsLoading;
                if (!playingAfter)
                {
                    continue;
                }
                if (!playingBefore)
                {
                    changeBytes += used;
                    changeFrames++;
                    continue;
                }
                if ((PlayerData.Instance?.SavesWritten ?? 0) != saves)
                {
                    saveBytes += used;
                    saveFrames++;
                    levelFrames++;
                    continue;
                }
                if (list && used > 0) Console.WriteLine($"      level {level}, steady frame {levelFrames} (frame {host.Context.Clock.FrameCount}): {used} B");
                levelBytes += used;
                levelFrames++;
            }
            if (GameManager.m_CurrentLevelIndex == level) throw new InvalidOperationException($"level {level} did not end");
            Console.WriteLine($"   level {level}: {levelFrames} steady frames, {levelBytes} B = {(double)levelBytes / Math.Max(1, levelFrames):F1} B per frame");
            bytes += levelBytes;
            frames += levelFrames;
            // From the second level on, what the first level's growth (pools, lists, kept texts) no longer hides.
            if (level > 0)
            {
                laterBytes += levelBytes;
                laterFrames += levelFrames;
            }
        }
        double perFrame = (double)bytes / Math.Max(1, frames);
        double later = (double)laterBytes / Math.Max(1, laterFrames);
        double savePerFrame = (double)saveBytes / Math.Max(1, frames);
        Console.WriteLine($"   all levels: {perFrame:F1} B per steady frame; levels 2 to {levels}: {later:F1} B per steady frame (goal 0)");
        Console.WriteLine($"   autosave: {saveFrames} saves in play, {saveBytes} B = {savePerFrame:F2} B per steady frame amortised (goal <= 2)");
        Console.WriteLine($"   the frames starting each run (a change of screen, not steady): {changeFrames}, {changeBytes} B");
        host.ThrowIfUnexpectedErrors();
        return perFrame == 0 && savePerFrame <= 2.0;
    }
}
