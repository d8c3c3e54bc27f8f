using Boltrun.Engine;

namespace Tamrock.Core;

/// <summary>
/// Tagged log lines ("[tag] message") to the platform log, mirrored to an optional on-screen log. The registered
/// logger belongs to the host's context, so two hosts never share one.
/// </summary>
public class Logger : Behaviour
{
    public TextLabel? logText;
    public bool enableTextColor;
    public Color warningColor = Color.Yellow;
    public Color errorColor = Color.Red;

    private bool _subscribed;

    private sealed class Slot
    {
        public Logger? Registered;

        // The frame of the last search that found none: lines logged in the same frame do not walk the
        // scenes again (a level logs many, and the walk grows with the level).
        public long MissedInFrame = -1;
    }

    /// <summary>The registered logger of the current host; found in the loaded scenes when none is registered.</summary>
    public static Logger? instance
    {
        get
        {
            var ctx = EngineContext.CurrentOrNull;
            if (ctx == null) return null;
            var slot = ctx.GetOrAddService(() => new Slot());
            if (slot.Registered != null && !slot.Registered.IsDestroyed) return slot.Registered;
            slot.Registered = null;
            if (slot.MissedInFrame == ctx.Clock.FrameCount) return null;
            var found = ctx.FindFirst<Logger>();
            if (found != null)
            {
                slot.Registered = found;
                found.Subscribe();
            }
            else slot.MissedInFrame = ctx.Clock.FrameCount;
            return found;
        }
    }

    public static void Log(string tag, string message) => LogLine(Line(tag, message));

    /// <summary>"[tag] message", the shape of every line; callers that repeat one line build it once with this.</summary>
    public static string Line(string tag, string message) => string.Format("[{0}] {1}", tag, message);

    /// <summary>An information line already built by <see cref="Line"/>.</summary>
    public static void LogLine(string line)
    {
        PlatformLog.Info(line);
        instance?.Append(line);
    }

    public static void LogWarning(string tag, string message)
    {
        var line = string.Format("[{0}] {1}", tag, message);
        PlatformLog.Warning(line);
        var inst = instance;
        inst?.Append(inst.Colored(line, inst.warningColor));
    }

    public static void LogError(string tag, string message)
    {
        var line = string.Format("[{0}] {1}", tag, message);
        PlatformLog.Error(line);
        var inst = instance;
        inst?.Append(inst.Colored(line, inst.errorColor));
    }

    protected override void Awake()
    {
        var slot = Context.GetOrAddService(() => new Slot());
        if (slot.Registered == null || slot.Registered.IsDestroyed)
        {
            slot.Registered = this;
            Subscribe();
        }
        else if (slot.Registered != this)
        {
            LogWarning("Logger", "There is more than one Logger in the scene.");
        }
    }

    protected override void OnDestroy()
    {
        Unsubscribe();
        var slot = Context.GetService<Slot>();
        if (slot != null && slot.Registered == this) slot.Registered = null;
    }

    private void Subscribe()
    {
        if (_subscribed) return;
        _subscribed = true;
        Context.Log.MessageReceived += OnPlatformMessage;
    }

    private void Unsubscribe()
    {
        if (!_subscribed) return;
        _subscribed = false;
        Context.Log.MessageReceived -= OnPlatformMessage;
    }

    // Only exceptions are mirrored from the platform log: our own lines reach the screen through Append already.
    private void OnPlatformMessage(LogKind kind, string message, string stackTrace)
    {
        if (kind != LogKind.Exception) return;
        var text = message + "\n" + (stackTrace.Length > 0 ? stackTrace[..^1] : "");
        Append(Colored(text, errorColor));
    }

    private string Colored(string line, Color color) =>
        enableTextColor ? string.Format("<color=#{0}>{1}</color>", color.ToHex(withAlpha: true), line) : line;

    private void Append(string line)
    {
        if (logText == null || logText.IsDestroyed) return;
        logText.Text = logText.Text + "\n" + line;
    }
}
