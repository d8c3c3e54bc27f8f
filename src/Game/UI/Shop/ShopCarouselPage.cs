using Boltrun.Engine;

namespace Tamrock.UI;

/// <summary>One page of a shop carousel.</summary>
public class ShopCarouselPage : Behaviour
{
    public RectTransform? m_Rect;

    protected override void Awake() => m_Rect = GetComponent<RectTransform>();
}
