/*
 * Plays levels through SimCli.Run and reads its output back as JSON, one object per line: a line
 * for each level, then a closing line. The tests check the shape and values of those lines, what
 * carries over from one level to the next, and the save left in the data folder. The replay test
 * feeds the recording of one run into a second run with its own folder and compares the two
 * results.
 */
using System.Text.Json;

namespace Boltrun.Sim.Tests;

/// <summary>The level runner end to end, in process: its JSON lines, stuck levels, and replays of recorded runs.</summary>
public sealed class LevelRunnerTests : IDisposable
{
    /// <summary>
    /// Compared as a sequence with the names read from each line, so a field that is added, dropped
    /// or moved fails the test.
    /// </summary>
    private static readonly string[] s_levelFields =
    {
        "level", "name", "result", "seconds", "frames", "coins", "levelCoins", "fireRate", "range", "stage", "boardCards",
        "inventoryCards", "spinsCollected", "highScore", "errors", "msPerFrame",
    };

    private static readonly string[] s_summaryFields = { "levels", "completed", "stuck", "errors", "msPerFrame", "realTimeFactor" };

    private readonly string _dir = Directory.CreateTempSubdirectory("boltrun-sim-test-").FullName;

    public void Dispose()
    {
        try { Directory.Delete(_dir, true); }
        catch (IOException) { }
    }

    /// <summary>
    /// Clone detaches each element from the JsonDocument it was parsed from, so the returned lines
    /// do not depend on that document.
    /// </summary>
    private static (int Code, List<JsonElement> Lines, string Err) Sim(params string[] args)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        int code = SimCli.Run(args, output, error);
        var lines = output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries)
            .Select(l => JsonDocument.Parse(l).RootElement.Clone()).ToList();
        return (code, lines, error.ToString());
    }

    private static string[] Names(JsonElement e) => e.EnumerateObject().Select(p => p.Name).ToArray();

    [Fact]
    public void Two_levels_under_the_pilot_print_two_completed_lines_and_a_summary()
    {
        var (code, lines, err) = Sim("--levels", "2");

        Assert.True(code == 0, err);
        // Two level lines and one summary line.
        Assert.Equal(3, lines.Count);
        for (int i = 0; i < 2; i++)
        {
            var l = lines[i];
            Assert.Equal(s_levelFields, Names(l));
            // The level index counts from 0 while the names count from 1, so index 0 is Level_1.
            Assert.Equal((i, $"Level_{i + 1}", "Completed"), (l.GetProperty("level").GetInt32(), l.GetProperty("name").GetString(), l.GetProperty("result").GetString()));
            Assert.InRange(l.GetProperty("seconds").GetDouble(), 5, 120);
            Assert.True(l.GetProperty("frames").GetInt32() > 300);
            Assert.True(l.GetProperty("levelCoins").GetInt64() > 0, "coins were picked up");
            Assert.Equal(0, l.GetProperty("errors").GetInt32());
            // The ending's platforms and the evolve blocks: the best platform so far, the best stage of the level.
            Assert.InRange(l.GetProperty("highScore").GetInt32(), -1, 40);
            Assert.InRange(l.GetProperty("stage").GetInt32(), 1, 7);
            Assert.True(l.GetProperty("boardCards").GetInt32() >= 1); // the first-start gun card, and what the pilot placed
        }
        // Both levels share one save, so progress from the first must show in the second. Coins
        // have to rise strictly, while the board and the high score may also stay level.
        Assert.True(lines[1].GetProperty("boardCards").GetInt32() >= lines[0].GetProperty("boardCards").GetInt32(), "the board grows");
        Assert.True(lines[1].GetProperty("coins").GetInt64() > lines[0].GetProperty("coins").GetInt64(), "the second level's coins were banked");
        Assert.True(lines[1].GetProperty("highScore").GetInt32() >= lines[0].GetProperty("highScore").GetInt32(), "the high score only grows");
        var summary = lines[2].GetProperty("summary");
        Assert.Equal(new[] { "summary" }, Names(lines[2]));
        Assert.Equal(s_summaryFields, Names(summary));
        // In order: levels, completed, stuck, errors.
        Assert.Equal((2, 2, 0, 0), (summary.GetProperty("levels").GetInt32(), summary.GetProperty("completed").GetInt32(),
            summary.GetProperty("stuck").GetInt32(), summary.GetProperty("errors").GetInt32()));
    }

    [Fact]
    public void A_level_nobody_plays_is_stuck_after_the_limit_and_the_run_goes_on_to_the_next_level()
    {
        var data = Path.Combine(_dir, "data");
        var (code, lines, _) = Sim("--levels", "2", "--pilot", "idle", "--max-seconds", "2", "--data-dir", data);

        // A run with stuck levels ends with status 1, unlike the 64 given for bad flags.
        Assert.Equal(1, code);
        Assert.Equal(new[] { (0, "Stuck"), (1, "Stuck") }, lines.Take(2).Select(l => (l.GetProperty("level").GetInt32(), l.GetProperty("result").GetString()!)));
        // The extra 0.1 second leaves room for the frame that crosses the limit, as time advances
        // in whole frames.
        Assert.All(lines.Take(2), l => Assert.InRange(l.GetProperty("seconds").GetDouble(), 2, 2.1));
        Assert.Equal(2, lines[2].GetProperty("summary").GetProperty("stuck").GetInt32());
        // The run starts at index 0, so a saved index of 1 shows that it moved on to the second
        // level although the first was never completed.
        Assert.Contains("\"m_CurrentLevelIndex\":1", File.ReadAllText(Path.Combine(data, "data.json")));
    }

    /// <summary>
    /// The monkey and autoplay pilots each get their own seed, so replay is checked for two
    /// different sources of input.
    /// </summary>
    [Theory]
    [InlineData(7, "monkey")]
    [InlineData(3, "autoplay")]
    public void A_recorded_run_replays_to_the_same_levels_and_the_same_save(int seed, string pilot)
    {
        var recording = Path.Combine(_dir, "run.jsonl");
        var played = Path.Combine(_dir, "played");
        var replayed = Path.Combine(_dir, "replayed");

        // Starting from 1 makes the recording begin at the second level, so the replay has to pick
        // up the starting level as well as the input.
        var run = Sim("--levels", "2", "--from", "1", "--pilot", pilot, "--seed", seed.ToString(), "--data-dir", played, "--record", recording);
        Assert.True(run.Code == 0, run.Err);
        var replay = Sim("--replay", recording, "--data-dir", replayed);
        Assert.True(replay.Code == 0, replay.Err);

        // Joins a line's fields into one string for comparison. msPerFrame is left out because it
        // measures real time and differs between runs of the same input.
        static string Level(JsonElement l) => string.Join(",", l.EnumerateObject().Where(p => p.Name != "msPerFrame").Select(p => p.ToString()));
        Assert.Equal(run.Lines.Take(2).Select(Level), replay.Lines.Take(2).Select(Level));
        // The third line of a replay carries "end", where a played run prints its summary.
        Assert.True(replay.Lines[2].TryGetProperty("end", out _));
        // The saves must match character for character, which also catches differences that the
        // level lines do not report.
        Assert.Equal(File.ReadAllText(Path.Combine(played, "data.json")), File.ReadAllText(Path.Combine(replayed, "data.json")));
    }
}
