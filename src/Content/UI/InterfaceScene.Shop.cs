/*
 * Builds the shop's node tree and wires it to the shop components. BuildShop makes one group per
 * catalogue category, and in each group two tabs whose containers hold a shelf from BuildShelf. A
 * shelf gets no cards here: it keeps a delegate that calls ShopCardView for a page, which in turn
 * has ShopPicture draw the item. Clicks on group and tab buttons go to ShowGroup and ShowTab,
 * while the screen, group and controller lists filled during the build tell those components which
 * parts exist. Group and tab containers are left inactive, so one of each has to be shown before a
 * shelf can be seen.
 */
using System.Numerics;
using Boltrun.Engine;
using Tamrock.Core.UI;
using Tamrock.Data.Local;
using Tamrock.UI;
using static Boltrun.Content.UI.UiKit;

namespace Boltrun.Content.UI;

// The shop: a group tab per catalogue category, each with an "all" and an "owned" tab over a paged shelf of
// item cards. It covers the whole screen and opens from the pre-level screen.
public static partial class InterfaceScene
{
    /// <summary>Page size and the gap between pages; the gap is wide on purpose so a page never peeks in.</summary>
    public static readonly Vector2 ShopPageSize = new(960f, 1080f);
    /// <summary>
    /// Added to the page width this gives a step of 1020: page 1 starts at x = 1020, 60 past the
    /// right edge of the 960 wide window.
    /// </summary>
    public static readonly Vector2 ShopPageSpacing = new(60f, 0f);
    /// <summary>
    /// Two cards and the shelf's gap of 40 take 920 of the 960 page width and 1040 of its 1080
    /// height, so a page has room for 2 × 2 cards. Check those sums before changing a size.
    /// </summary>
    public static readonly Vector2 ShopCardSize = new(440f, 500f);

    /// <summary>
    /// The order here is the order of the tabs from left to right. The title is also the prefix of
    /// the node names, and the tab positions in BuildShop are centred for exactly two entries.
    /// </summary>
    private static readonly (string Category, string Title, string Glyph)[] s_ShopGroups =
    {
        (ShopInventory.CharactersCategory, "RUNNERS", "star"),
        (ShopInventory.WeaponsCategory, "GUNS", "gun"),
    };

