namespace Boltrun.Engine;

/// <summary>Quit requests, the quit event and low-memory warnings.</summary>
public sealed class AppLifetime
{
    public bool IsPlaying { get; internal set; }
    public bool QuitRequested { get; private set; }
    public bool HasQuit { get; internal set; }

    /// <summary>
    /// Set by the game while it loads (boot, level hand-over): nothing waits on the player then, so a windowed
    /// host may run those frames without its frame cap.
    /// </summary>
    public bool IsLoading { get; set; }

    /// <summary>Raised after every component's quit hook ran.</summary>
    public event Action? Quitting;

    /// <summary>Raised when the system runs short of memory; the game lowers its load.</summary>
    public event Action? LowMemory;

    public void Quit() => QuitRequested = true;

    public void RaiseLowMemory() => LowMemory?.Invoke();

    internal void RaiseQuitting() => Quitting?.Invoke();

    internal void ClearQuitRequest() => QuitRequested = false;
}

/// <summary>Shortcut to the current host's application state.</summary>
public static class Application
{
    public static bool IsPlaying => EngineContext.CurrentOrNull?.App.IsPlaying ?? false;
    public static void Quit() => EngineContext.Current.App.Quit();
}
