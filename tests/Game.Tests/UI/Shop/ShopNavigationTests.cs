/*
 * Tests how the player moves around the shop: between groups and tabs, and between the pages of a
 * carousel. Screen builds a small shop in code whose tabs write their calls into one shared log,
 * so the order of hiding and showing can be checked as well as the end state. The carousel test
 * builds its own grid of three pages and measures positions while a slide runs and after it has
 * ended.
 */
using System.Numerics;
using Boltrun.Content.UI;
using Boltrun.Engine;
using Boltrun.Tests.Support;
using Tamrock.Game;
using Tamrock.UI;

namespace Boltrun.Game.Tests.UI.Shop;

public class ShopNavigationTests
{
    /// <summary>A tab that notes when it is shown and hidden.</summary>
    private sealed class NotedTab : ShopTab
    {
        /// <summary>
        /// Stays null until the test sets it; calls before that go unrecorded.
        /// </summary>
        public List<string>? Log;

        public override void Show()
        {
            // Noted before the base call, so the log keeps the order in which the tabs were
            // called.
            Log?.Add("show " + Name);
            base.Show();
        }

        public override void Hide()
        {
            Log?.Add("hide " + Name);
            base.Hide();
        }
    }

    /// <summary>
    /// Builds groups A and B with the tabs A1, A2, B1 and B2, which all write to the same log. The
    /// groups come back in the order the screen holds them, so groups[0] is the one it opens on.
    /// </summary>
    private static ShopScreen Screen(List<string> log, out List<ShopGroup> groups)
    {
        var node = new Node("Shop");
        UiKit.ScreenCanvas(node, 0, out _);
        var screen = node.AddComponent<ShopScreen>();
        groups = new List<ShopGroup>();
        foreach (var g in new[] { "A", "B" })
        {
            var group = new Node("Group" + g).AddComponent<ShopGroup>();
            group.m_Container = new Node(g + "Container");
            for (int i = 1; i <= 2; i++)
            {
                var tab = new Node(g + i).AddComponent<NotedTab>();
                tab.Log = log;
                tab.m_Container = new Node(g + i + "Container");
                group.m_Tabs.Add(tab);
            }
            screen.m_Groups.Add(group);
            groups.Add(group);
        }
        return screen;
    }

    [Fact]
    public void The_shop_opens_on_its_first_group_and_tab_then_reopens_where_the_player_left_it()
    {
        using var t = new TestHost();
        var log = new List<string>();
        var screen = Screen(log, out var groups);
        t.Step();

        screen.Show();
        Assert.Same(groups[0], screen.GetActiveGroup());
        Assert.Same(groups[0].m_Tabs[0], groups[0].GetActiveTab());
        Assert.False(groups[1].m_IsActive);

        screen.ShowGroup(groups[1]);
        // Second group and second tab: neither is the default, so a shop that forgot its place
        // would be caught on reopening.
        groups[1].ShowTab(groups[1].m_Tabs[1]);
        Assert.False(groups[0].m_IsActive);
        Assert.False(groups[1].m_Tabs[0].m_IsActive);
        screen.Hide();
        t.Step();

        // Leaves only the calls made by the reopening in the log.
        log.Clear();
        screen.Show();
        Assert.Same(groups[1], screen.GetActiveGroup());
        Assert.Same(groups[1].m_Tabs[1], groups[1].GetActiveTab());
        Assert.False(groups[0].m_IsActive);
        // Reopening hides every tab, then hides and shows the remembered one again.
        Assert.Equal(new[] { "hide B1", "hide B2", "hide B2", "show B2" }, log);
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(60f, 0f)]
    [InlineData(25f, 30f)]
    public void Pages_slide_by_a_cell_and_its_spacing_and_stay_in_bounds(float spacing, float padding)
    {
        using var t = new TestHost();
        var cell = new Vector2(960f, 1080f);
        var view = RectTransform.Create("View", null);
        view.Place(Vector2.Zero, Vector2.Zero, Vector2.Zero, cell);
        var pages = RectTransform.Create("Pages", view.Node);
        pages.Place(new Vector2(0f, 1f), new Vector2(0f, 1f), Vector2.Zero, cell);
        var grid = pages.Node.AddComponent<GridLayoutGroup>();
        grid.CellSize = cell;
        grid.Spacing = new Vector2(spacing, 0f);
        grid.Padding = new Padding(padding, padding, 0f, 0f);
        grid.Constraint = GridConstraint.FixedRowCount;
        grid.ConstraintCount = 1;
        var carousel = new Node("Carousel").AddComponent<ShopCarousel>();
        carousel.m_PageContainer = pages;
        carousel.m_PageGrid = grid;
        for (int i = 0; i < 3; i++)
        {
            var page = RectTransform.Create("Page" + i, pages.Node);
            carousel.m_Pages.Add(page.Node.AddComponent<ShopCarouselPage>());
        }
        grid.ApplyLayout();
        carousel.SetScrollRectWidth();
        t.Step();
        // The spacing counts once per page, the last one included, and the padding once per side.
        // With 25 and 30 that is (960 + 25) * 3 + 60 = 3015.
        Assert.Equal((cell.X + spacing) * 3 + 2 * padding, pages.SizeDelta.X, 3);

        // The active page's centre, seen from the window: the same for every page.
        float Centre() => carousel.m_ActivePage!.m_Rect!.Transform.LocalPosition.X + pages.Transform.LocalPosition.X;
        // Taken on the first page. If a slide moved by anything other than one cell and its
        // spacing, later pages would sit off this point, and the error would grow with each page.
        float home = Centre();

        // Already on the first page, so this must change nothing and not wrap round to the last.
        carousel.PrevPage();
        Assert.Equal(0, carousel.m_ActivePageIndex);
        carousel.NextPage();
        Assert.Equal(1, carousel.m_ActivePageIndex);
        t.StepSeconds(0.1f);
        float halfway = pages.Transform.LocalPosition.X;
        // Sliding left makes the position negative, so the larger share comes first as the lower
        // bound. Without spacing the page must be between -576 and -384 after 0.1 s, which shows
        // it glides and does not jump.
        Assert.InRange(halfway, -(cell.X + spacing) * 0.6f, -(cell.X + spacing) * 0.4f);
        t.StepSeconds(0.15f);
        Assert.Equal(-(cell.X + spacing), pages.Transform.LocalPosition.X, 3);
        Assert.Equal(home, Centre(), 3);

        // From page 1 the first call reaches the last page while the second has nowhere to go.
        // Both come in the same frame, and the slide must still end exactly two steps from the
        // start, at -1920 without spacing.
        carousel.NextPage();
        carousel.NextPage();
        t.StepSeconds(0.25f);
        Assert.Equal(2, carousel.m_ActivePageIndex);
        Assert.Equal(-(cell.X + spacing) * 2f, pages.Transform.LocalPosition.X, 3);
        Assert.Equal(home, Centre(), 3);
    }
}
