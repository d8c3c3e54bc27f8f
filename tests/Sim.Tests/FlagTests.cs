/*
 * Runs the command lines of the level runner and the desktop game inside the test process and
 * checks the exit status, both output streams and the options that come out. The two helpers build
 * each program's real command but give it a handler that plays nothing, then pass it to Flags.Run,
 * so what is tested is the reading and refusing of flags. The save-folder test goes through
 * SimCli.Run instead, because that check needs a real folder, and the last test calls
 * DesktopOptions.Parse directly.
 */
using System.CommandLine;
using Boltrun.Cli;
using Boltrun.Desktop;

namespace Boltrun.Sim.Tests;

/// <summary>The level runner's flags, and the one way both programs answer good, bad and unknown flags.</summary>
public sealed class FlagTests
{
    /// <summary>
    /// Options stays null unless the handler ran, so a null there shows that the command line was
    /// refused before any play could start.
    /// </summary>
    private static (int Code, string Out, string Err, SimOptions? Options) Sim(params string[] args)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        SimOptions? seen = null;
        int code = Flags.Run(SimCli.Build(output, error, o =>
        {
            seen = o;
            return 0;
        }), args, output, error);
        return (code, output.ToString(), error.ToString(), seen);
    }

    /// <summary>
    /// The handler returns 0 whatever it is given, so any other status seen by a test comes from
    /// the flag reading itself.
    /// </summary>
    private static (int Code, string Out, string Err) Desktop(params string[] args)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        int code = Flags.Run(DesktopOptions.Command(_ => 0), args, output, error);
        return (code, output.ToString(), error.ToString());
    }

    [Fact]
    public void Level_runner_flags_are_read_with_their_defaults()
    {
        var d = Sim("--levels", "3").Options!;
        // The two objects are separate instances, so this holds only while SimOptions compares by
        // value. It also ties the parser's defaults to the initial values of the type.
        Assert.Equal(new SimOptions { Levels = 3 }, d);

        // Covers the forms that are easy to break: a value joined with an equals sign, a pilot
        // name in capitals, and a negative seed that must be taken as a value and not as another
        // flag.
        var o = Sim("--levels=12", "--from", "4", "--pilot", "MONKEY", "--seed", "-9", "--data-dir", "/tmp/d", "--max-seconds", "2.5", "--record", "/tmp/r.jsonl").Options!;
        Assert.Equal(new SimOptions
        {
            Levels = 12,
            From = 4,
            Pilot = PilotKind.Monkey,
            Seed = -9,
            DataDir = "/tmp/d",
            MaxSeconds = 2.5,
            RecordPath = "/tmp/r.jsonl",
        }, o);
        // With --replay the level count is not required and stays 0.
        Assert.Equal(new SimOptions { Levels = 0, ReplayPath = "/tmp/r.jsonl" }, Sim("--replay", "/tmp/r.jsonl").Options);
    }

    /// <summary>
    /// The second value of each row is the text the error must name. The rows "--from 3" and
    /// "--seed 3" name --levels, since without --replay the missing level count is the fault, while
    /// the last two rows show that --replay refuses flags that choose what to play.
    /// </summary>
    [Theory]
    [InlineData("--levels 0", "--levels")]
    [InlineData("--levels many", "--levels")]
    [InlineData("--levels 2 --from -1", "--from")]
    [InlineData("--levels 2 --pilot robot", "--pilot")]
    [InlineData("--levels 2 --seed 1.5", "--seed")]
    [InlineData("--levels 2 --max-seconds 0", "--max-seconds")]
    [InlineData("--levels 2 --max-seconds NaN", "--max-seconds")]
    [InlineData("--levels 2 --data-dir", "--data-dir")]
    [InlineData("--levels 2 --frame 10", "--frame")]
    [InlineData("--levels 2 extra", "extra")]
    [InlineData("--from 3", "--levels")]
    [InlineData("--seed 3", "--levels")]
    [InlineData("--replay r.jsonl --pilot monkey", "--pilot")]
    [InlineData("--replay r.jsonl --levels 2", "--levels")]
    public void A_bad_or_unknown_level_runner_flag_is_refused_with_the_usage_and_64(string args, string named)
    {
        // Arguments are cut at single spaces, so a row can't hold a value that itself contains a
        // space.
        var r = Sim(args.Split(' '));
        Assert.Equal(64, r.Code);
        Assert.Null(r.Options);
        Assert.Contains("error: ", r.Err);
        // Only the first line is searched. The usage printed further down may mention the same
        // flag and would let a wrong message pass.
        Assert.Contains(named, r.Err.Split('\n')[0]);
        Assert.Contains("Usage:", r.Err);
        Assert.Equal("", r.Out);
    }

    [Fact]
    public void A_replay_never_writes_over_a_folder_that_holds_a_save()
    {
        // A real folder with a data.json in it stands for a player's save.
        var dir = Directory.CreateTempSubdirectory("boltrun-flags-").FullName;
        try
        {
            File.WriteAllText(Path.Combine(dir, "data.json"), "{\"m_CurrentLevelIndex\":7}");
            var output = new StringWriter();
            var error = new StringWriter();
            // The recording named here does not exist, yet the expected message is about the save,
            // so the folder is refused even when there is nothing to replay.
            int code = SimCli.Run(new[] { "--replay", "missing.jsonl", "--data-dir", dir }, output, error);
            Assert.Equal(64, code);
            Assert.Contains("holds a save", error.ToString());
            // The save must come through with the same text, not merely still exist.
            Assert.Equal("{\"m_CurrentLevelIndex\":7}", File.ReadAllText(Path.Combine(dir, "data.json")));
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    /// <summary>Both programs: --help is the same layout on standard output, a bad flag the same answer on standard error.</summary>
    [Theory]
    [InlineData("sim")]
    [InlineData("desktop")]
    public void Both_programs_share_help_errors_and_exit_statuses(string program)
    {
        // Drops the options from the level runner's result so both programs fit one signature and
        // share the checks below.
        Func<string[], (int Code, string Out, string Err)> run = program == "sim"
            ? a => { var r = Sim(a); return (r.Code, r.Out, r.Err); }
        : Desktop;

        var help = run(new[] { "--help" });
        Assert.Equal(0, help.Code);
        Assert.Equal("", help.Err);
        foreach (var part in new[] { "Description:", "Usage:", "Options:", "--seed <N>", "--data-dir <DIR>", "-h, --help" })
            Assert.Contains(part, help.Out);
        // Trailing white space is cut first, so a carriage return or column padding does not count
        // against the width.
        Assert.All(help.Out.Split('\n'), line => Assert.True(line.TrimEnd().Length <= Flags.HelpWidth, line));

        var unknown = run(new[] { "--frame", "10" });
        Assert.Equal(64, unknown.Code);
        Assert.StartsWith("error: Unrecognized command or argument '--frame'.", unknown.Err);
        // The whole help text must be repeated after the error, which keeps the two answers from
        // drifting apart.
        Assert.Contains(help.Out, unknown.Err);

        var bad = run(new[] { "--seed", "seven" });
        Assert.Equal(64, bad.Code);
        // The limits in the message are those of a 32-bit signed integer.
        Assert.Contains("error: --seed needs a whole number from -2147483648 to 2147483647, got 'seven'.\n", bad.Err);
    }

    /// <summary>--version names the game, its version and its commit, the same way in both programs.</summary>
    [Theory]
    [InlineData("sim")]
    [InlineData("desktop")]
    public void Both_programs_print_the_version_and_commit(string program)
    {
        (int Code, string Out, string Err) r;
        if (program == "sim")
        {
            var s = Sim("--version");
            r = (s.Code, s.Out, s.Err);
        }
        else r = Desktop("--version");
        Assert.Equal((0, ""), (r.Code, r.Err));
        // Accepts exactly seven lower-case hex digits or the words "unknown commit", so the test
        // also passes in a build that has no commit to show.
        Assert.Matches(@"^Boltrun \d+\.\d+\.\d+ \(([0-9a-f]{7}|unknown commit)\)\r?\n$", r.Out);
        Assert.Equal(BuildInfo.VersionLine + Environment.NewLine, r.Out);
    }

    [Fact]
    public void The_desktop_help_lists_its_exit_statuses_and_the_verbose_flag()
    {
        var help = Desktop(new[] { "--help" }).Out;
        Assert.Contains("--verbose", help);
        // Cuts the help at the heading so that numbers elsewhere can't satisfy the checks. If the
        // heading is missing, IndexOf gives -1 and the slice throws, which fails the test too.
        var listed = help[help.IndexOf("Exit status:", StringComparison.Ordinal)..];
        // The pattern wants white space straight after the number, so the line for 64 can't stand
        // in for 6.
        foreach (var code in new[] { 0, 2, 3, 4, 5, 6, 64, 70, 75 })
            Assert.Matches($@"\n  {code}\s+\S", listed);
        Assert.Contains("another copy of the game is using the data folder", listed);
        Assert.Contains("log file", listed);
    }

    [Theory]
    [InlineData("--record r.jsonl --demo")]
    [InlineData("--record r.jsonl --scene axes")]
    [InlineData("--record r.jsonl --bench-play")]
    public void The_desktop_records_only_game_runs(string args)
    {
        // Each of these flags asks for something other than a game run, so combining it with
        // --record ends in 64 before the handler is reached.
        var r = Desktop(args.Split(' '));
        Assert.Equal(64, r.Code);
        Assert.StartsWith("error: --record records a game run", r.Err);
        Assert.Contains("Usage:", r.Err);
    }

    /// <summary>
    /// Each row sets one flag and also checks that the other two keep their off values.
    /// </summary>
    [Theory]
    [InlineData("--debug", true, null, false)]
    [InlineData("--record /tmp/run.jsonl", false, "/tmp/run.jsonl", false)]
    [InlineData("--bench-play", false, null, true)]
    public void The_desktop_reads_its_new_flags(string args, bool debug, string? record, bool benchPlay)
    {
        var o = DesktopOptions.Parse(args.Split(' '), out var error)!;
        Assert.Null(error);
        Assert.Equal((debug, record, benchPlay), (o.Debug, o.RecordPath, o.BenchPlay));
    }
}
