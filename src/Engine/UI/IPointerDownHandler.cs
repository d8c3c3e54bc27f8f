namespace Boltrun.Engine;

/// <summary>Implemented by components that want to know the pointer pressed on the element. Raised on interface elements and on 3D colliders' nodes (and their parents).</summary>
public interface IPointerDownHandler
{
    void OnPointerDown(PointerEventData eventData);
}