    private static void BuildShop(Node root)
    {
        var c = NewScreen<ShopScreen>(root, "ShopScreen", 60, out var screen).Node;
        // The controller has to exist before the close button and the shelves, because the button
        // binds its Close method and each shelf is added to its list.
        var controller = screen.Node.AddComponent<ShopController>();
        Paint(Fill(c, "Back").Node, Hex("1B2150"), 0f);
        Circle(c, "GlowA", new Color(0.35f, 0.5f, 1f, 0.10f), TopRight, new Vector2(-120f, -420f), 700f).RaycastTarget = false;
        Circle(c, "GlowB", new Color(1f, 0.8f, 0.25f, 0.07f), BottomLeft, new Vector2(160f, 300f), 800f).RaycastTarget = false;

        InterfaceTemplates.CurrencyBar(c, PlayerDataType.PersistentData, TopLeft, new Vector2(40f, -70f));
        Label(c, "Title", "SHOP", 96f, Gold, Top, new Vector2(0f, -60f), new Vector2(400f, 130f), shadow: 6f);
        var close = InterfaceTemplates.RoundButton(c, "CloseButton", "close", TopRight, new Vector2(-40f, -70f), controller.Close);
        Shortcut(close, screen);
        // One button answers two shortcuts: the default role and Back. Without this second call
        // the Back role would not be tied to closing the shop.
        Shortcut(close, screen, ButtonShortcut.Role.Back);

        for (int g = 0; g < s_ShopGroups.Length; g++)
        {
            var (category, title, glyph) = s_ShopGroups[g];
            var groupNode = Fill(c, title + "Group").Node;
            // The factor g - 0.5 puts two tabs evenly about the middle: x = -245 and 245. At 470
            // wide they leave a gap of 20. A third entry would land at 735, outside the 1080 wide
            // layout.
            var button = TabButton(c, title + "Tab", title, glyph, new Vector2((g - 0.5f) * 490f, -230f), new Vector2(470f, 130f), 56f, out var show, out var hide);
            // The group component sits on the button's node, not on the container, so it stays on
            // an active node while its container is switched off.
            var group = button.Node.AddComponent<ShopGroup>();
            group.m_Container = groupNode;
            group.m_Button = button;
            (group.m_BtnShowFeedback, group.m_BtnHideFeedback) = (show, hide);
            // The variable group is declared inside the loop, so each listener keeps its own
            // group. Capturing g instead would give every listener the final count.
            button.OnClick.AddListener(() => screen.ShowGroup(group));
            screen.m_Groups.Add(group);

            // The positions matter: index 1 is the tab that gets the owned-only shelf below, so
            // reordering the names alone would put the wrong label on a shelf.
            string[] tabs = { "ALL", "OWNED" };
            for (int t = 0; t < tabs.Length; t++)
            {
                var tabNode = Fill(groupNode, tabs[t] + "Shelf").Node;
                // These buttons hang under the group's node rather than the shelf's, so both stay
                // visible while only one shelf is shown. Their centres are at x = -165 and 165,
                // leaving 30 between them, and the empty glyph means no icon.
                var tabButton = TabButton(groupNode, tabs[t] + "Tab", tabs[t], "", new Vector2((t - 0.5f) * 330f, -390f), new Vector2(300f, 96f), 44f, out var tshow, out var thide);
                var tab = tabButton.Node.AddComponent<ShopTab>();
                tab.m_Container = tabNode;
                tab.m_Button = tabButton;
                (tab.m_BtnShowFeedback, tab.m_BtnHideFeedback) = (tshow, thide);
                tabButton.OnClick.AddListener(() => group.ShowTab(tab));
                group.m_Tabs.Add(tab);
                // The controller collects the shelves of all groups in one list, in build order:
                // all runners, owned runners, all guns, owned guns.
                controller.m_Shelves.Add(BuildShelf(tabNode, category, t == 1));
                tabNode.SetActive(false);
            }
            groupNode.SetActive(false);
        }

        Label(c, "Hint", "Tap a price to buy, EQUIP to wear it", 38f, new Color(1f, 1f, 1f, 0.75f), Bottom, new Vector2(0f, 90f), new Vector2(1000f, 60f));
    }

