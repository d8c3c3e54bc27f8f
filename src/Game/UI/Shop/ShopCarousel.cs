using System.Numerics;
using Boltrun.Engine;

namespace Tamrock.UI;

/// <summary>Pages laid side by side in a grid; the container slides so the active page sits in view.</summary>
public class ShopCarousel : Behaviour
{
    public const float SlideDuration = 0.2f;

    public RectTransform? m_PageContainer;
    public GridLayoutGroup? m_PageGrid;
    public List<ShopCarouselPage> m_Pages = new();
    public int m_ActivePageIndex = 0;

    private Routine? _slide;

    public ShopCarouselPage? m_ActivePage =>
        m_ActivePageIndex >= 0 && m_ActivePageIndex < m_Pages.Count ? m_Pages[m_ActivePageIndex] : null;

    public void NextPage()
    {
        int i = m_ActivePageIndex;
        if (i + 1 <= m_Pages.Count - 1) ShowPage(i + 1);
    }

    public void PrevPage()
    {
        int i = m_ActivePageIndex;
        if (i - 1 >= 0) ShowPage(i - 1);
    }

    /// <summary>
    /// Slides to a page over 0.2 s. One page step is a cell plus the spacing after it, the same pitch the grid
    /// lays the pages out at, so pages stay centred however wide the gaps are.
    /// </summary>
    public void ShowPage(int pageIndex)
    {
        m_ActivePageIndex = pageIndex;
        if (m_PageContainer == null) return;
        var t = m_PageContainer.Transform;
        var from = t.LocalPosition;
        var to = new Vector3(-(PageStep * pageIndex), from.Y, from.Z);
        StopRoutine(_slide);
        _slide = Tween.MoveLocalPosition(this, t, from, to, SlideDuration);
    }

    /// <summary>
    /// Sizes the container to hold every page plus the grid's side insets. The insets are the grid's padding:
    /// the grid lays out the container itself, whose own offsets would count its old width in again.
    /// </summary>
    public void SetScrollRectWidth()
    {
        if (m_PageContainer == null || m_PageGrid == null) return;
        var padding = m_PageGrid.Padding;
        float width = PageStep * m_Pages.Count + padding.Left + padding.Right;
        m_PageContainer.SizeDelta = new Vector2(width, m_PageContainer.SizeDelta.Y);
    }

    private float PageStep => m_PageGrid == null ? 0f : m_PageGrid.CellSize.X + m_PageGrid.Spacing.X;
}
