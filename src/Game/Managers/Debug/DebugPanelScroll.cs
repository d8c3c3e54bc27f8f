using Boltrun.Engine;

namespace Tamrock.Managers;

/// <summary>Drags on the debug panel's list scroll it.</summary>
public class DebugPanelScroll : Behaviour, IDragHandler
{
    public DebugPanel? m_Panel;

    // Screen y runs down: a finger moving up pulls the list up, showing what is below.
    public void OnDrag(PointerEventData eventData) => m_Panel?.ScrollByPixels(-eventData.Delta.Y);
}