    /// <summary>A tab button: a dark pill that lights up gold while its tab is shown.</summary>
    private static CoreButton TabButton(Node parent, string name, string text, string glyph, Vector2 position, Vector2 size, float fontSize,
        out FeedbackPlayer show, out FeedbackPlayer hide)
    {
        var rt = Rect(parent, name, Top, position, size, Top);
        var face = Panel(rt.Node, "Face", Hex("2D3A8C"), size.Y * 0.4f, Center, Vector2.Zero, size);
        // The gold pill covers the dark one exactly and is switched on and off as a whole, its
        // darker lower edge being its child. It ignores raycasts so that presses reach the dark
        // face underneath, which is the button's target graphic.
        var lit = Panel(rt.Node, "Selected", Gold, size.Y * 0.4f, Center, Vector2.Zero, size);
        lit.RaycastTarget = false;
        Panel(lit.Node, "Base", GoldDark, size.Y * 0.4f, Bottom, new Vector2(0f, -8f), new Vector2(size.X, 16f), Bottom).RaycastTarget = false;
        // With an icon at the left end the text moves 36 to the right to make room; without one it
        // stays centred.
        float textX = glyph.Length > 0 ? 36f : 0f;
        if (glyph.Length > 0) Glyph(rt.Node, "Icon", glyph, Color.White, Left, new Vector2(70f, 0f), size.Y * 0.55f);
        Label(rt.Node, "Label", text, fontSize, Color.White, Center, new Vector2(textX, 2f), size);
        lit.Node.SetActive(false);

        var button = rt.Node.AddComponent<CoreButton>();
        button.TargetGraphic = face;
        var colors = ColorBlock.Default;
        colors.PressedColor = new Color(0.8f, 0.82f, 0.9f);
        button.Colors = colors;
        button.m_ClickFeedback = Punch(rt.Node, rt.Transform);

        // The two players live on child nodes of their own and are handed back to the caller,
        // which stores them in the group or tab that decides when to play them.
        show = new Node("TabShow", rt.Node) { Layer = rt.Node.Layer }.AddComponent<FeedbackPlayer>();
        var on = show.AddStep<SetActiveStep>();
        on.TargetNode = lit.Node;
        on.StateOnPlay = ActiveState.Active;
        // The pop scales the whole button, not just the gold pill. Its curve reaches 1.06 at 60%
        // of 0.18 s, about 0.11 s in, then settles at 1, so the button comes to rest at full size.
        var pop = show.AddStep<ScaleStep>();
        pop.Target = rt.Transform;
        pop.From = new Vector3(0.92f, 0.92f, 1f);
        pop.To = Vector3.One;
        pop.Curve = AnimationCurve.FromPoints((0f, 0f), (0.6f, 1.06f), (1f, 1f));
        pop.Duration = 0.18f;
        // Hiding only switches the gold pill off. It has no scale step, so the tab that is left
        // changes without movement and the eye goes to the new one.
        hide = new Node("TabHide", rt.Node) { Layer = rt.Node.Layer }.AddComponent<FeedbackPlayer>();
        var off = hide.AddStep<SetActiveStep>();
        off.TargetNode = lit.Node;
        off.StateOnPlay = ActiveState.Inactive;
        return button;
    }

    /// <summary>The carousel window with its page container, the arrows and page dots under it.</summary>
    private static ShopShelf BuildShelf(Node tab, string category, bool ownedOnly)
    {
        var shelf = tab.AddComponent<ShopShelf>();
        shelf.m_Category = category;
        shelf.m_OwnedOnly = ownedOnly;
        shelf.m_CardSize = ShopCardSize;
        shelf.m_CardSpacing = new Vector2(40f, 40f);

        // The window's pivot is its left edge and the pages start there, so page 0 sits at local x = 0.
        var view = Rect(tab, "Viewport", Top, new Vector2(-ShopPageSize.X * 0.5f, -520f), ShopPageSize, TopLeft);
        Paint(view.Node, new Color(1f, 1f, 1f, 0f), 0f); // catches swipes between the cards
        // The mask hides the pages lying to the right of the window; without it they would be
        // drawn across the screen beside the current one.
        view.Node.AddComponent<RectMask>();
        view.Node.AddComponent<ShopSwipe>().m_Shelf = shelf;
        var pages = Rect(view.Node, "Pages", TopLeft, Vector2.Zero, ShopPageSize, TopLeft);
        var grid = pages.Node.AddComponent<GridLayoutGroup>();
        // One fixed row with page-sized cells lays the pages side by side, so page n starts at n ×
        // 1020. The cell must stay as wide as the window, or pages would stop lining up with it.
        grid.CellSize = ShopPageSize;
        grid.Spacing = ShopPageSpacing;
        grid.Constraint = GridConstraint.FixedRowCount;
        grid.ConstraintCount = 1;
        var carousel = tab.AddComponent<ShopCarousel>();
        carousel.m_PageContainer = pages;
        carousel.m_PageGrid = grid;
        shelf.m_Carousel = carousel;

        // The hint is a child of the window, not of the page container, so it stays in the middle
        // wherever the pages are. It starts hidden.
        var empty = Label(view.Node, "Empty", "Nothing here yet: buy something!", 44f, new Color(1f, 1f, 1f, 0.7f), Center, Vector2.Zero, new Vector2(900f, 80f));
        empty.Node.SetActive(false);
        shelf.m_EmptyHint = empty.Node;

        // The arrows and dots are children of the tab, because the window's mask would cut them
        // off. The window ends at y = -1600 and the arrows start at -1610; being 100 high, their
        // centres fall at -1660, level with the dots.
        shelf.m_PrevButton = InterfaceTemplates.RoundButton(tab, "PrevPage", "left", Top, new Vector2(-330f, -1610f), shelf.OnClickPrev);
        shelf.m_NextButton = InterfaceTemplates.RoundButton(tab, "NextPage", "right", Top, new Vector2(330f, -1610f), shelf.OnClickNext);
        shelf.m_Dots = Rect(tab, "Dots", Top, new Vector2(0f, -1660f), new Vector2(400f, 40f), Center);
        // Any category other than the characters one gets the gun picture, so a new category needs
        // its own case here and in ShopPicture.
        bool runner = category == ShopInventory.CharactersCategory;
        // Only the delegate is stored; each call makes one new card under the page it is given.
        shelf.m_CardBuilder = page => ShopCardView(page, runner);
        return shelf;
    }

