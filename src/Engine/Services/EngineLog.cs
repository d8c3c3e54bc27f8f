namespace Boltrun.Engine;

public enum LogKind { Info, Warning, Error, Exception }

/// <summary>A log sink: the desktop writes to the console, tests capture.</summary>
public interface ILogSink
{
    void Write(LogKind kind, string message, string stackTrace);
}

/// <summary>The platform log. Every line also raises <see cref="MessageReceived"/> (the on-screen log listens).</summary>
public sealed class EngineLog
{
    private readonly List<ILogSink> _sinks = new();

    public event Action<LogKind, string, string>? MessageReceived;

    public void AddSink(ILogSink sink) => _sinks.Add(sink);
    public void RemoveSink(ILogSink sink) => _sinks.Remove(sink);

    public void Info(string message) => Write(LogKind.Info, message, "");
    public void Warning(string message) => Write(LogKind.Warning, message, "");
    public void Error(string message) => Write(LogKind.Error, message, "");

    public void Exception(Exception e) => Write(LogKind.Exception, $"{e.GetType().Name}: {e.Message}", e.StackTrace ?? "");

    public void Write(LogKind kind, string message, string stackTrace)
    {
        foreach (var s in _sinks)
        {
            try { s.Write(kind, message, stackTrace); }
            catch { /* a broken sink must not take the game down */ }
        }
        try { MessageReceived?.Invoke(kind, message, stackTrace); }
        catch { /* listeners are display only */ }
    }
}

/// <summary>Writes log lines to standard output and standard error.</summary>
public sealed class ConsoleLogSink : ILogSink
{
    /// <summary>Whether info lines are shown too (warnings and errors always are).</summary>
    public bool ShowInfo { get; init; } = true;

    public void Write(LogKind kind, string message, string stackTrace)
    {
        switch (kind)
        {
            case LogKind.Info:
                if (ShowInfo) Console.Out.WriteLine(message);
                break;
            case LogKind.Warning: Console.Error.WriteLine("warning: " + message); break;
            default:
                Console.Error.WriteLine((kind == LogKind.Error ? "error: " : "exception: ") + message);
                if (stackTrace.Length > 0) Console.Error.WriteLine(stackTrace);
                break;
        }
    }
}

/// <summary>Shortcut to the current host's log.</summary>
public static class PlatformLog
{
    public static void Info(string message) => EngineContext.CurrentOrNull?.Log.Info(message);
    public static void Warning(string message) => EngineContext.CurrentOrNull?.Log.Warning(message);
    public static void Error(string message) => EngineContext.CurrentOrNull?.Log.Error(message);
    public static void Exception(Exception e) => EngineContext.CurrentOrNull?.Log.Exception(e);
}
