/*
 * Specifies the event bus: listeners are kept per name as an ordered chain that allows duplicates,
 * and a raise calls them in the order they were added. Removal works by delegate equality and
 * takes the latest match. Every test creates the bus as a component on a fresh host before it
 * registers anything, since the static calls work through that instance. The last tests cover
 * names without listeners and calls made after the bus or its host is gone, which must stay
 * silent.
 */
using Boltrun.Engine;
using Boltrun.Tests.Support;
using Tamrock.Managers;

namespace Boltrun.Game.Tests.Managers.Events;

public class EventBusTests
{
    // Registers a fresh listener (its own method group) when enabled and removes a fresh one when disabled,
    // as every game component does; removal relies on delegate equality, not identity.
    private sealed class Listener : Behaviour
    {
        /// <summary>
        /// Adding the component enables it at once, so registration uses this default; a name
        /// assigned afterwards would only be used when it is next enabled or disabled.
        /// </summary>
        public string EventName = "Ping";
        public List<string> Heard = new();
        /// <summary>
        /// One list can be shared by several listeners to record the order between them; null when
        /// the order is of no interest.
        /// </summary>
        public List<string>? Order;

        protected override void OnEnable() => EventManager.StartListening(EventName, OnPing);
        protected override void OnDisable() => EventManager.StopListening(EventName, OnPing);

        public void OnPing(Dictionary<string, object> p)
        {
            Heard.Add(Name);
            Order?.Add(Name);
        }
    }

    private static TestHost NewHostWithBus()
    {
        var t = new TestHost();
        new Node("EventManager").AddComponent<EventManager>();
        return t;
    }

    [Fact]
    public void Double_registration_runs_twice_and_one_removal_leaves_one()
    {
        using var t = NewHostWithBus();
        var calls = 0;
        // One delegate instance is used throughout, so the count shows that registering does not
        // filter out duplicates.
        Action<Dictionary<string, object>> handler = _ => calls++;
        EventManager.StartListening("Ping", handler);
        EventManager.StartListening("Ping", handler);

        EventManager.TriggerEvent("Ping");
        Assert.Equal(2, calls);

        EventManager.StopListening("Ping", handler);
        EventManager.TriggerEvent("Ping");
        // The earlier two calls plus one from the registration that remains.
        Assert.Equal(3, calls);

        EventManager.StopListening("Ping", handler);
        EventManager.TriggerEvent("Ping");
        Assert.Equal(3, calls);
        Assert.Equal(0, EventManager.ListenerCount("Ping"));
    }

    [Fact]
    public void Removal_takes_the_most_recent_equal_listener_and_compares_handler_and_target()
    {
        using var t = NewHostWithBus();
        var order = new List<string>();
        var a = new Node("A").AddComponent<Listener>();
        var b = new Node("B").AddComponent<Listener>();
        a.Order = order;
        b.Order = order;
        EventManager.StartListening("Ping", a.OnPing); // chain: A, B, A

        // Taking the last A leaves A, B. Taking the first would leave B, A, which the next
        // assertion would catch.
        EventManager.StopListening("Ping", a.OnPing); // a fresh delegate, equal to both A entries
        EventManager.TriggerEvent("Ping");
        Assert.Equal(new[] { "A", "B" }, order);

        // Disabling a listener makes it remove its own registration, so the chain ends up empty.
        a.Node.SetActive(false);
        b.Node.SetActive(false);
        order.Clear();
        EventManager.TriggerEvent("Ping");
        Assert.Empty(order);
        Assert.Equal(0, EventManager.ListenerCount("Ping"));
    }

    [Fact]
    public void Changes_made_during_a_dispatch_count_from_the_next_raise()
    {
        using var t = NewHostWithBus();
        var log = new List<string>();
        Action<Dictionary<string, object>>? self = null;
        // The handler removes itself and adds another while the chain is running. The raise in
        // progress works on the chain as it was at the start, so "second" is still called and
        // "added" is not. The next raise sees the edited chain, with the newcomer at the end.
        self = _ =>
        {
            log.Add("self");
            EventManager.StopListening("Ping", self!);
            EventManager.StartListening("Ping", _ => log.Add("added"));
        };
        EventManager.StartListening("Ping", self);
        EventManager.StartListening("Ping", _ => log.Add("second"));

        EventManager.TriggerEvent("Ping");
        Assert.Equal(new[] { "self", "second" }, log);

        log.Clear();
        EventManager.TriggerEvent("Ping");
        Assert.Equal(new[] { "second", "added" }, log);
    }

    [Fact]
    public void Parameters_reach_every_listener_and_a_throwing_listener_stops_the_chain()
    {
        using var t = NewHostWithBus();
        var seen = new List<object?>();
        EventManager.StartListening("Hit", p => seen.Add(p?["levelindex"]));
        EventManager.StartListening("Hit", _ => throw new InvalidOperationException("listener broke"));
        EventManager.StartListening("Hit", p => seen.Add("unreached"));

        // The exception reaches whoever raised the event, and the third listener is not called.
        // The null-conditional access in the first one allows for a raise without parameters.
        var ex = Assert.Throws<InvalidOperationException>(() => EventManager.TriggerEvent("Hit", new Dictionary<string, object> { ["levelindex"] = 4 }));
        Assert.Equal("listener broke", ex.Message);
        Assert.Equal(new object?[] { 4 }, seen);
    }

    [Fact]
    public void Unknown_and_emptied_names_do_nothing_and_report_nothing()
    {
        using var t = NewHostWithBus();
        var l = new Node("L").AddComponent<Listener>();
        l.Node.SetActive(false);
        // Counted after the listener was disabled, so that only the calls below could add a line.
        // "Nobody" has had no listener at all, while "Ping" had one and lost it.
        int before = t.Host.LogLines.Count;

        EventManager.TriggerEvent("Nobody");
        EventManager.TriggerEvent("Ping");
        EventManager.StopListening("Nobody", l.OnPing);

        Assert.Empty(l.Heard);
        Assert.Equal(before, t.Host.LogLines.Count);
    }

    [Fact]
    public void Unregistering_after_the_bus_is_gone_is_silent()
    {
        using var t = NewHostWithBus();
        var l = new Node("L").AddComponent<Listener>();
        EventManager.Instance!.Node.Destroy();
        // The step lets the destruction take effect, so that the bus is really gone before the
        // calls below.
        t.Step();
        int before = t.Host.LogLines.Count;

        l.Node.SetActive(false); // StopListening with no bus
        EventManager.TriggerEvent("Ping");

        Assert.Empty(l.Heard);
        Assert.Equal(before, t.Host.LogLines.Count);

        // Also when the host has stopped driving this thread.
        t.Host.Dispose();
        EventManager.StopListening("Ping", l.OnPing);
        EventManager.TriggerEvent("Ping");
    }
}
