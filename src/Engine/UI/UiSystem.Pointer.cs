using System.Numerics;
using System.Runtime.CompilerServices;

namespace Boltrun.Engine;

// Pointer routing: the topmost interface graphic that blocks the pointer takes it, else the 3D collider
// under it seen from the main camera. Press, drag and release go to the node that took the press (found by
// walking up from the node hit to the first one with a handler); a click is a press and a release over
// the same click handler.
public sealed partial class UiSystem
{
    private readonly PointerEventData _data = new();
    private Node? _hover;

    /// <summary>The pointer's shared event data (what the last routing saw).</summary>
    public PointerEventData PointerData => _data;

    /// <summary>True when the pointer is over an interface graphic that blocks it.</summary>
    public bool IsPointerOverInterface => _data.CurrentHit.IsInterface;

    void IPointerDispatcher.Dispatch(EngineContext ctx)
    {
        StepFades();
        RefreshForPointer();
        Route();
        for (int i = 0; i < _selectables.Count; i++) _selectables[i].EvaluateState(false);
    }

    /// <summary>What is under a screen point: an interface graphic first, then a 3D collider.</summary>
    public PointerHit Raycast(Vector2 screen)
    {
        for (int i = _drawList.Count - 1; i >= 0; i--)
        {
            var g = _drawList[i];
            if (!g.BlocksPointer || g.IsDestroyed || !g.IsActiveAndEnabled || g.Depth < 0f) continue;
            if (!g.IsPointerInside(screen)) continue;
            var world = g.Canvas != null && g.Canvas.ScreenToWorldOnPlane(screen, g.Transform.Position, g.Transform.Forward, out var w) ? w : Vector3.Zero;
            return new PointerHit(g.Node, g, world, -g.Transform.Forward, g.Depth, screen);
        }
        var cam = _ctx.Rendering.MainCamera;
        if (cam != null && cam.IsActiveAndEnabled)
        {
            try
            {
                if (WorldPicker.Pick(_ctx, cam, screen, out var hit) && hit.Node != null && !hit.Node.IsDestroyed) return hit;
            }
            catch (Exception e)
            {
                _ctx.Log.Exception(e);
            }
        }
        return default;
    }

    private void Route()
    {
        var input = _ctx.Input;
        var pos = input.PointerPosition;
        _data.Position = pos;
        _data.Delta = input.PointerDelta;
        var hit = Raycast(pos);
        _data.CurrentHit = hit;
        UpdateHover(hit.Node);

        if (input.PointerPressed) Press(hit);
        else if (input.PointerHeld && _data.IsPressed && _data.Delta != Vector2.Zero) Drag();
        if (input.PointerReleased && _data.IsPressed) Release(hit);
    }

    private void Press(PointerHit hit)
    {
        _data.ResetUsed();
        _data.IsPressed = true;
        _data.PressPosition = _data.Position;
        _data.PressHit = hit;
        _data.Dragging = false;
        _data.EligibleForClick = true;
        var target = hit.Node;
        _data.RawPointerPress = target;
        var press = Execute<IPointerDownHandler, PointerDownCall>(target);
        press ??= FindHandler<IPointerClickHandler>(target);
        _data.PointerPress = press;
        _data.PointerDrag = FindHandler<IDragHandler>(target);
        if (press == null || press.GetComponent<Selectable>() == null) Selected = null;
    }

    private void Drag()
    {
        var drag = Live(_data.PointerDrag);
        if (drag == null) return;
        if (!_data.Dragging)
        {
            _data.Dragging = true;
            Execute<IBeginDragHandler, BeginDragCall>(Live(_data.RawPointerPress) ?? drag);
        }
        Execute<IDragHandler, DragCall>(drag);
    }

    private void Release(PointerHit hit)
    {
        var press = Live(_data.PointerPress);
        if (press != null) Execute<IPointerUpHandler, PointerUpCall>(press);
        var click = FindHandler<IPointerClickHandler>(hit.Node);
        if (press != null && click == press && _data.EligibleForClick)
        {
            _data.ClickCount++;
            _data.ClickTime = _ctx.Clock.UnscaledTime;
            Execute<IPointerClickHandler, PointerClickCall>(click);
        }
        if (_data.Dragging)
        {
            var endTarget = Live(_data.RawPointerPress) ?? Live(_data.PointerDrag);
            if (endTarget != null) Execute<IEndDragHandler, EndDragCall>(endTarget);
        }
        _data.IsPressed = false;
        _data.Dragging = false;
        _data.EligibleForClick = false;
        _data.PointerPress = null;
        _data.RawPointerPress = null;
        _data.PointerDrag = null;
    }

