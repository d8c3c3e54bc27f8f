namespace Boltrun.Engine;

/// <summary>Implemented by components that want to know the pointer first moved after a press. Raised on interface elements and on 3D colliders' nodes (and their parents).</summary>
public interface IBeginDragHandler
{
    void OnBeginDrag(PointerEventData eventData);
}
