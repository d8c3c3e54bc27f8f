/*
 * Forwards each property to the clock of EngineContext.Current, looked up again on every access,
 * so nothing is stored here and values follow whichever context is current.
 */
namespace Boltrun.Engine;

/// <summary>Shortcut to the current host's clock.</summary>
public static class Time
{
    public static float DeltaTime => EngineContext.Current.Clock.DeltaTime;
    public static float UnscaledDeltaTime => EngineContext.Current.Clock.UnscaledDeltaTime;
    public static float FixedDeltaTime => EngineContext.Current.Clock.FixedDeltaTime;
    /// <summary>
    /// Reads the same Clock.Time that delayed destroys in LifecycleRegistry are timed against.
    /// </summary>
    public static float TimeSinceStart => EngineContext.Current.Clock.Time;
    public static float UnscaledTimeSinceStart => EngineContext.Current.Clock.UnscaledTime;
    public static float RealtimeSinceStartup => EngineContext.Current.Clock.RealtimeSinceStartup;
    public static long FrameCount => EngineContext.Current.Clock.FrameCount;

    public static float TimeScale
    {
        get => EngineContext.Current.Clock.TimeScale;
        set => EngineContext.Current.Clock.TimeScale = value;
    }
}
