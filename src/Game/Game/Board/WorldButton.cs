using Boltrun.Engine;

namespace Tamrock.Game;

/// <summary>A control in the 3D scene: a click on its collider calls its action.</summary>
public class WorldButton : Behaviour, IPointerClickHandler
{
    public Action? m_OnClick;

    public void OnPointerClick(PointerEventData eventData) => m_OnClick?.Invoke();
}
