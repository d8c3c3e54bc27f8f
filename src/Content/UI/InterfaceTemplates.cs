/*
 * Builds the bars and buttons that several screens share. Each public builder creates a node under
 * the given parent, draws its parts, adds the component that runs it, fills that component's
 * fields and returns it, so a screen can keep the reference or add listeners. Register offers some
 * of the same builders as named templates, with Loose giving each a root of its own. Visual states
 * are separate nodes stacked in one place, of which the builders leave only the starting ones
 * active.
 */
using System.Numerics;
using Boltrun.Engine;
using Tamrock.Core.UI;
using Tamrock.Data.Local;
using Tamrock.UI;
using static Boltrun.Content.UI.UiKit;

namespace Boltrun.Content.UI;

/// <summary>The bars and buttons screens share, also registered as templates under the names of the UISettings asset.</summary>
public static class InterfaceTemplates
{
    /// <summary>
    /// Only factories are registered here, so nothing is built until a template is asked for. The
    /// templates use fixed arguments: the currency bar, for instance, is bound to PersistentData
    /// and therefore updates itself.
    /// </summary>
    public static void Register(EngineContext ctx)
    {
        ctx.Templates.Register("UI.CurrencyBar", () => Loose("CurrencyBar", n => CurrencyBar(n, PlayerDataType.PersistentData, Center, Vector2.Zero)));
        ctx.Templates.Register("UI.StaticLevelBar", () => Loose("LevelBar", n => LevelBar(n, Center, Vector2.Zero)));
        ctx.Templates.Register("UI.SettingsBar", () => Loose("SettingsBar", n => SettingsBar(n, Center, Vector2.Zero)));
        // The two button templates get an empty handler, so a click has no effect beyond its
        // feedback until the user of the template adds a listener.
        ctx.Templates.Register("UI.ButtonBox", () => Loose("ButtonBox", n => Button(n, "Button", "OK", Green, GreenDark, Center, Vector2.Zero, new Vector2(420f, 150f), static () => { })));
        ctx.Templates.Register("UI.ButtonCircle", () => Loose("ButtonCircle", n => RoundButton(n, "Button", "gear", Center, Vector2.Zero, static () => { })));
        ctx.Templates.Register("UI.Tutorial", () => Loose("Tutorial", n =>
        {
            var picture = Glyph(n, "Hand", "hand", Color.White, Center, Vector2.Zero, 180f).Node;
            // The component goes on the root and the picture is its child, so the picture can be
            // switched off without disabling the component.
            var t = n.AddComponent<TutorialObject>();
            t.m_TutorialObject = picture;
        }));
    }

    /// <summary>
    /// With no parent to give it a size, the root takes the full 1080 × 1920 reference size, and
    /// the centred content lands in its middle. The root is returned, not the widget, so the
    /// widget's component is usually found one level down.
    /// </summary>
    private static Node Loose(string name, Action<Node> build)
    {
        var root = RectTransform.Create(name, null);
        root.SizeDelta = new Vector2(1080f, 1920f);
        build(root.Node);
        return root.Node;
    }

    /// <summary>A dark pill with a coin and the count; TempData bars follow the level's coins.</summary>
    public static CurrencyBar CurrencyBar(Node parent, PlayerDataType type, Vector2 anchor, Vector2 position)
    {
        // The anchor is passed as the pivot too, so the position is the distance between matching
        // corners: TopLeft with (40, -70) puts the bar's own top left corner 40 in and 70 down.
        var rt = Rect(parent, "CurrencyBar", anchor, position, new Vector2(330f, 100f), anchor);
        Paint(rt.Node, Pill, 50f).RaycastTarget = false;
        Coin(rt.Node, "Coin", Left, new Vector2(50f, 0f), 84f);
        var text = Label(rt.Node, "Amount", "0", 60f, Color.White, Left, new Vector2(105f, 2f), new Vector2(210f, 100f), TextAnchor.MiddleLeft);
        var bar = rt.Node.AddComponent<CurrencyBar>();
        bar.m_CurrencyText = text;
        bar.m_DataType = type;
        bar.m_IncreaseSpeed = 0.2f;
        // A Specific bar does not follow stored data, so its owner has to set the amount. The
        // weapon board does this kind of set-up and keeps the returned bar in its screen, while
        // the shop passes PersistentData and needs no reference.
        bar.m_AutoUpdate = type != PlayerDataType.Specific;
        bar.m_PrettyValue = true;
        bar.m_ShowFeedback = Punch(rt.Node, rt.Transform);
        return bar;
    }

