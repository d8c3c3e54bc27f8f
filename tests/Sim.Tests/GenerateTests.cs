/*
 * Runs the generate command end to end in a temporary folder and checks that it writes loadable
 * levels, repeats itself for the same seed and answers bad flags with 64. One test skips the
 * command line and calls LevelGenerator and GenerateCommand.Prove directly, because it needs a
 * time limit too short for any finish.
 */
using Boltrun.Engine;
using Boltrun.Sim.Generation;
using Tamrock.RunnerGenerator;

namespace Boltrun.Sim.Tests;

/// <summary>The level generator's command: proved levels written, the same for the same seed, refused when unbeatable.</summary>
public sealed class GenerateTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test, so each one gets its own folder and Dispose
    /// removes it afterwards.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("boltrun-generate-test-").FullName;

    public void Dispose()
    {
        // A file still held open must not turn a passed test into a failed one, so the folder is
        // then left behind.
        try { Directory.Delete(_dir, true); }
        catch (IOException) { }
    }

    private static (int Code, string Out, string Err) Sim(params string[] args)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        int code = SimCli.Run(args, output, error);
        return (code, output.ToString(), error.ToString());
    }

    [Fact]
    public void Two_seeds_give_two_proved_levels_and_a_seed_again_gives_the_same_file()
    {
        var a = Path.Combine(_dir, "Level_A.json");
        var b = Path.Combine(_dir, "Level_B.json");
        // This subfolder is not created here, so the command has to make it. The file name matches
        // the first one, leaving the folder as the only difference.
        var again = Path.Combine(_dir, "again", "Level_A.json");
        foreach (var (path, seed) in new[] { (a, "3"), (b, "4"), (again, "3") })
        {
            var (code, _, err) = Sim("generate", "--difficulty", "3", "--seed", seed, "--out", path);
            Assert.True(code == 0, err);
        }
        var text = File.ReadAllText(a);
        Assert.Equal(text, File.ReadAllText(again));
        Assert.NotEqual(text, File.ReadAllText(b));
        Assert.NotNull(LevelLoader.Parse(text, "Level_A", new EngineLog()));
    }

    [Fact]
    public void A_level_the_pilot_does_not_finish_in_time_is_refused_with_the_reason()
    {
        using var scratch = new HeadlessHost(5);
        // The host's context is made current before the generator and the proof use it.
        scratch.Context.MakeCurrent();
        var level = LevelGenerator.Generate(2, 5, "Level_Slow", scratch.Context);
        // Prove returns null for a beaten level and the reason otherwise. Three seconds is too
        // short to reach the finish, so a reason must come back.
        var why = GenerateCommand.Prove(level, 5, new StringWriter(), maxSeconds: 3);
        Assert.NotNull(why);
        Assert.Contains("did not finish", why);
    }

    /// <summary>
    /// The rows are a difficulty of zero, a missing --out, and an unknown flag on a line that also
    /// lacks --difficulty.
    /// </summary>
    [Theory]
    [InlineData("generate", "--difficulty", "0", "--out", "x.json")]
    [InlineData("generate", "--difficulty", "3")]
    [InlineData("generate", "--out", "x.json", "--bogus")]
    public void Bad_generate_flags_are_refused_with_status_64(params string[] args)
    {
        var (code, _, err) = Sim(args);
        Assert.Equal(64, code);
        Assert.Contains("error", err);
    }
}