    /// <summary>A card: the item's picture on a pale panel, its name, and the buy/equip button.</summary>
    private static ShopCard ShopCardView(Node page, bool runner)
    {
        var size = ShopCardSize;
        // The card is created with its centre on the page's top left corner, so it still has to be
        // placed. The central pivot makes the bought punch scale it about its middle.
        var rt = Rect(page, "Card", TopLeft, Vector2.Zero, size, Center);
        var card = rt.Node.AddComponent<ShopCard>();
        // The frame is created first so it lies behind the card, and shows 8 units on every side.
        // With alpha 0 it is invisible until it is given a colour.
        card.m_Frame = Panel(rt.Node, "Frame", new Color(1f, 1f, 1f, 0f), 48f, Center, Vector2.Zero, size + new Vector2(16f, 16f));
        card.m_Frame.RaycastTarget = false;
        Panel(rt.Node, "Shadow", new Color(0f, 0f, 0f, 0.3f), 40f, Center, new Vector2(0f, -14f), size).RaycastTarget = false;
        Panel(rt.Node, "Face", Hex("F4F6FB"), 40f, Center, Vector2.Zero, size);
        var preview = Panel(rt.Node, "Preview", Hex("DCE3F2"), 30f, Top, new Vector2(0f, -20f), new Vector2(400f, 270f), Top);
        preview.RaycastTarget = false;
        ShopPicture(card, preview.Node, runner);
        card.m_Title = Label(rt.Node, "Name", "", 46f, Ink, Top, new Vector2(0f, -300f), new Vector2(420f, 64f), shadow: 0f);

        var buttonSize = new Vector2(380f, 110f);
        var b = Rect(rt.Node, "Action", Bottom, new Vector2(0f, 30f), buttonSize, Bottom);
        card.m_ButtonBase = Panel(b.Node, "Base", GreenDark, 40f, Center, new Vector2(0f, -10f), buttonSize);
        card.m_ButtonFace = Panel(b.Node, "Face", Green, 40f, Center, Vector2.Zero, buttonSize);
        Panel(b.Node, "Shine", new Color(1f, 1f, 1f, 0.22f), 28f, Top, new Vector2(0f, -8f), new Vector2(buttonSize.X - 40f, 32f)).RaycastTarget = false;
        // The three icons share the left end of the button and are all active when this method
        // returns, so the card's state has to decide which one remains.
        card.m_CoinIcon = Coin(b.Node, "Coin", Left, new Vector2(62f, 0f), 64f).Node;
        card.m_LockIcon = Glyph(b.Node, "Lock", "lock", Color.White, Left, new Vector2(62f, 0f), 60f).Node;
        card.m_CheckIcon = Glyph(b.Node, "Check", "check", Color.White, Left, new Vector2(52f, 0f), 56f).Node;
        card.m_ButtonText = Label(b.Node, "Label", "", 48f, Color.White, Center, new Vector2(26f, 2f), buttonSize, shadow: 3f);
        var button = b.Node.AddComponent<CoreButton>();
        button.TargetGraphic = card.m_ButtonFace;
        var colors = ColorBlock.Default;
        colors.PressedColor = new Color(0.85f, 0.85f, 0.9f);
        button.Colors = colors;
        // This is the only listener, so card.OnClick has to tell buying from equipping by itself.
        button.OnClick.AddListener(card.OnClick);
        card.m_Button = button;
        // A purchase punches the whole card and plays its sound from the same player, while a
        // refusal is set on the button and its text alone. The label must therefore exist before
        // the denied feedback is made.
        card.m_BoughtFeedback = Punch(rt.Node, rt.Transform);
        Tamrock.Feedbacks.GameFeedbacks.AddSound(card.m_BoughtFeedback, Tamrock.Feedbacks.GameSound.Upgrade);
        card.m_DeniedFeedback = Tamrock.Feedbacks.GameFeedbacks.Denied(b.Node, b.Node, card.m_ButtonText);
        return card;
    }

