namespace Boltrun.Engine;

/// <summary>Implemented by components that want to know the pointer moved while pressed, each frame it moves. Raised on interface elements and on 3D colliders' nodes (and their parents).</summary>
public interface IDragHandler
{
    void OnDrag(PointerEventData eventData);
}
