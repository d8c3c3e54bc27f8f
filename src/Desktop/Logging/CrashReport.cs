using Boltrun.Engine;

namespace Boltrun.Desktop.Logging;

/// <summary>
/// What an exception nothing handled leaves behind: its stack in the log file, one line on standard error
/// naming that file, and <see cref="ExitCodes.Crashed"/>. A game started from an icon has no console, so the
/// file is where the report lives; when even the file cannot be written, the stack goes to standard error.
/// </summary>
public static class CrashReport
{
    /// <summary>Reports <paramref name="e"/> and returns the exit status to end with.</summary>
    public static int Report(LogFile? log, Exception e, TextWriter stderr)
    {
        var what = $"{e.GetType().Name}: {e.Message}";
        if (log != null)
        {
            log.Write(LogKind.Exception, "[Crash] " + what, e.ToString());
            log.Close("(crashed before the window opened)", TimeSpan.FromSeconds(2));
        }
        if (log != null && log.Problem == null)
        {
            stderr.WriteLine($"error: Boltrun stopped on an error it could not handle ({what}); the details are in '{log.PathName}'.");
        }
        else
        {
            stderr.WriteLine($"error: Boltrun stopped on an error it could not handle ({what}); the log file could not be written{(log?.Problem is { } p ? $" ({p})" : "")}:");
            stderr.WriteLine(e.ToString());
        }
        stderr.Flush();
        return ExitCodes.Crashed;
    }

    /// <summary>Exceptions that escape any thread end the process through <see cref="Report"/>.</summary>
    public static void Watch(LogFile log)
    {
        AppDomain.CurrentDomain.UnhandledException += (_, args) =>
        {
            var code = Report(log, args.ExceptionObject as Exception ?? new InvalidOperationException(args.ExceptionObject?.ToString()), Console.Error);
            Environment.Exit(code);
        };
    }
}
