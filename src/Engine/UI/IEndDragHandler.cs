namespace Boltrun.Engine;

/// <summary>Implemented by components that want to know the pointer released after a drag. Raised on interface elements and on 3D colliders' nodes (and their parents).</summary>
public interface IEndDragHandler
{
    void OnEndDrag(PointerEventData eventData);
}
