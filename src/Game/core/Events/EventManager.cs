using Boltrun.Engine;
using Tamrock.Core.Utilities;

namespace Tamrock.Managers;

/// <summary>
/// The string-keyed event bus. Each name maps to a chain of listeners called in the order they were added.
/// Chains are immutable delegates, so a raise always walks the chain as it was when the raise began: listeners
/// added or removed during a dispatch count from the next raise. Listener equality is the delegate's (same
/// method on the same target), which lets components remove a listener built afresh in their disable hook.
/// Events without parameters pass null; their listeners must not read it.
/// </summary>
public class EventManager : SingletonComponent<EventManager>
{
    private Dictionary<string, Action<Dictionary<string, object>>?>? EventDictionary;

    protected override void Awake()
    {
        base.Awake();
        Init();
    }

    private void Init() => EventDictionary ??= new Dictionary<string, Action<Dictionary<string, object>>?>();

    /// <summary>Appends the listener to the chain of the name; registering it twice makes it run twice.</summary>
    public static void StartListening(string eventName, Action<Dictionary<string, object>> listener)
    {
        var bus = LiveBus();
        if (bus == null)
        {
            PlatformLog.Warning($"[EventManager] No event bus is loaded; the listener for \"{eventName}\" was not registered.");
            return;
        }
        bus.Init();
        bus.EventDictionary!.TryGetValue(eventName, out var chain);
        bus.EventDictionary[eventName] = chain + listener;
    }

    /// <summary>Removes the most recently added listener equal to this one. Silent when the bus is already gone.</summary>
    public static void StopListening(string eventName, Action<Dictionary<string, object>> listener)
    {
        var bus = LiveBus();
        if (bus?.EventDictionary == null) return;
        if (!bus.EventDictionary.TryGetValue(eventName, out var chain)) return;
        bus.EventDictionary[eventName] = chain - listener;
    }

    /// <summary>
    /// Calls every listener of the name, in order, with the same parameters (possibly null). A listener that
    /// throws stops the rest of the chain and the exception reaches the raiser.
    /// </summary>
    public static void TriggerEvent(string eventName, Dictionary<string, object>? parameters = null)
    {
        var bus = LiveBus();
        if (bus?.EventDictionary == null) return;
        if (bus.EventDictionary.TryGetValue(eventName, out var chain) && chain != null) chain(parameters!);
    }

    /// <summary>Number of listeners currently registered under a name (tools and tests).</summary>
    public static int ListenerCount(string eventName)
    {
        var bus = LiveBus();
        if (bus?.EventDictionary == null) return 0;
        return bus.EventDictionary.TryGetValue(eventName, out var chain) && chain != null ? chain.GetInvocationList().Length : 0;
    }

    // Components unregister in their disable hooks while scenes are torn down, possibly after the host is gone.
    private static EventManager? LiveBus()
    {
        if (EngineContext.CurrentOrNull == null) return null;
        var bus = Instance;
        return bus == null || bus.IsDestroyed ? null : bus;
    }
}
