/*
 * Runs the soak in two phases that share one LogTally, so an error in either makes the exit status
 * 1. The pilot phase steps one session through level after level, opening a new one only after a
 * stuck level, and gathers node and heap figures as levels end. The monkey phase opens a fresh
 * session for each level in the list and feeds it random input for a fixed number of frames. Each
 * phase works in its own temporary folder, removes it in a finally block and then returns its JSON
 * line.
 */
using System.CommandLine;
using Boltrun.Cli;
using Boltrun.Engine;
using Tamrock.Managers;

namespace Boltrun.Sim;

/// <summary>
/// "soak": a long run for the figures a release needs: many levels in a row under the autoplay pilot (levels
/// completed, stuck, errors, the managed heap after a full collection near the start and at the end, nodes per
/// level scene), then a stretch of monkey input on each level of the list. Prints one JSON line per phase.
/// </summary>
public static class SoakCommand
{
    public static Command Make(TextWriter output, TextWriter error)
    {
        var command = new Command("soak", "Play many levels under the pilot and hammer each level with monkey input; print the figures.");
        var levels = Flags.Int("--levels", "levels to play under the pilot", 1, 1_000_000, 1000);
        var monkeyFrames = Flags.Int("--monkey-frames", "frames of monkey input on each level of the list (0: none)", 0, 10_000_000, 20000);
        var seed = Flags.Int("--seed", "random seed", int.MinValue, int.MaxValue, SimOptions.DefaultSeed);
        foreach (var o in new Option[] { levels, monkeyFrames, seed }) command.Add(o);
        // The value Run returns becomes the command's exit status.
        command.SetAction(r => Run(r.GetValue(levels), r.GetValue(monkeyFrames), r.GetValue(seed), output, error));
        return command;
    }

    /// <summary>
    /// Returns 0 only when neither phase added an error to the tally and no pilot level got stuck.
    /// The pilot line is written and flushed before the monkey phase starts, so its figures are out
    /// even if that long phase is cut short.
    /// </summary>
    public static int Run(int levels, int monkeyFrames, int seed, TextWriter output, TextWriter error)
    {
        var tally = new LogTally(error);
        var (pilot, stuck) = PilotPhase(levels, seed, tally);
        output.WriteLine(pilot);
        output.Flush();
        if (monkeyFrames > 0)
        {
            output.WriteLine(MonkeyPhase(monkeyFrames, seed, tally));
            output.Flush();
        }
        return tally.TotalErrors == 0 && stuck == 0 ? 0 : 1;
    }

    /// <summary>
    /// The outer loop makes one pass per session and the inner one a step per frame. A completed or
    /// otherwise ended level keeps the session going; a stuck one leaves the inner loop with
    /// restart set, and the next pass opens a new session on the same folder. Both kinds count
    /// towards played, so stuck levels cannot prolong the run without end.
    /// </summary>
    private static (string Line, int Stuck) PilotPhase(int levels, int seed, LogTally tally)
    {
        var folder = TempFolder();
        // nodesMin starts at the largest int so that the first ended level replaces it; if none
        // ends, the report writes 0 instead.
        int completed = 0, stuck = 0, played = 0, nodesMin = int.MaxValue, nodesMax = 0;
        long nodesTotal = 0;
        long heapStart = 0, heapEnd = 0;
        string? heapLevel = null;
        int errorsBefore = tally.TotalErrors;
        try
        {
            // Null for the first session, which therefore starts at the save's own level; set only
            // after a stuck level.
            int? startAt = null;
            while (played < levels)
            {
                // Declared inside the loop, so this session is disposed before the next one is
                // created on the same folder.
                using var session = GameSession.Create(folder, seed, tally);
                if (startAt is int index) session.SetStartLevel(index, tally);
                session.Seat(PilotKind.Autoplay, seed);
                session.Boot();
                var watch = new LevelWatch();
                int nodes = 0;
                bool restart = false;
                while (played < levels)
                {
                    session.Host.Step();
                    // Keeps the level's highest count over its frames, since nodes come and go
                    // while it is played.
                    nodes = Math.Max(nodes, LevelSceneNodes(session.Ctx));
                    if (watch.Observe(session.Host.FrameTime))
                    {
                        played++;
                        if (watch.Result == LevelResult.Completed) completed++;
                        nodesMin = Math.Min(nodesMin, nodes);
                        nodesMax = Math.Max(nodesMax, nodes);
                        nodesTotal += nodes;
                        nodes = 0;
                        // The first fifth of the run warms caches and pools and fills the board (whose cards are the
                        // save's growing state); the heap is read after it and then each time that same level comes
                        // round again, so both readings hold the same level scene and a full board.
                        if (played == Math.Max(Math.Min(10, levels), levels / 5))
                        {
                            // With 1000 levels the first reading comes after level 200, with 20
                            // after level 10, and with 5 after level 5, the last one, which leaves
                            // a growth of 0. Setting both figures here also gives a growth of 0
                            // when the same level does not come round again.
                            heapLevel = watch.Name;
                            heapStart = heapEnd = Heap();
                        }
                        else if (heapLevel != null && watch.Name == heapLevel) heapEnd = Heap();
                        // Must follow the uses of watch.Result and watch.Name above, which belong
                        // to the level that just ended.
                        watch.Reset();
                        continue;
                    }
                    if (watch.Seconds >= SimOptions.DefaultMaxSeconds || session.Ctx.App.HasQuit)
                    {
                        stuck++;
                        played++;
                        // Skips the level that got stuck, or the new session would meet it again:
                        // stuck at index 7, the next session starts at 8. A negative index in the
                        // watch means it has none to give, so the game's current index is used.
                        startAt = (watch.LevelIndex >= 0 ? watch.LevelIndex : GameManager.m_CurrentLevelIndex) + 1;
                        restart = true;
                        break;
                    }
                }
                session.Quit();
                // Without a restart the inner loop ended because enough levels were played. After
                // one, the outer condition decides whether any are left.
                if (!restart) break;
            }
        }
        finally
        {
            // Runs before the JSON line is built, so a folder that cannot be removed shows up in
            // this phase's error count.
            DeleteFolder(folder, tally);
        }
        var line = Json.Line(w =>
        {
            w.WriteStartObject("pilot");
            w.WriteNumber("levels", played);
            w.WriteNumber("completed", completed);
            w.WriteNumber("stuck", stuck);
            // The tally spans both phases; subtracting the count taken at the start leaves this
            // phase's own errors.
            w.WriteNumber("errors", tally.TotalErrors - errorsBefore);
            w.WriteNumber("heapStartBytes", heapStart);
            w.WriteNumber("heapEndBytes", heapEnd);
            w.WriteNumber("heapGrowthBytes", heapEnd - heapStart);
            // Empty when no heap reading was taken; the heap figures are then 0.
            w.WriteString("heapReadAtLevel", heapLevel ?? "");
            w.WriteNumber("nodesPerLevelMin", nodesMin == int.MaxValue ? 0 : nodesMin);
            w.WriteNumber("nodesPerLevelMean", played > 0 ? nodesTotal / played : 0);
            w.WriteNumber("nodesPerLevelMax", nodesMax);
            w.WriteEndObject();
        });
        return (line, stuck);
    }

