/*
 * Builds the command that generates a level and writes it only after a proof run. Make declares
 * the flags and passes their values to Run, whose return value becomes the exit code. Run
 * generates the level on a scratch host, has LevelLoader check it, then hands it to Prove, which
 * plays it on a separate host over a temporary folder. Both checks report a problem as text and
 * success as null, so the target file is touched only after two nulls.
 */
using System.CommandLine;
using Boltrun.Cli;
using Boltrun.Content;
using Boltrun.Content.Track;
using Boltrun.Engine;
using Boltrun.Sim.Generation;
using Tamrock.Game;
using Tamrock.RunnerGenerator;

namespace Boltrun.Sim;

/// <summary>
/// "generate": makes a level from a difficulty and a seed, plays it under the autoplay pilot from a fresh save,
/// and writes it only when the pilot completed it without an error (else says why on standard error and
/// exits 1). The same difficulty and seed always give the same file.
/// </summary>
public static class GenerateCommand
{
    public const double ProofSeconds = 600;

    public static Command Make(TextWriter output, TextWriter error)
    {
        var command = new Command("generate", "Generate a level from a difficulty and a seed, prove the autoplay pilot can beat it, and write it as a level file.");
        var difficulty = Flags.Int("--difficulty", "1 for a first level; higher is longer, curvier and harder", 1, LevelGenerator.MaxDifficulty, 1);
        var seed = Flags.Int("--seed", "random seed; the same seed gives the same level", int.MinValue, int.MaxValue, 1);
        var outPath = Flags.Path("--out", "the level file to write (its name, without .json, names the level)", "FILE");
        foreach (var o in new Option[] { difficulty, seed, outPath }) command.Add(o);
        command.SetAction(r =>
        {
            var path = r.GetValue(outPath);
            if (path == null) return Flags.Refuse(r, error, "--out is needed: the level file to write.");
            return Run(r.GetValue(difficulty), r.GetValue(seed), path, output, error);
        });
        return command;
    }

    /// <summary>
    /// Returns 0 once the file is in place and 1 for a level that fails a check or a file that
    /// cannot be written. The level takes its name from the path, so "out/Level_7.json" gives
    /// "Level_7".
    /// </summary>
    public static int Run(int difficulty, int seed, string path, TextWriter output, TextWriter error)
    {
        var name = Path.GetFileNameWithoutExtension(path);
        LevelData level;
        // The block ends the scratch host before Prove creates its own.
        using (var scratch = new HeadlessHost(seed))
        {
            scratch.Context.MakeCurrent();
            level = LevelGenerator.Generate(difficulty, seed, name, scratch.Context);
        }
        var problem = LevelLoader.Check(level);
        if (problem != null)
        {
            error.WriteLine($"error: [Generate] The generated level is unusable: {problem}");
            return 1;
        }
        var proof = Prove(level, seed, error);
        if (proof != null)
        {
            error.WriteLine($"error: [Generate] Not written: {proof}");
            return 1;
        }
        try
        {
            var folder = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
            // The text goes to a neighbouring file first and is then moved over the target, so a
            // write that fails halfway leaves an existing level file as it was.
            var temp = path + ".tmp";
            File.WriteAllText(temp, LevelGenerator.ToFileText(level));
            File.Move(temp, path, true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error.WriteLine($"error: [Generate] Cannot write '{path}': {e.Message}");
            return 1;
        }
        // Backslashes are escaped before quotes; the other way round, the backslash added for a
        // quote would itself be doubled and the JSON string would end early.
        output.WriteLine($"{{\"generated\":\"{path.Replace("\\", "\\\\").Replace("\"", "\\\"")}\",\"difficulty\":{difficulty},\"seed\":{seed},\"objects\":{level.objects.Count},\"finish\":{level.finish}}}");
        return 0;
    }

    /// <summary>Plays the level as the first level of a fresh save; null when the pilot completed it cleanly, else why not.</summary>
    public static string? Prove(LevelData level, int seed, TextWriter error, double maxSeconds = ProofSeconds)
    {
        var folder = Path.Combine(Path.GetTempPath(), "boltrun-generate-" + Guid.NewGuid().ToString("N")[..12]);
        Directory.CreateDirectory(folder);
        var tally = new LogTally(error);
        try
        {
            using var session = GameSession.Create(folder, seed, tally);
            session.Seat(PilotKind.Autoplay, seed);
            var ctx = session.Ctx;
            // Install and Boot are called separately, not through session.Boot, because the
            // generated level has to be registered between them.
            GameBootstrap.Install(ctx);
            // The generated level stands in for the first level of the list.
            var order = Tamrock.Data.Remote.RemoteVariables.Instance?.m_LevelOrderData?.m_LevelList;
            // Without a level order, or with an empty one, the name falls back to "Level_1".
            var first = order is { Count: > 0 } ? order[0] : "Level_1";
            ctx.Scenes.Register(first, GameBootstrap.FirstLevelBuildIndex, _ => LevelSceneBuilder.Build(level, ctx));
            GameBootstrap.Boot(ctx);
            var watch = new LevelWatch();
            while (true)
            {
                session.Host.Step();
                // Checked before the quit and the time limit, so a level that ends on the same
                // step still counts as ended.
                if (watch.Observe(session.Host.FrameTime)) break;
                if (ctx.App.HasQuit) return "the game quit in the middle of the level.";
                if (watch.Seconds >= maxSeconds) return $"the pilot did not finish it within {maxSeconds} simulated seconds.";
            }
            // Quitting comes before the tally is read, so errors logged by the quit hooks also
            // fail the proof.
            session.Quit();
            if (watch.Result != LevelResult.Completed) return $"the pilot's run ended {watch.Result}, not Completed.";
            if (tally.TotalErrors > 0) return $"{tally.TotalErrors} error(s) were logged while it played.";
            return null;
        }
        finally
        {
            // The session is declared inside the try, so it is disposed before this delete runs. A
            // failed delete only warns and leaves the verdict unchanged.
            try { Directory.Delete(folder, true); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { error.WriteLine($"warning: [Generate] '{folder}' could not be removed: {e.Message}"); }
        }
    }
}
