using System.CommandLine;
using System.CommandLine.Help;
using System.CommandLine.Invocation;
using System.CommandLine.Parsing;
using System.Globalization;
using System.Runtime.CompilerServices;

namespace Boltrun.Cli;

/// <summary>
/// The command-line conventions shared by the desktop build and the level runner: options made the same way,
/// the same help layout, and the same answer to a bad or unknown flag (the errors and the usage on standard
/// error, exit status 64).
/// </summary>
public static class Flags
{
    /// <summary>Exit status for a flag that is unknown, malformed or out of range.</summary>
    public const int BadFlag = 64;

    /// <summary>Help is wrapped at this width so it reads the same in every terminal.</summary>
    public const int HelpWidth = 100;

    /// <summary>A whole-number option limited to [min, max]; out-of-range or non-numeric values are refused by name.</summary>
    /// <remarks>With <paramref name="showDefault"/> false the default is the program's to explain (it reads "not given").</remarks>
    public static Option<int> Int(string name, string description, int min, int max, int defaultValue, string helpName = "N", bool showDefault = true)
    {
        var option = new Option<int>(name) { Description = description, HelpName = helpName };
        if (showDefault) option.DefaultValueFactory = _ => defaultValue;
        option.CustomParser = r =>
        {
            var text = r.Tokens.Count > 0 ? r.Tokens[0].Value : "";
            if (!int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var v) || v < min || v > max)
            {
                r.AddError($"{name} needs a whole number from {min} to {max}, got '{Shown(text)}'.");
                return defaultValue;
            }
            return v;
        };
        return option;
    }

    /// <summary>A number of seconds greater than 0 and at most <paramref name="max"/>.</summary>
    public static Option<double> Seconds(string name, string description, double max, double defaultValue)
    {
        var option = new Option<double>(name)
        {
            Description = description,
            HelpName = "S",
            DefaultValueFactory = _ => defaultValue,
        };
        option.CustomParser = r =>
        {
            var text = r.Tokens.Count > 0 ? r.Tokens[0].Value : "";
            if (!double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) || !double.IsFinite(v) || v <= 0 || v > max)
            {
                r.AddError($"{name} needs a number of seconds above 0 and at most {max.ToString(CultureInfo.InvariantCulture)}, got '{Shown(text)}'.");
                return defaultValue;
            }
            return v;
        };
        return option;
    }

    /// <summary>
    /// A file or folder path; an empty value is refused, and so is one that starts with "--": that is the next
    /// flag, taken as this one's value when the value was left out (a path of that name can be written "./--x").
    /// </summary>
    public static Option<string?> Path(string name, string description, string helpName) =>
        PathOption(name, description, helpName, helpName.ToLowerInvariant());

    /// <summary>
    /// A folder path, checked like <see cref="Path"/>; a path that names an existing file is refused too, since
    /// the program would otherwise fail when it first writes there.
    /// </summary>
    public static Option<string?> Folder(string name, string description, string helpName = "DIR")
    {
        var option = PathOption(name, description, helpName, "folder");
        option.Validators.Add(r =>
        {
            var text = r.Tokens.Count > 0 ? r.Tokens[0].Value : "";
            if (!IsFlagLike(text) && !string.IsNullOrWhiteSpace(text) && File.Exists(text)) r.AddError(FileNotFolder(name, text));
        });
        return option;
    }

    /// <summary>The one answer to a folder setting that names a file.</summary>
    public static string FileNotFolder(string name, string path) => $"{name} '{path}' is a file, not a folder";

    private static Option<string?> PathOption(string name, string description, string helpName, string what)
    {
        var option = new Option<string?>(name) { Description = description, HelpName = helpName };
        option.Validators.Add(r =>
        {
            var text = r.Tokens.Count > 0 ? r.Tokens[0].Value : "";
            if (string.IsNullOrWhiteSpace(text)) r.AddError($"{name} needs a {what}, got nothing.");
            else if (IsFlagLike(text)) r.AddError($"{name} needs a {what}, got '{text}'.");
        });
        return option;
    }

    private static bool IsFlagLike(string text) => text.StartsWith("--", StringComparison.Ordinal);

    /// <summary>One word of a fixed set, matched without regard to case and given back in lower case.</summary>
    public static Option<string> OneOf(string name, string description, string defaultValue, params string[] words)
    {
        var option = new Option<string>(name)
        {
            Description = description,
            HelpName = string.Join("|", words),
            DefaultValueFactory = _ => defaultValue,
        };
        option.CustomParser = r =>
        {
            var text = r.Tokens.Count > 0 ? r.Tokens[0].Value : "";
            foreach (var w in words)
                if (string.Equals(w, text, StringComparison.OrdinalIgnoreCase)) return w;
            r.AddError($"{name} needs one of {string.Join(", ", words)}, got '{Shown(text)}'.");
            return defaultValue;
        };
        return option;
    }

    /// <summary>
    /// A web address; <paramref name="check"/> says why one is refused (null when it may be used), so an unsafe
    /// address stops the program at its flags rather than being dropped later.
    /// </summary>
    public static Option<string?> Url(string name, string description, Func<string, string?> check)
    {
        var option = new Option<string?>(name) { Description = description, HelpName = "URL" };
        option.Validators.Add(r =>
        {
            var text = r.Tokens.Count > 0 ? r.Tokens[0].Value : "";
            if (string.IsNullOrWhiteSpace(text)) r.AddError($"{name} needs a URL, got nothing.");
            else if (check(text) is string why) r.AddError($"{name}: {why}.");
        });
        return option;
    }

    /// <summary>An on/off switch that takes no value.</summary>
    public static Option<bool> Switch(string name, string description) =>
        new(name) { Description = description, Arity = ArgumentArity.Zero };

    /// <summary>
    /// Parses <paramref name="args"/> against <paramref name="root"/> and runs the chosen command's action.
    /// Help goes to <paramref name="output"/> (status 0); errors and the usage go to <paramref name="error"/>
    /// (status <see cref="BadFlag"/>); otherwise the action's own status is returned.
    /// </summary>
    public static int Run(RootCommand root, IReadOnlyList<string> args, TextWriter? output = null, TextWriter? error = null)
    {
        output ??= Console.Out;
        error ??= Console.Error;
        FixHelpWidth(root);
        foreach (var o in root.Options)
            if (o is VersionOption v) v.Action = new VersionText();
        var result = root.Parse(args);
        if (result.Errors.Count > 0)
        {
            WriteErrors(result, error);
            return BadFlag;
        }
        if (result.Action is HelpAction)
        {
            WriteHelp(result, output);
            return 0;
        }
        return result.Invoke(new InvocationConfiguration
        {
            Output = output,
            Error = error,
            EnableDefaultExceptionHandler = false,
            // Each program handles its own stop signals.
            ProcessTerminationTimeout = null,
        });
    }

    /// <summary>The errors, one "error: " line each, then the usage of the command they belong to.</summary>
    public static void WriteErrors(ParseResult result, TextWriter error)
    {
        foreach (var e in result.Errors) error.WriteLine("error: " + e.Message);
        error.WriteLine();
        WriteHelp(result, error);
    }

    /// <summary>
    /// Refuses flags that parsed but do not go together (checked by the program's action): the message and the
    /// usage on <paramref name="error"/>, like any bad flag; returns <see cref="BadFlag"/>.
    /// </summary>
    public static int Refuse(ParseResult result, TextWriter error, string message)
    {
        error.WriteLine("error: " + message);
        error.WriteLine();
        WriteHelp(result, error);
        return BadFlag;
    }

    /// <summary>The help of the command that <paramref name="result"/> chose.</summary>
    public static void WriteHelp(ParseResult result, TextWriter writer)
    {
        var path = new List<string>();
        for (var c = result.CommandResult; c.Parent is CommandResult parent; c = parent) path.Insert(0, c.Command.Name);
        path.Add("--help");
        var root = result.RootCommandResult.Command;
        FixHelpWidth(root);
        root.Parse(path).Invoke(new InvocationConfiguration { Output = writer, Error = writer, ProcessTerminationTimeout = null });
        if (path.Count == 1 && s_exitStatuses.TryGetValue(root, out var statuses))
        {
            writer.WriteLine("Exit status:");
            foreach (var (code, meaning) in statuses) writer.WriteLine($"  {code,-4}{meaning}");
            writer.WriteLine();
        }
    }

    private static readonly ConditionalWeakTable<Command, (int Code, string Meaning)[]> s_exitStatuses = new();

    /// <summary>The exit statuses the program's help lists after its options (each meaning short enough for one help line).</summary>
    public static void ExitStatuses(RootCommand root, params (int Code, string Meaning)[] statuses) =>
        s_exitStatuses.AddOrUpdate(root, statuses);

    /// <summary>--version: the game's name, version and commit, the same in both programs.</summary>
    private sealed class VersionText : SynchronousCommandLineAction
    {
        public override int Invoke(ParseResult parseResult)
        {
            parseResult.InvocationConfiguration.Output.WriteLine(BuildInfo.VersionLine);
            return 0;
        }
    }

    /// <summary>Help wraps at one width everywhere, not at the width of whatever terminal runs the program.</summary>
    private static void FixHelpWidth(Command root)
    {
        foreach (var o in root.Options)
            if (o is HelpOption { Action: HelpAction help }) help.MaxWidth = HelpWidth;
    }

    /// <summary>All the parse errors as one line, or null when there are none.</summary>
    public static string? ErrorText(ParseResult result) =>
        result.Errors.Count == 0 ? null : string.Join(" ", result.Errors.Select(e => e.Message));

    private static string Shown(string text) => text.Length == 0 ? "nothing" : text;
}
