namespace Boltrun.Engine;

/// <summary>Implemented by components that want to know the pointer left the element. Raised on interface elements and on 3D colliders' nodes (and their parents).</summary>
public interface IPointerExitHandler
{
    void OnPointerExit(PointerEventData eventData);
}