    /// <summary>Draws the item's picture: a little runner for a look, a gun for a gun colour.</summary>
    private static void ShopPicture(ShopCard card, Node preview, bool runner)
    {
        // Draws one piece and appends it to three parallel lists, so one index gives its image,
        // role and default colour. For a runner, index 6 is the head: role -1, default F6C9A6. Add
        // to all three lists or none. A round part uses only size.X, as its diameter, and ignores
        // the radius.
        void Part(string name, int role, string fallback, Vector2 at, Vector2 size, float radius, bool round = false)
        {
            var img = round
                ? Circle(preview, name, Hex(fallback), Center, at, size.X)
                : Panel(preview, name, Hex(fallback), radius, Center, at, size);
            img.RaycastTarget = false;
            card.m_Swatches.Add(img);
            card.m_SwatchRoles.Add(role);
            card.m_SwatchDefaults.Add(Hex(fallback));
        }

        if (runner)
        {
            // Parts are listed from back to front. The torso covers the top 20 units of the legs,
            // and the cap comes after the head it overlaps. Its top reaches y = 135, exactly the
            // upper edge of the 270 high preview.
            Part("LegL", 2, "2F3A56", new Vector2(-24f, -86f), new Vector2(38f, 84f), 12f);
            Part("LegR", 2, "2F3A56", new Vector2(24f, -86f), new Vector2(38f, 84f), 12f);
            Part("ArmL", 0, "22C3B4", new Vector2(-76f, -14f), new Vector2(32f, 96f), 14f);
            Part("ArmR", 0, "22C3B4", new Vector2(76f, -14f), new Vector2(32f, 96f), 14f);
            Part("Torso", 0, "22C3B4", new Vector2(0f, -6f), new Vector2(112f, 116f), 22f);
            Part("Stripe", 1, "FF9F1C", new Vector2(0f, 6f), new Vector2(114f, 22f), 6f);
            Part("Head", -1, "F6C9A6", new Vector2(0f, 84f), new Vector2(84f, 84f), 0f, round: true);
            Part("Cap", 1, "FF9F1C", new Vector2(0f, 118f), new Vector2(92f, 34f), 16f);
            Part("Brim", 1, "FF9F1C", new Vector2(36f, 104f), new Vector2(56f, 14f), 6f);
        }
        else
        {
            // The body follows the grip and hides its top 23 units, so the two read as one piece.
            // The sight's lower edge is at y = 55, right on top of the body.
            Part("Grip", -1, "2B2D42", new Vector2(-100f, -62f), new Vector2(56f, 100f), 14f);
            Part("Body", 0, "2B2D42", new Vector2(-45f, 10f), new Vector2(230f, 90f), 20f);
            Part("Barrel", -1, "9AA5B8", new Vector2(115f, 22f), new Vector2(110f, 38f), 10f);
            Part("Stripe", 1, "FF9F1C", new Vector2(-45f, 36f), new Vector2(190f, 16f), 6f);
            Part("Sight", 1, "FF9F1C", new Vector2(15f, 68f), new Vector2(36f, 26f), 6f);
        }
    }
}
