using System.Collections.Concurrent;
using System.Reflection;

namespace Boltrun.Engine;

/// <summary>Which frame hooks a component type overrides, so only those join the update lists.</summary>
internal sealed class ComponentTraits
{
    private static readonly ConcurrentDictionary<Type, ComponentTraits> s_cache = new();

    public bool HasUpdate;
    public bool HasFixedUpdate;
    public bool HasLateUpdate;

    public static ComponentTraits For(Type type) => s_cache.GetOrAdd(type, static t => new ComponentTraits
    {
        HasUpdate = Overrides(t, nameof(Component.Update)),
        HasFixedUpdate = Overrides(t, nameof(Component.FixedUpdate)),
        HasLateUpdate = Overrides(t, nameof(Component.LateUpdate)),
    });

    private static bool Overrides(Type t, string name)
    {
        var m = t.GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, Type.EmptyTypes);
        return m != null && m.DeclaringType != typeof(Component);
    }
}
