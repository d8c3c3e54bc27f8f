namespace Boltrun.Engine;

/// <summary>Implemented by components that want to know the pointer pressed and released over the same element. Raised on interface elements and on 3D colliders' nodes (and their parents).</summary>
public interface IPointerClickHandler
{
    void OnPointerClick(PointerEventData eventData);
}
