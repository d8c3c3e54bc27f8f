using Boltrun.Engine;
using Tamrock.Core.Utilities;

namespace Tamrock.Managers;

/// <summary>
/// The string-keyed event bus. Each name maps to a chain of listeners called in the order they were added.
/// A raise always walks the chain as it was when the raise began: listeners added or removed during a
/// dispatch count from the next raise. Listener equality is the delegate's (same method on the same target),
/// which lets components remove a listener built afresh in their disable hook. Events without parameters
/// pass null; their listeners must not read it.
/// </summary>
public class EventManager : SingletonComponent<EventManager>
{
    // A chain is an array changed in place, except while it is being raised: then a change works on a copy, so
    // the raise keeps walking the array it began with. Track objects register as they wake, so adding and
    // removing a listener must not allocate a fresh chain every time.
    private sealed class Chain
    {
        public Action<Dictionary<string, object>>[] Items = Array.Empty<Action<Dictionary<string, object>>>();
        public int Count;
        public int Raising;

        public void Add(Action<Dictionary<string, object>> listener)
        {
            if (Raising > 0 || Count == Items.Length)
            {
                var grown = new Action<Dictionary<string, object>>[Count == Items.Length ? Math.Max(4, Items.Length * 2) : Items.Length];
                Array.Copy(Items, grown, Count);
                Items = grown;
            }
            Items[Count++] = listener;
        }

        public void Remove(Action<Dictionary<string, object>> listener)
        {
            int at = -1;
            for (int i = Count - 1; i >= 0; i--)
            {
                if (!Items[i].Equals(listener)) continue;
                at = i;
                break;
            }
            if (at < 0) return;
            if (Raising > 0) Items = (Action<Dictionary<string, object>>[])Items.Clone();
            Array.Copy(Items, at + 1, Items, at, Count - at - 1);
            Items[--Count] = null!;
        }
    }

    private Dictionary<string, Chain>? EventDictionary;

    protected override void Awake()
    {
        base.Awake();
        Init();
    }

    private void Init() => EventDictionary ??= new Dictionary<string, Chain>();

    /// <summary>Appends the listener to the chain of the name; registering it twice makes it run twice.</summary>
    public static void StartListening(string eventName, Action<Dictionary<string, object>> listener)
    {
        var bus = LiveBus();
        if (bus == null)
        {
            PlatformLog.Warning($"[EventManager] No event bus is loaded; the listener for \"{eventName}\" was not registered.");
            return;
        }
        if (listener == null) return;
        bus.Init();
        if (!bus.EventDictionary!.TryGetValue(eventName, out var chain)) bus.EventDictionary[eventName] = chain = new Chain();
        chain.Add(listener);
    }

    /// <summary>Removes the most recently added listener equal to this one. Silent when the bus is already gone.</summary>
    public static void StopListening(string eventName, Action<Dictionary<string, object>> listener)
    {
        var bus = LiveBus();
        if (bus?.EventDictionary == null || listener == null) return;
        if (bus.EventDictionary.TryGetValue(eventName, out var chain)) chain.Remove(listener);
    }

    /// <summary>
    /// Calls every listener of the name, in order, with the same parameters (possibly null). A listener that
    /// throws stops the rest of the chain and the exception reaches the raiser.
    /// </summary>
    public static void TriggerEvent(string eventName, Dictionary<string, object>? parameters = null)
    {
        var bus = LiveBus();
        if (bus?.EventDictionary == null) return;
        if (!bus.EventDictionary.TryGetValue(eventName, out var chain) || chain.Count == 0) return;
        var items = chain.Items;
        int count = chain.Count;
        chain.Raising++;
        try
        {
            for (int i = 0; i < count; i++) items[i](parameters!);
        }
        finally
        {
            chain.Raising--;
        }
    }

    /// <summary>Number of listeners currently registered under a name (tools and tests).</summary>
    public static int ListenerCount(string eventName)
    {
        var bus = LiveBus();
        if (bus?.EventDictionary == null) return 0;
        return bus.EventDictionary.TryGetValue(eventName, out var chain) ? chain.Count : 0;
    }

    // Components unregister in their disable hooks while scenes are torn down, possibly after the host is gone.
    private static EventManager? LiveBus()
    {
        if (EngineContext.CurrentOrNull == null) return null;
        var bus = Instance;
        return bus == null || bus.IsDestroyed ? null : bus;
    }
}