    /// <summary>
    /// Works like the currency bar but needs no data type. The radius of 50 is half the height,
    /// which makes the ends round; change the two together.
    /// </summary>
    public static LevelBar LevelBar(Node parent, Vector2 anchor, Vector2 position)
    {
        var rt = Rect(parent, "LevelBar", anchor, position, new Vector2(320f, 100f), anchor);
        Paint(rt.Node, Pill, 50f).RaycastTarget = false;
        var text = Label(rt.Node, "Text", "Level 1", 58f, Color.White, Center, new Vector2(0f, 2f), new Vector2(320f, 100f));
        var bar = rt.Node.AddComponent<LevelBar>();
        bar.m_LevelText = text;
        bar.m_ShowFeedback = Punch(rt.Node, rt.Transform);
        return bar;
    }

    /// <summary>The gear opens a small panel with the sound and vibration switches; a red slash marks a switch that is off.</summary>
    public static SettingsBar SettingsBar(Node parent, Vector2 anchor, Vector2 position)
    {
        var rt = Rect(parent, "SettingsBar", anchor, position, new Vector2(110f, 110f), anchor);
        // The component comes before the buttons because all three bind its methods. It sits on
        // the outer node, which stays active while the panel is closed.
        var bar = rt.Node.AddComponent<SettingsBar>();
        RoundButton(rt.Node, "Gear", "gear", Center, Vector2.Zero, bar.OnClickBtn);

        // The panel opens 20 below the 110 high bar. Its two 100 high buttons start 15 and 145
        // down, leaving 30 between them, so a third switch needs a taller panel.
        var panel = Rect(rt.Node, "Panel", Top, new Vector2(0f, -130f), new Vector2(130f, 280f), Top);
        Paint(panel.Node, Pill, 50f).RaycastTarget = false;
        var sound = RoundButton(panel.Node, "Sound", "sound", Top, new Vector2(0f, -15f), bar.OnClickBtnSound);
        var haptic = RoundButton(panel.Node, "Haptic", "vibration", Top, new Vector2(0f, -145f), bar.OnClickBtnHaptic);
        bar.m_SoundDisableIcon = Slash(sound.Node);
        bar.m_HapticDisableIcon = Slash(haptic.Node);
        panel.Node.SetActive(false);
        (bar.m_ShowFeedback, bar.m_HideFeedback) = PopFeedbacks(rt.Node, panel.Node);
        return bar;
    }

    /// <summary>
    /// The mark is added after the button's icon so it lies across it, and ignores raycasts so the
    /// button still gets the tap. It starts hidden, which reads as "on" until the bar shows it.
    /// </summary>
    private static Node Slash(Node button)
    {
        var slash = Panel(button, "Off", Red, 7f, Center, Vector2.Zero, new Vector2(100f, 14f));
        slash.RaycastTarget = false;
        slash.Transform.LocalRotation = Rotations.FromEuler(new Vector3(0f, 0f, 45f));
        slash.Node.SetActive(false);
        return slash.Node;
    }