    /// <summary>
    /// Level i gets seed + i for both session and pilot, so levels see different input yet a run
    /// can be repeated: with seed 12345, index 3 uses 12348.
    /// </summary>
    private static string MonkeyPhase(int frames, int seed, LogTally tally)
    {
        var folder = TempFolder();
        int errorsBefore = tally.TotalErrors;
        int count = 0;
        try
        {
            // This session is never booted; it serves only to read the length of the level list.
            // If any link in the chain is null the count is 0, and the phase plays nothing and
            // reports 0 levels.
            using (var probe = GameSession.Create(folder, seed, tally))
            {
                probe.Ctx.MakeCurrent();
                count = Tamrock.Data.Remote.RemoteVariables.Instance?.m_LevelOrderData?.m_LevelList?.Count ?? 0;
            }
            for (int i = 0; i < count; i++)
            {
                // Clears what the probe or the previous level saved, so each level starts without
                // earlier progress. The previous session is already disposed by now.
                DeleteFiles(folder);
                using var session = GameSession.Create(folder, seed + i, tally);
                session.SetStartLevel(i, tally);
                session.Seat(PilotKind.Monkey, seed + i);
                session.Boot();
                // A game that quits ends its level early, though the report still gives the
                // requested number of frames.
                for (int f = 0; f < frames && !session.Ctx.App.HasQuit; f++) session.Host.Step();
                session.Quit();
            }
        }
        finally
        {
            DeleteFolder(folder, tally);
        }
        return Json.Line(w =>
        {
            w.WriteStartObject("monkey");
            w.WriteNumber("levels", count);
            w.WriteNumber("framesPerLevel", frames);
            w.WriteNumber("errors", tally.TotalErrors - errorsBefore);
            w.WriteEndObject();
        });
    }

    /// <summary>Nodes in the level scene (load index 2) now; 0 while none is loaded.</summary>
    private static int LevelSceneNodes(EngineContext ctx)
    {
        // The index is valid only when more scenes than that are loaded: for index 2, at least
        // three.
        if (ctx.Scenes.SceneCount <= Boltrun.Content.GameBootstrap.FirstLevelBuildIndex) return 0;
        var scene = ctx.Scenes.GetSceneAt(Boltrun.Content.GameBootstrap.FirstLevelBuildIndex);
        int n = 0;
        foreach (var root in scene.RootNodes) n += Count(root);
        return n;
    }

    /// <summary>
    /// Counts the node itself and all its descendants: a leaf gives 1, a node with two leaves 3.
    /// </summary>
    private static int Count(Node node)
    {
        int n = 1;
        for (int i = 0; i < node.ChildCount; i++) n += Count(node.GetChild(i));
        return n;
    }

    /// <summary>
    /// The first collection finds objects with finalizers, the wait lets those run, and the second
    /// frees what they released. CompactOnce applies to the next blocking full collection and then
    /// resets, so it is set on each call.
    /// </summary>
    private static long Heap()
    {
        System.Runtime.GCSettings.LargeObjectHeapCompactionMode = System.Runtime.GCLargeObjectHeapCompactionMode.CompactOnce;
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, true, true);
        GC.WaitForPendingFinalizers();
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, true, true);
        return GC.GetTotalMemory(true);
    }

    private static string TempFolder()
    {
        var folder = Path.Combine(Path.GetTempPath(), "boltrun-soak-" + Guid.NewGuid().ToString("N")[..12]);
        Directory.CreateDirectory(folder);
        return folder;
    }

    /// <summary>
    /// Removes only files directly in the folder; subfolders stay.
    /// </summary>
    private static void DeleteFiles(string folder)
    {
        foreach (var f in Directory.GetFiles(folder)) File.Delete(f);
    }

    private static void DeleteFolder(string folder, LogTally tally)
    {
        // A failed removal is logged as a run error, which turns the exit status to 1 but does not
        // lose the phase's figures. Other exception types pass through.
        try { Directory.Delete(folder, true); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { tally.RunError($"[Soak] '{folder}' could not be removed: {e.Message}"); }
    }
}
