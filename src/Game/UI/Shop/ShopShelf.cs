/*
 * Keeps a tab's cards in step with the catalogue and the player's coins. Enabling it runs Rebuild,
 * which gathers the matching items in _scratch and calls Fill only when they differ from _shown,
 * the items the current cards were built for. Refresh then passes the coin balance to the cards
 * and sets the arrows and dots from the carousel's active page. The carousel with its page
 * container and m_CardBuilder must be set before the shelf is enabled, or Fill builds nothing.
 */
using System.Numerics;
using Boltrun.Engine;
using Tamrock.Core.UI;
using Tamrock.Data;
using Tamrock.Data.Local;

namespace Tamrock.UI;

/// <summary>
/// The contents of one shop tab: the catalogue's items of a category (or only those owned) as cards on the
/// pages of a carousel, with arrows and page dots. Pages are filled when the tab is shown.
/// </summary>
public class ShopShelf : Behaviour
{
    public string m_Category = "";
    public bool m_OwnedOnly;
    public int m_ItemsPerPage = 4;
    public Vector2 m_CardSize = new(440f, 500f);
    public Vector2 m_CardSpacing = new(40f, 40f);
    public ShopCarousel? m_Carousel;
    public CoreButton? m_PrevButton;
    public CoreButton? m_NextButton;
    public RectTransform? m_Dots;
    public Node? m_EmptyHint;

    /// <summary>Builds a card's looks under a page; set by the interface scene.</summary>
    public Func<Node, ShopCard>? m_CardBuilder;

    private readonly List<ShopCard> _cards = new();
    private readonly List<ShopItem> _shown = new();
    private readonly List<Image> _dots = new();
    /// <summary>
    /// Reused by each Rebuild; Fill copies from it into _shown, so clearing it leaves the record of
    /// built items alone.
    /// </summary>
    private readonly List<ShopItem> _scratch = new();

    public IReadOnlyList<ShopCard> Cards => _cards;

    protected override void OnEnable() => Rebuild();

    /// <summary>Lays out the items again if the list changed, then refreshes every card.</summary>
    public void Rebuild()
    {
        _scratch.Clear();
        var shop = ShopData.Instance;
        if (shop != null)
            foreach (var item in shop.GetCategoryItems(m_Category))
                if (!m_OwnedOnly || ShopInventory.IsOwned(item)) _scratch.Add(item);
        if (!SameAs(_scratch)) Fill(_scratch);
        Refresh();
    }

    /// <summary>
    /// Leaves the layout alone, so it is enough when only the balance changed; without player data
    /// the cards are given 0 coins.
    /// </summary>
    public void Refresh()
    {
        long coins = PlayerData.Instance?.m_Data?.m_Currencies.m_Coin.m_Value ?? 0;
        foreach (var card in _cards) card.Refresh(coins);
        UpdateNavigation();
    }

    public void OnClickNext()
    {
        m_Carousel?.NextPage();
        UpdateNavigation();
    }

    public void OnClickPrev()
    {
        m_Carousel?.PrevPage();
        UpdateNavigation();
    }

    /// <summary>
    /// Order counts as well as content: the same items in another sequence return false and lead to
    /// a new layout.
    /// </summary>
    private bool SameAs(List<ShopItem> items)
    {
        if (items.Count != _shown.Count) return false;
        for (int i = 0; i < items.Count; i++)
            if (items[i] != _shown[i]) return false;
        return true;
    }

    private void Fill(List<ShopItem> items)
    {
        var carousel = m_Carousel;
        // Leaving before _shown changes means the next Rebuild still sees the difference and tries
        // again.
        if (carousel?.m_PageContainer == null || m_CardBuilder == null) return;
        foreach (var page in carousel.m_Pages)
        {
            if (page == null) continue;
            page.Node.SetActive(false);
            page.Node.Destroy();
        }
        carousel.m_Pages.Clear();
        _cards.Clear();
        _shown.Clear();
        _shown.AddRange(items);

        // At least 1, since a step of 0 would keep the loop below from ending. With 10 items and 4
        // per page, start runs 0, 4, 8 and the third page gets the last 2.
        int perPage = Math.Max(1, m_ItemsPerPage);
        var cell = carousel.m_PageGrid?.CellSize ?? new Vector2(960f, 1080f);
        for (int start = 0; start < items.Count; start += perPage)
        {
            var pageRect = RectTransform.Create("Page" + (start / perPage + 1), carousel.m_PageContainer.Node);
            pageRect.Node.Layer = Node.Layer;
            pageRect.SizeDelta = cell;
            var grid = pageRect.Node.AddComponent<GridLayoutGroup>();
            grid.CellSize = m_CardSize;
            grid.Spacing = m_CardSpacing;
            grid.Constraint = GridConstraint.FixedColumnCount;
            // Two default cards with their gap take 440 + 40 + 440 = 920, inside the 960 fallback
            // width; 4 cards make two rows, 1040 of the 1080 height.
            grid.ConstraintCount = 2;
            grid.ChildAlignment = TextAnchor.UpperCenter;
            var page = pageRect.Node.AddComponent<ShopCarouselPage>();
            carousel.m_Pages.Add(page);
            for (int i = start; i < Math.Min(items.Count, start + perPage); i++)
            {
                var card = m_CardBuilder(pageRect.Node);
                card.Bind(items[i]);
                _cards.Add(card);
            }
            grid.ApplyLayout();
        }
        carousel.m_PageGrid?.ApplyLayout();
        carousel.SetScrollRectWidth();
        // A shorter list keeps the player on its last page rather than past it.
        int last = Math.Max(0, carousel.m_Pages.Count - 1);
        if (carousel.m_ActivePageIndex > last) carousel.ShowPage(last);
        m_EmptyHint?.SetActive(items.Count == 0);
        BuildDots(carousel.m_Pages.Count);
    }

    private void BuildDots(int count)
    {
        if (m_Dots == null) return;
        foreach (var dot in _dots)
        {
            dot.Node.SetActive(false);
            dot.Node.Destroy();
        }
        _dots.Clear();
        const float pitch = 44f;
        for (int i = 0; i < count; i++)
        {
            var rt = RectTransform.Create("Dot" + (i + 1), m_Dots.Node);
            rt.Node.Layer = m_Dots.Node.Layer;
            // Centres the row on its parent: 3 dots sit at -44, 0 and 44, 2 dots at -22 and 22.
            rt.Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2((i - (count - 1) * 0.5f) * pitch, 0f), new Vector2(24f, 24f));
            rt.AnchoredPosition = new Vector2((i - (count - 1) * 0.5f) * pitch, 0f);
            var img = rt.Node.AddComponent<Image>();
            img.Sprite = Sprite.Circle;
            img.RaycastTarget = false;
            _dots.Add(img);
        }
    }

    /// <summary>
    /// With no pages and page at 0, neither page &gt; 0 nor 0 &lt; -1 holds, so both arrows are
    /// hidden.
    /// </summary>
    private void UpdateNavigation()
    {
        var carousel = m_Carousel;
        int page = carousel?.m_ActivePageIndex ?? 0;
        int count = carousel?.m_Pages.Count ?? 0;
        if (m_PrevButton != null) m_PrevButton.Node.SetActive(page > 0);
        if (m_NextButton != null) m_NextButton.Node.SetActive(page < count - 1);
        for (int i = 0; i < _dots.Count; i++)
            _dots[i].Color = i == page ? Color.White : new Color(1f, 1f, 1f, 0.35f);
    }
}