    /// <summary>A round white button with an icon.</summary>
    public static CoreButton RoundButton(Node parent, string name, string glyph, Vector2 anchor, Vector2 position, Action onClick)
    {
        // The pivot equals the anchor, so a button at TopRight with (-40, -70) keeps its right
        // edge 40 from the side.
        var rt = Rect(parent, name, anchor, position, new Vector2(100f, 100f), anchor == Center ? Center : anchor);
        // The grey disc lies 7 lower and behind the white one, so only its lower rim shows and
        // gives the button depth.
        Circle(rt.Node, "Base", Hex("C9CFDD"), Center, new Vector2(0f, -7f), 100f);
        var face = Circle(rt.Node, "Face", Color.White, Center, Vector2.Zero, 100f);
        Glyph(rt.Node, "Icon", glyph, Ink, Center, Vector2.Zero, 60f);
        var button = rt.Node.AddComponent<CoreButton>();
        button.TargetGraphic = face;
        button.m_Type = CoreButton.Type.Shadowed;
        var colors = ColorBlock.Default;
        colors.PressedColor = new Color(0.8f, 0.82f, 0.88f);
        button.Colors = colors;
        button.m_ClickFeedback = Punch(rt.Node, rt.Transform);
        button.OnClick.AddListener(onClick);
        return button;
    }

