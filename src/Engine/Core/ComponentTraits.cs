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

    // Pointer handlers a type implements, worked out once per type: the pointer routing looks them up here
    // instead of testing every component of a node against the handler interface.
    public const int PointerDown = 1, PointerUp = 2, PointerClick = 4, BeginDrag = 8, Drag = 16, EndDrag = 32, PointerEnter = 64, PointerExit = 128;

    private static readonly ConcurrentDictionary<Type, ComponentTraits> s_cache = new();

    // Whether the type is a collider: the mass walk over a body's subtree tests every component of it each
    // step, and a test against the abstract collider class is a call where a field read will do.
    public bool IsCollider;

    public bool HasUpdate;
    public bool HasFixedUpdate;
    public bool HasLateUpdate;
    public int Ui;
    public int Pointer;

    public static ComponentTraits For(Type type) => s_cache.GetOrAdd(type, static t => new ComponentTraits
    {
        HasUpdate = Overrides(t, nameof(Component.Update)),
        HasFixedUpdate = Overrides(t, nameof(Component.FixedUpdate)),
        HasLateUpdate = Overrides(t, nameof(Component.LateUpdate)),
        IsCollider = typeof(Collider).IsAssignableFrom(t),
        Ui = (t == typeof(RectTransform) || t == typeof(CanvasGroup) ? UiLayout : 0)
            | (t == typeof(GridLayoutGroup) || t == typeof(RectMask) || typeof(Selectable).IsAssignableFrom(t) ? UiControl : 0)
            | (typeof(Graphic).IsAssignableFrom(t) ? UiGraphic : 0),
        Pointer = (typeof(IPointerDownHandler).IsAssignableFrom(t) ? PointerDown : 0)
            | (typeof(IPointerUpHandler).IsAssignableFrom(t) ? PointerUp : 0)
            | (typeof(IPointerClickHandler).IsAssignableFrom(t) ? PointerClick : 0)
            | (typeof(IBeginDragHandler).IsAssignableFrom(t) ? BeginDrag : 0)
            | (typeof(IDragHandler).IsAssignableFrom(t) ? Drag : 0)
            | (typeof(IEndDragHandler).IsAssignableFrom(t) ? EndDrag : 0)
            | (typeof(IPointerEnterHandler).IsAssignableFrom(t) ? PointerEnter : 0)
            | (typeof(IPointerExitHandler).IsAssignableFrom(t) ? PointerExit : 0),
    });

    /// <summary>The pointer-handler bit of a handler interface; 0 for any other type.</summary>
    public static int PointerBit(Type t) =>
        t == typeof(IPointerDownHandler) ? PointerDown
        : t == typeof(IPointerUpHandler) ? PointerUp
        : t == typeof(IPointerClickHandler) ? PointerClick
        : t == typeof(IBeginDragHandler) ? BeginDrag
        : t == typeof(IDragHandler) ? Drag
        : t == typeof(IEndDragHandler) ? EndDrag
        : t == typeof(IPointerEnterHandler) ? PointerEnter
        : t == typeof(IPointerExitHandler) ? PointerExit
        : 0;

    /// <summary>The component's traits, looked up once.</summary>
    public static ComponentTraits Of(Component c) => c.TraitsCache ??= For(c.GetType());

    private static bool Overrides(Type t, string name)
    {
        var m = t.GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, Type.EmptyTypes);
        return m != null && m.DeclaringType != typeof(Component);
    }
}
