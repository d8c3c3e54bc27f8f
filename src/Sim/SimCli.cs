/*
 * Turns the level runner's command line into a SimOptions and hands it to a LevelRunner, or to the
 * play function that a caller of Build supplies. Run builds the root command and passes it to
 * Flags.Run, whose result is the exit status. A validator first rejects flags that clash with
 * --replay; the root action then makes the checks that need parsed values, fills the options and
 * plays. Subcommands are attached last and share the root's two writers.
 */
using System.CommandLine;
using Boltrun.Cli;
using Tamrock.Data.Local;

namespace Boltrun.Sim;

/// <summary>
/// The level runner's command line. The root command plays levels; each subcommand lives in a file of its own
/// and is added by one line in <see cref="s_subcommands"/>.
/// </summary>
public static class SimCli
{
    /// <summary>Subcommands of the level runner, each made by its own file from the output and error writers.</summary>
    private static readonly Func<TextWriter, TextWriter, Command>[] s_subcommands = [GenerateCommand.Make, SoakCommand.Make];

    public static int Run(IReadOnlyList<string> args, TextWriter? output = null, TextWriter? error = null)
    {
        // Each writer falls back to the console on its own, so a caller can capture just one of
        // them.
        output ??= Console.Out;
        error ??= Console.Error;
        return Flags.Run(Build(output, error), args, output, error);
    }

    /// <summary>The command line; <paramref name="play"/> runs the parsed options (by default the level runner).</summary>
    public static RootCommand Build(TextWriter output, TextWriter error, Func<SimOptions, int>? play = null)
    {
        // The runner is created only when the action calls play, so building the command line
        // starts nothing, and a caller can pass a function that merely inspects the options.
        play ??= options => new LevelRunner(options, output, error).Run();
        var root = new RootCommand("Boltrun level runner: plays levels headless at full speed and prints one JSON line per level, "
            + "then a summary line. Exit status 0 when every level ended and no error was logged, 1 otherwise, 64 for a bad flag, "
            + "75 when another copy of the game is using the data folder.");
        // The default of 1 never reaches a run: without --levels the action either refuses or, for
        // a replay, passes 0.
        var levels = Flags.Int("--levels", "how many levels to play", 1, 1_000_000, 1, showDefault: false);
        var from = Flags.Int("--from", "level index (0-based) to start at (default: the save's own)", 0, 1_000_000, 0, "INDEX", showDefault: false);
        var pilot = Flags.OneOf("--pilot", "who plays", "autoplay", "autoplay", "monkey", "idle");
        var seed = Flags.Int("--seed", "random seed", int.MinValue, int.MaxValue, SimOptions.DefaultSeed);
        var dataDir = Flags.Folder("--data-dir", "storage folder (default: a fresh temporary one, removed at the end)");
        var maxSeconds = Flags.Seconds("--max-seconds", "simulated seconds after which a level that has not ended is Stuck",
            1e7, SimOptions.DefaultMaxSeconds);
        var record = Flags.Path("--record", "record seed, frame times and input to FILE", "FILE");
        var replay = Flags.Path("--replay", "replay a run recorded with --record (by this runner or the desktop build)", "FILE");
        var telemetry = Flags.Url("--telemetry-endpoint", "send the reports to this OTLP/HTTP collector (default: OTEL_EXPORTER_OTLP_ENDPOINT)", Services.SafeUrl.Refusal);
        var remoteValues = Flags.Url("--remote-values", "fetch the remote values from this HTTPS address first (default: BOLTRUN_REMOTE_VALUES_URL)", Services.SafeUrl.Refusal);
        // The empty default stands for "not given"; the action turns it into null, which keeps the
        // folder's choice.
        var share = Flags.OneOf("--share-play-data", "share anonymous play data this run (default: the choice kept in the folder, off until turned on)", "", "on", "off");
        foreach (var o in new Option[] { levels, from, pilot, seed, dataDir, maxSeconds, record, replay, telemetry, remoteValues, share }) root.Add(o);

        root.Validators.Add(r =>
        {
            // An option that was left out but has a default still yields a result, marked
            // Implicit, so a null test alone would count it as typed.
            bool Given(Option o) => r.GetResult(o) is { Implicit: false };
            if (Given(replay))
            {
                // Apart from --replay itself, only --data-dir is missing from this list: a replay
                // may be given a folder, subject to the save check in the action. A new option
                // that the recording decides belongs here too.
                foreach (var o in new Option[] { levels, from, pilot, seed, maxSeconds, record, telemetry, remoteValues, share })
                    if (Given(o)) r.AddError($"{o.Name} cannot be used with --replay: the recording decides it.");
            }
        });

        root.SetAction(r =>
        {
            // --levels cannot simply be marked as required, because a replay runs without it; the
            // check has to wait until --replay is known.
            bool replaying = r.GetValue(replay) != null;
            if (!replaying && r.GetResult(levels) is not { Implicit: false })
                return Flags.Refuse(r, error, "--levels is needed: how many levels to play (or --replay FILE).");
            // --from counts only when typed: left out it gives null and the save's level stands,
            // while "--from 0" gives 0 and starts at the first level. The pilot word is matched to
            // PilotKind by name, ignoring case, so a new word in the flag needs an enum member of
            // the same name.
            var options = new SimOptions
            {
                Levels = replaying ? 0 : r.GetValue(levels),
                From = r.GetResult(from) is { Implicit: false } ? r.GetValue(from) : null,
                Pilot = Enum.Parse<PilotKind>(r.GetValue(pilot)!, true),
                Seed = r.GetValue(seed),
                DataDir = r.GetValue(dataDir),
                MaxSeconds = r.GetValue(maxSeconds),
                RecordPath = r.GetValue(record),
                ReplayPath = r.GetValue(replay),
                TelemetryEndpoint = r.GetValue(telemetry),
                RemoteValuesUrl = r.GetValue(remoteValues),
                SharePlayData = r.GetValue(share) switch { "on" => true, "off" => false, _ => null },
            };
            // A replay starts from the recording's own save: it must not overwrite a player's.
            if (options.ReplayPath != null && options.DataDir != null && File.Exists(Path.Combine(options.DataDir, PlayerData.FileName)))
            {
                return Flags.Refuse(r, error, $"--data-dir '{options.DataDir}' holds a save; a replay starts from the recording's save, so give an empty folder or none.");
            }
            return play(options);
        });

        foreach (var make in s_subcommands) root.Add(make(output, error));
        return root;
    }
}
