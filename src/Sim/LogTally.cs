using Boltrun.Engine;

namespace Boltrun.Sim;

/// <summary>
/// Counts the errors and exceptions the game logs and passes warnings and errors on to standard error, so the
/// JSON lines on standard output stay clean.
/// </summary>
public sealed class LogTally : ILogSink
{
    private readonly TextWriter _error;

    public LogTally(TextWriter error) => _error = error;

    /// <summary>Errors and exceptions since the last <see cref="TakeLevelErrors"/>.</summary>
    public int LevelErrors { get; private set; }

    public int TotalErrors { get; private set; }

    public void Write(LogKind kind, string message, string stackTrace)
    {
        switch (kind)
        {
            case LogKind.Info:
                return;
            case LogKind.Warning:
                _error.WriteLine("warning: " + message);
                return;
            default:
                LevelErrors++;
                TotalErrors++;
                _error.WriteLine((kind == LogKind.Error ? "error: " : "exception: ") + message);
                if (stackTrace.Length > 0) _error.WriteLine(stackTrace);
                return;
        }
    }

    /// <summary>The current level's error count; the count starts again from 0.</summary>
    public int TakeLevelErrors()
    {
        int n = LevelErrors;
        LevelErrors = 0;
        return n;
    }

    /// <summary>Counts a fault of the run itself (not logged by the game) as an error.</summary>
    public void RunError(string message)
    {
        LevelErrors++;
        TotalErrors++;
        _error.WriteLine("error: " + message);
    }
}