    private void UpdateHover(Node? target)
    {
        var old = Live(_hover);
        if (old == target) return;
        // Exit the old chain up to the first node the new target is under, then enter the new chain likewise.
        for (var n = old; n != null; n = n.Parent)
        {
            if (target != null && target.IsChildOf(n)) break;
            Deliver<IPointerExitHandler, PointerExitCall>(n);
        }
        _hover = target;
        _data.PointerEnter = target;
        for (var n = target; n != null; n = n.Parent)
        {
            if (old != null && old.IsChildOf(n)) break;
            Deliver<IPointerEnterHandler, PointerEnterCall>(n);
        }
    }

    private static Node? Live(Node? n) => n != null && !n.IsDestroyed ? n : null;

    private static bool IsLive(Component c) => !c.IsDestroyed && (c is not Behaviour b || b.Enabled);

    // The handler interface's bit in the component traits, found once per interface.
    private static class HandlerBit<T>
    {
        public static readonly int Value = ComponentTraits.PointerBit(typeof(T));
    }

    // A test against a handler interface in shared generic code goes through the runtime's cast cache, which
    // grows (a managed allocation of tens of kilobytes) the first time it meets many new component types, as
    // when the pointer comes over a busy 3D node: the traits say it without a cast.
    private static bool Handles<T>(Component c, int bit) where T : class =>
        bit != 0 ? (ComponentTraits.Of(c).Pointer & bit) != 0 : c is T;

    /// <summary>The first node from <paramref name="start"/> upwards with a live component implementing T.</summary>
    public static Node? FindHandler<T>(Node? start) where T : class
    {
        int bit = HandlerBit<T>.Value;
        for (var n = start; n != null; n = n.Parent)
        {
            if (n.IsDestroyed || !n.ActiveInHierarchyFlag) continue;
            var comps = n.ComponentList;
            for (int i = 0; i < comps.Count; i++)
                if (Handles<T>(comps[i], bit) && IsLive(comps[i])) return n;
        }
        return null;
    }

    /// <summary>Finds the handler node from <paramref name="start"/> upwards and calls every T on it; returns that node.</summary>
    private Node? Execute<T, TCall>(Node? start) where T : class where TCall : IHandlerCall<T, PointerEventData>
    {
        var n = FindHandler<T>(start);
        if (n != null) Deliver<T, TCall>(n);
        return n;
    }

    // The call is a type, not a lambda: the first press, drag or hover of a kind makes no delegate.
    private void Deliver<T, TCall>(Node n) where T : class where TCall : IHandlerCall<T, PointerEventData>
    {
        int bit = HandlerBit<T>.Value;
        var comps = n.ComponentList;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (!Handles<T>(c, bit) || !IsLive(c)) continue;
            try { TCall.Call(Unsafe.As<T>(c), _data); }
            catch (Exception e) { _ctx.Log.Exception(e); }
        }
    }

    private readonly struct PointerDownCall : IHandlerCall<IPointerDownHandler, PointerEventData> { public static void Call(IPointerDownHandler h, PointerEventData e) => h.OnPointerDown(e); }
    private readonly struct BeginDragCall : IHandlerCall<IBeginDragHandler, PointerEventData> { public static void Call(IBeginDragHandler h, PointerEventData e) => h.OnBeginDrag(e); }
    private readonly struct DragCall : IHandlerCall<IDragHandler, PointerEventData> { public static void Call(IDragHandler h, PointerEventData e) => h.OnDrag(e); }
    private readonly struct PointerUpCall : IHandlerCall<IPointerUpHandler, PointerEventData> { public static void Call(IPointerUpHandler h, PointerEventData e) => h.OnPointerUp(e); }
    private readonly struct PointerClickCall : IHandlerCall<IPointerClickHandler, PointerEventData> { public static void Call(IPointerClickHandler h, PointerEventData e) => h.OnPointerClick(e); }
    private readonly struct EndDragCall : IHandlerCall<IEndDragHandler, PointerEventData> { public static void Call(IEndDragHandler h, PointerEventData e) => h.OnEndDrag(e); }
    private readonly struct PointerExitCall : IHandlerCall<IPointerExitHandler, PointerEventData> { public static void Call(IPointerExitHandler h, PointerEventData e) => h.OnPointerExit(e); }
    private readonly struct PointerEnterCall : IHandlerCall<IPointerEnterHandler, PointerEventData> { public static void Call(IPointerEnterHandler h, PointerEventData e) => h.OnPointerEnter(e); }
}
