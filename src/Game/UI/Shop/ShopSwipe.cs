using Boltrun.Engine;

namespace Tamrock.UI;

/// <summary>A sideways swipe over a shop shelf turns its page, as the arrows do.</summary>
public class ShopSwipe : Behaviour, IDragHandler, IEndDragHandler
{
    /// <summary>Pixels a finger must travel sideways for a swipe.</summary>
    public const float MinSwipe = 60f;

    public ShopShelf? m_Shelf;

    // Nothing follows the finger: the page turns when it lifts.
    public void OnDrag(PointerEventData eventData) => _ = eventData;

    public void OnEndDrag(PointerEventData eventData)
    {
        float dx = eventData.Position.X - eventData.PressPosition.X;
        if (m_Shelf == null || MathF.Abs(dx) < MinSwipe) return;
        if (dx < 0f) m_Shelf.OnClickNext();
        else m_Shelf.OnClickPrev();
    }

    /// <summary>Whether the press now ending moved far enough to be a drag rather than a tap.</summary>
    public static bool IsDragging(EngineContext ctx) =>
        ctx.PointerDispatcher is UiSystem ui && ui.PointerData.Dragging &&
        System.Numerics.Vector2.Distance(ui.PointerData.Position, ui.PointerData.PressPosition) > 14f;
}
