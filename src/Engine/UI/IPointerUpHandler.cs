namespace Boltrun.Engine;

/// <summary>Implemented by components that want to know the pointer released, delivered to the element that took the press (wherever the pointer is then). Raised on interface elements and on 3D colliders' nodes (and their parents).</summary>
public interface IPointerUpHandler
{
    void OnPointerUp(PointerEventData eventData);
}
