using System.Collections.Concurrent;
using System.Reflection;

namespace Boltrun.Engine;

/// <summary>
/// Which frame hooks a component type overrides, so only those join the update lists; and which interface part
/// it is, so the interface walk passes over everything else without a type test per component.
/// </summary>
internal sealed class ComponentTraits
{
    public const int UiLayout = 1; // a rectangle or a group: read before anything else on the node
    public const int UiControl = 2; // a grid, a mask or a control: set up before the graphics
    public const int UiGraphic = 4;

    private static readonly ConcurrentDictionary<Type, ComponentTraits> s_cache = new();

    public bool HasUpdate;
    public bool HasFixedUpdate;
    public bool HasLateUpdate;
    public int Ui;

    public static ComponentTraits For(Type type) => s_cache.GetOrAdd(type, static t => new ComponentTraits
    {
        HasUpdate = Overrides(t, nameof(Component.Update)),
        HasFixedUpdate = Overrides(t, nameof(Component.FixedUpdate)),
        HasLateUpdate = Overrides(t, nameof(Component.LateUpdate)),
        Ui = (t == typeof(RectTransform) || t == typeof(CanvasGroup) ? UiLayout : 0)
            | (t == typeof(GridLayoutGroup) || t == typeof(RectMask) || typeof(Selectable).IsAssignableFrom(t) ? UiControl : 0)
            | (typeof(Graphic).IsAssignableFrom(t) ? UiGraphic : 0),
    });

    /// <summary>The component's traits, looked up once.</summary>
    public static ComponentTraits Of(Component c) => c.TraitsCache ??= For(c.GetType());

    private static bool Overrides(Type t, string name)
    {
        var m = t.GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, Type.EmptyTypes);
        return m != null && m.DeclaringType != typeof(Component);
    }
}