    /// <summary>
    /// An upgrade card: blue when affordable, grey when too dear, gold at the top step. It shows the level,
    /// an icon, the title, the next value and the cost (or "MAX").
    /// </summary>
    public static IncrementalPropertyButton UpgradeButton(Node parent, string id, string title, string glyph, Vector2 position)
    {
        // The pre-level row places these cards 340 apart, so a width of 300 leaves 40 between
        // them; anything over 340 would overlap.
        var size = new Vector2(300f, 400f);
        var rt = Rect(parent, "Upgrade" + id, Bottom, position, size, Bottom);
        Panel(rt.Node, "Shadow", new Color(0f, 0f, 0f, 0.25f), 40f, Center, new Vector2(0f, -22f), size).RaycastTarget = false;

        // All four faces occupy the same place and differ only in colour, so just one should be
        // active at a time. They come before the labels and icon, which therefore stay on top in
        // every state.
        var valid = Face(rt.Node, "Valid", Blue, BlueDark, size);
        var invalid = Face(rt.Node, "InValid", Grey, GreyDark, size);
        var max = Face(rt.Node, "Max", Gold, GoldDark, size);
        var free = Face(rt.Node, "Free", Green, GreenDark, size);

        var level = Label(rt.Node, "Level", "LV 1", 40f, Color.White, TopLeft, new Vector2(24f, -16f), new Vector2(150f, 56f), TextAnchor.MiddleLeft, 3f);
        Circle(rt.Node, "IconDisc", new Color(1f, 1f, 1f, 0.22f), Top, new Vector2(0f, -130f), 116f).RaycastTarget = false;
        var icon = Glyph(rt.Node, "Icon", glyph, Color.White, Top, new Vector2(0f, -130f), 80f);
        var name = Label(rt.Node, "Title", title, 42f, Color.White, Top, new Vector2(0f, -200f), new Vector2(290f, 50f));
        var value = Label(rt.Node, "Value", "+1", 38f, Hex("E8F0FF"), Top, new Vector2(0f, -252f), new Vector2(290f, 44f), shadow: 3f);

        // The price, MAX and FREE rows also share one spot. The too-dear state has a face but no
        // row of its own, and the denied feedback below acts on the price text.
        var costRow = Rect(rt.Node, "Cost", Bottom, new Vector2(0f, 22f), new Vector2(260f, 70f), Bottom);
        Paint(costRow.Node, new Color(0f, 0f, 0f, 0.25f), 35f).RaycastTarget = false;
        Coin(costRow.Node, "Coin", Left, new Vector2(38f, 0f), 56f);
        var cost = Label(costRow.Node, "Amount", "0", 46f, Color.White, Left, new Vector2(76f, 2f), new Vector2(180f, 70f), TextAnchor.MiddleLeft, 3f);
        var maxCost = Rect(rt.Node, "MaxCost", Bottom, new Vector2(0f, 22f), new Vector2(260f, 70f), Bottom);
        Label(maxCost.Node, "Text", "MAX", 52f, Color.White, Center, Vector2.Zero, new Vector2(260f, 70f));
        var freeCost = Rect(rt.Node, "FreeCost", Bottom, new Vector2(0f, 22f), new Vector2(260f, 70f), Bottom);
        Label(freeCost.Node, "Text", "FREE", 52f, Color.White, Center, Vector2.Zero, new Vector2(260f, 70f));

        var button = rt.Node.AddComponent<CoreButton>();
        // The tint target is an image under the blue face, so the pressed colour does not reach
        // the other three faces.
        button.TargetGraphic = valid.GetComponentInChildren<Image>();
        button.Transition = SelectableTransition.ColorTint;
        var colors = ColorBlock.Default;
        colors.DisabledColor = Color.White; // the grey face already says "too dear"
        colors.PressedColor = new Color(0.85f, 0.85f, 0.9f);
        button.Colors = colors;
        button.m_ClickFeedback = Punch(rt.Node, rt.Transform);
        // Too dear (the button is off): the price flashes red and the button shakes its head.
        button.m_DeniedFeedback = Tamrock.Feedbacks.GameFeedbacks.Denied(rt.Node, rt.Node, cost);

        var upgrade = rt.Node.AddComponent<IncrementalPropertyButton>();
        upgrade.m_Btn = button;
        // The id says which upgrade the card stands for and also forms the node's name, as in
        // "UpgradeDamage". The title is only for display and can change freely.
        upgrade.m_PropertyId = id;
        upgrade.m_PropertyName = title;
        upgrade.m_Icon = icon.Sprite;
        upgrade.m_Icons.Add(icon);
        // Each state has a list of nodes, so a further node that should come and go with a state
        // must be added to the matching list, or it will stay as it was built.
        upgrade.m_ValidStates.Add(valid);
        upgrade.m_InValidStates.Add(invalid);
        upgrade.m_MaxStates.Add(max);
        upgrade.m_FreeStates.Add(free);
        upgrade.m_ValidCosts.Add(costRow.Node);
        upgrade.m_MaxCosts.Add(maxCost.Node);
        upgrade.m_FreeCosts.Add(freeCost.Node);
        upgrade.m_CostTexts.Add(cost);
        upgrade.m_PropertyNameTexts.Add(name);
        upgrade.m_ValueTexts.Add(value);
        upgrade.m_LevelTexts.Add(level);
        upgrade.m_AutoUpdate = true;
        upgrade.m_PrettyValue = true;
        // What remains active is the blue face with its price row, which is the starting look
        // until the component updates the card.
        free.SetActive(false);
        freeCost.Node.SetActive(false);
        invalid.SetActive(false);
        max.SetActive(false);
        maxCost.Node.SetActive(false);
        button.OnClick.AddListener(upgrade.OnClick);
        return upgrade;
    }

    /// <summary>
    /// Groups the parts of one state under a single node, so one SetActive call switches them
    /// together. The base shows 14 units below the face as a lip, and the card's shadow another 8
    /// below that.
    /// </summary>
    private static Node Face(Node parent, string name, Color face, Color baseColor, Vector2 size)
    {
        var rt = Rect(parent, name, Center, Vector2.Zero, size, Center);
        Panel(rt.Node, "Base", baseColor, 40f, Center, new Vector2(0f, -14f), size);
        Panel(rt.Node, "Face", face, 40f, Center, Vector2.Zero, size);
        Panel(rt.Node, "Shine", new Color(1f, 1f, 1f, 0.18f), 30f, Top, new Vector2(0f, -10f), new Vector2(size.X - 30f, 90f)).RaycastTarget = false;
        return rt.Node;
    }
}
